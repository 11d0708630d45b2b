using Grommet.Engine;

namespace Grommet.UI;

/// <summary>Shows the seconds of a 3-2-1 countdown; the countdown's timed events step it down.</summary>
public class CountdownDigits : Component
{
    public Text? digit;
    public int from = 3;
    int shown;

    protected override void Start() => Show(from);

    /// <summary>One step down, called by the countdown's events.</summary>
    public void Step() => Show(Math.Max(1, shown - 1));

    void Show(int value)
    {
        shown = value;
        if (digit is not null)
            digit.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

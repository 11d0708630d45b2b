using Xunit;

namespace Grommet.Testing;

/// <summary>A theory that needs a display; skipped as <see cref="WindowedFactAttribute"/> is.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (!Display.Available && !Display.UnderCi)
            Skip = "no display (set DISPLAY, e.g. run under Xvfb)";
    }
}

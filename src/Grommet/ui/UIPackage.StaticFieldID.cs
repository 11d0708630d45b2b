namespace Grommet.UI;

public partial class UIPackage
{
    /// <summary>Store keys addressed by member; the key is the member's name.</summary>
    public enum StaticFieldID
    {
        SCORE = 0,
        CURRENCY = 1,
        BESTSCORE = 2,
        CHEAT_ENABLE = 3,
        COUNT = 4,
    }
}

namespace Grommet.UI;

/// <summary>A font group: the languages that share one font and one set of header styles.</summary>
public enum FontModular
{
    ENGLISH = 0,
    EUROPE = 1,
    ASIAN = 2,
    ASIAN_THAI = 3,
    ASIAN_CHINESE = 4,
    ASIAN_KOREAN = 5,
    LOW_SETTING = 6,
}

namespace Grommet.UI;

/// <summary>The languages of the game; a member's name is its language pack's resource name.</summary>
public enum Language
{
    English = 0,
    French = 1,
    German = 2,
    Spanish = 3,
    Russian = 4,
    Indonesian = 5,
    Vietnamese = 6,
    Thai = 7,
    Korean = 8,
    Chinese = 9,
}

namespace Grommet.UI;

/// <summary>A header style id: which look of the font settings a text takes (not the toolkit's bold or italic).</summary>
public enum FontStyle
{
    H1 = 0,
    H2 = 1,
    H3 = 2,
    H4 = 3,
    H5 = 4,
    H6 = 5,
    H7 = 6,
    H8 = 7,
    H9 = 8,
    H10 = 9,
    H11 = 10,
    H12 = 11,
    H13 = 12,
    H14 = 13,
    H15 = 14,
    H8_Green = 15,
    H8_Blue = 16,
    H5_Green = 17,
}

using Grommet.UI;

namespace Grommet.Tests.UI.Texts;

public class ThaiTextAdjusterTests
{
    [Theory]
    // A tone alone on a consonant drops to the vowel height.
    [InlineData("ก่", "\u0E01\uF70A")]
    // Over a tall consonant it also shifts left.
    [InlineData("ป่", "\u0E1B\uF705")]
    // Stacked: an upper vowel then a tone on a tall consonant, both shifted left.
    [InlineData("ปี้", "\u0E1B\uF702\uF714")]
    // Stacked on a short consonant: the vowel stays, the tone rides above it unchanged.
    [InlineData("กี้", "\u0E01\u0E35\u0E49")]
    // A tone before SARA AM stays high (the ring takes the low place).
    [InlineData("น้ำ", "\u0E19\u0E49\u0E33")]
    // YO YING and THO THAN lose their tail over a lower vowel.
    [InlineData("ญุ", "\uF70F\u0E38")]
    [InlineData("ฐุ", "\uF700\u0E38")]
    // DO CHADA keeps its tail and the vowel moves down; a tone after it still drops.
    [InlineData("ฎุ่", "\u0E0E\uF718\uF70A")]
    // MAI HAN-AKAT over FO FAN.
    [InlineData("ฟัน", "\u0E1F\uF710\u0E19")]
    // Latin text and a mark with no consonant are left alone.
    [InlineData("Grommet", "Grommet")]
    [InlineData("\u0E48", "\u0E48")]
    public void MarksTakeTheirPresentationForms(string text, string expected) =>
        Assert.Equal(expected, ThaiTextAdjuster.Adjust(text));
}

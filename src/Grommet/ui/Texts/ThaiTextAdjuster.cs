namespace Grommet.UI;

/// <summary>
/// Moves Thai marks to the font's presentation forms (the private-use glyphs of Thai fonts), since the
/// text renderer does no shaping: marks over a tall consonant shift left, a tone mark with no vowel above
/// it drops to the vowel's height, and a vowel below a consonant with a tail moves down or the tail goes.
/// </summary>
public static class ThaiTextAdjuster
{
    // Presentation forms, as Thai fonts with the legacy private-use table have them.
    const char ThoThanNoTail = '\uF700';
    const char YoYingNoTail = '\uF70F';

    /// <summary>The text with its Thai marks replaced by presentation forms; other text is returned as it is.</summary>
    public static string Adjust(string text)
    {
        if (string.IsNullOrEmpty(text) || !HasThaiMark(text))
            return text;
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var c = text[i];
            if (!IsMark(c))
                continue;
            var baseIndex = BaseOf(text, i);
            if (baseIndex < 0)
                continue;
            var consonant = text[baseIndex];
            var tall = IsTall(consonant);
            if (IsUpperVowel(c))
            {
                if (tall)
                    chars[i] = UpperVowelLeft(c);
            }
            else if (IsTone(c))
            {
                // A tone sits low unless a vowel above (or the ring of SARA AM that follows) already takes that place.
                var raised = (i > 0 && IsUpperVowel(text[i - 1])) || (i + 1 < text.Length && text[i + 1] == '\u0E33');
                chars[i] = raised
                    ? (tall ? (char)(c - 0x0E48 + 0xF713) : c)
                    : (char)(c - 0x0E48 + (tall ? 0xF705 : 0xF70A));
            }
            else if (IsLowerVowel(c))
            {
                if (consonant == '\u0E0D')
                    chars[baseIndex] = YoYingNoTail;
                else if (consonant == '\u0E10')
                    chars[baseIndex] = ThoThanNoTail;
                else if (HasTail(consonant))
                    chars[i] = (char)(c - 0x0E38 + 0xF718);
            }
        }
        return new string(chars);
    }

    static bool HasThaiMark(string text)
    {
        foreach (var c in text)
            if (IsMark(c))
                return true;
        return false;
    }

    // The consonant a mark stands on: the nearest letter before it that is not a mark.
    static int BaseOf(string text, int mark)
    {
        for (var j = mark - 1; j >= 0; j--)
            if (!IsMark(text[j]))
                return text[j] is >= '\u0E01' and <= '\u0E2E' ? j : -1;
        return -1;
    }

    static bool IsMark(char c) => IsUpperVowel(c) || IsTone(c) || IsLowerVowel(c);

    // MAI HAN-AKAT, SARA I, II, UE, UEE, MAITAIKHU, NIKHAHIT.
    static bool IsUpperVowel(char c) => c is '\u0E31' or (>= '\u0E34' and <= '\u0E37') or '\u0E47' or '\u0E4D';

    // MAI EK, THO, TRI, CHATTAWA and THANTHAKHAT.
    static bool IsTone(char c) => c is >= '\u0E48' and <= '\u0E4C';

    // SARA U, UU, PHINTHU.
    static bool IsLowerVowel(char c) => c is >= '\u0E38' and <= '\u0E3A';

    // PO PLA, FO FA, FO FAN, LO CHULA reach above the line.
    static bool IsTall(char c) => c is '\u0E1B' or '\u0E1D' or '\u0E1F' or '\u0E2C';

    // DO CHADA, TO PATAK, RU, LU reach below the line (YO YING and THO THAN lose their tail instead).
    static bool HasTail(char c) => c is '\u0E0E' or '\u0E0F' or '\u0E24' or '\u0E26';

    static char UpperVowelLeft(char c) => c switch
    {
        '\u0E31' => '\uF710',
        '\u0E34' => '\uF701',
        '\u0E35' => '\uF702',
        '\u0E36' => '\uF703',
        '\u0E37' => '\uF704',
        '\u0E47' => '\uF712',
        '\u0E4D' => '\uF711',
        _ => c,
    };
}

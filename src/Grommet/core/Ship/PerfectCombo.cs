using System.Numerics;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>
/// The popup that names each landing ("Common" to "Incredible") over the ship and plays the matching
/// combo sound. The words are the language pack's texts under <see cref="WordIds"/>.
/// </summary>
public sealed class PerfectCombo : Component
{
    public Animator? animator;

    /// <summary>Where the ship is; the popup opens above it, ahead of it where the view has room.</summary>
    public Vector2X MCPosition = new();
    public Vector2 Offset = new(5f, 2.6f);

    /// <summary>The popup's word labels, one per state, in the order of <see cref="States"/>.</summary>
    public readonly GameObject?[] Words = new GameObject?[5];

    public static readonly string[] States = { "Common", "Great", "Awesome", "Amazing", "Incredible" };
    public static readonly string[] WordIds = { "COMBO_COMMON", "COMBO_GREAT", "COMBO_AWESOME", "COMBO_AMAZING", "COMBO_INCREDIBLE" };

    /// <summary>The words' face for a language; the words change face when the language has changed since.</summary>
    public Func<Language, Font?>? WordFontFor;
    /// <summary>The language whose words the labels' face holds.</summary>
    public Language WordLanguage = Language.English;

    Action<int>? handler;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        handler ??= TriggerPerfectNumber;
        UIPackage.Instance.Register(UIPackage.DynamicFieldID.PERFECT_COMBO, handler);
    }

    protected override void OnDestroy()
    {
        if (handler is not null)
            UIPackage.Instance.UnRegister(UIPackage.DynamicFieldID.PERFECT_COMBO, handler);
    }

    public void TriggerPerfectNumber(int val)
    {
        var real = UIPackage.Instance.GetData("RealPerfectCombo") is int n ? n : 0;
        var sound = SoundFor(val, real);
        if (val >= 0 && val < States.Length)
        {
            var p = MCPosition.Value + Offset;
            Transform.Position = new Vector3(p.X, p.Y, 0f);
            if (Words[val] is { } label)
            {
                var text = Localized(WordIds[val]);
                var language = Localization.Instance.GetCurrentLanguage();
                if (language != WordLanguage)
                    SwapWordFont(language);
                words.Clear();
                label.GetComponentsInChildren(words, true);
                foreach (var word in words)
                    word.Text = text;
                words.Clear();
            }
            animator?.Play(States[val], 0, 0f);
        }
        Log.Warning(SfxLine(sound));
        SoundMgr.Instance?.PlaySFX(sound);
    }

    // Every label takes the new language's face; the last one's picture is let go.
    void SwapWordFont(Language language)
    {
        WordLanguage = language;
        if (WordFontFor?.Invoke(language) is not { } font)
            return;
        Font? old = null;
        foreach (var label in Words)
        {
            if (label is null)
                continue;
            words.Clear();
            label.GetComponentsInChildren(words, true);
            foreach (var word in words)
            {
                old ??= word.Font;
                word.Font = font;
            }
        }
        words.Clear();
        if (old is not null && !ReferenceEquals(old, font))
            old.Release();
    }

    /// <summary>The combo sound for a published value; the top level rises once the real streak passes it.</summary>
    public static SoundDefine.ID SoundFor(int val, int realPerfectCombo) => val switch
    {
        1 => SoundDefine.ID.MC_COMBO_2,
        2 => SoundDefine.ID.MC_COMBO_3,
        3 => SoundDefine.ID.MC_COMBO_4,
        4 => realPerfectCombo >= 5 ? SoundDefine.ID.MC_COMBO_6 : SoundDefine.ID.MC_COMBO_5,
        _ => SoundDefine.ID.NONE,
    };

    // The pack's text, or the id itself while no pack has it.
    // Said at every landing: one text per sound, made once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<SoundDefine.ID, string> s_sfxLines = new();
    readonly List<TextRenderer> words = new();

    static string SfxLine(SoundDefine.ID sound) => s_sfxLines.GetOrAdd(sound, static s => "PERFECT SFX " + s);

    static string Localized(string id)
    {
        return UIPackage.Instance.GetData(id) is string { Length: > 0 } text ? text : id;
    }
}

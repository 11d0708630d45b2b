/*
 * Fills one goal card from a MissionElement and plays its two animation states. Display writes the
 * sentence and both rewards, switches the done mark and restyles the texts of a finished goal.
 * PlayIn and PlayOut are separate calls, so a card can also be shown without movement, as
 * DailyGoalsLoader does for its pause and completion cards. A text, icon or animator that is not
 * set is skipped.
 */
using System.Globalization;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>One in-run goal card: the goal's sentence, its coin and point rewards, and a done mark.</summary>
public class DailyGoalsElementAP : Component
{
    public const string FlyingIn = "FlyingIn";
    public const string FlyingOut = "FlyingOut";

    public CustomText? Description;
    public Text? Reward_Currency;
    public Text? Reward_Progression;
    public FontStyle CompeleteHeaderStyle = FontStyle.H5;
    public GameObject? DoneIcon;
    public Animator? animator;
    public GameObject? newTag;

    public void Display(MissionElement mission, bool isFinished)
    {
        if (Description is not null)
            Description.Value = FormatSentence(Localization.Instance.GetString(mission.Description), mission.Target);
        if (Reward_Currency is not null)
            Reward_Currency.Value = "+" + mission.Reward.ToString(CultureInfo.InvariantCulture);
        if (Reward_Progression is not null)
            Reward_Progression.Value = "+" + mission.Progress.ToString(CultureInfo.InvariantCulture);
        DoneIcon?.SetActive(isFinished);
        // The font change below is only for finished goals; an unfinished card keeps the fonts it
        // already has.
        if (!isFinished)
            return;
        foreach (var text in new Text?[] { Description, Reward_Currency, Reward_Progression })
            if (text is not null)
                FontSettingMgr.Instance.ChangeFontHeader(text, CompeleteHeaderStyle);
    }

    public void PlayIn() => Play(FlyingIn);

    public void PlayOut() => Play(FlyingOut);

    void Play(string state)
    {
        if (animator is not null && animator.HasController)
            animator.Play(state);
    }

    // A pack sentence with a broken placeholder is shown as it stands rather than failing the card.
    static string FormatSentence(string format, int target)
    {
        try
        {
            // Only one value is passed: "Collect {0} coins" with target 50 gives "Collect 50
            // coins", while a text asking for {1} throws and is returned raw by the catch.
            return string.Format(CultureInfo.InvariantCulture, format, target);
        }
        catch (FormatException)
        {
            Log.Error($"[DailyGoalsElementAP] The goal text '{format}' is not a usable format");
            return format;
        }
    }
}

using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Visuals;

/// <summary>
/// The theme manager: the theme catalogue, the shown theme, previews and the themes' save texts.
/// Nothing fills the catalogue yet: no theme is listed and nothing is shown.
/// </summary>
public sealed class BackgroundMgr : Singleton<BackgroundMgr>
{
    /// <summary>One entry of the theme catalogue.</summary>
    public sealed class ThemeElement
    {
        public string Name = "";
        public string PrefabPath = "";
        public string IconPath = "";
        public string FXPath = "";
        public int UnlockPoints;
        public bool isUnlocked;
        public string Type = "";
        public int Amount;
        public bool hasOpen;
    }

    public List<ThemeElement> ThemeList = new();
    public int currentThemeIndex = -1;
    public int cacheThemeIndex = -1;

    public void Init()
    {
        ThemeList = new List<ThemeElement>();
        GameDB.Instance.RegisterGameCampaignUpdate(LoadThemeList);
    }

    /// <summary>The catalogue reader; returns <see cref="GameDB.ERROR_CODE.SUCCESS"/>.</summary>
    public int LoadThemeList() => (int)GameDB.ERROR_CODE.SUCCESS;

    /// <summary>Shows the next unlocked theme, clamped at the end of the list.</summary>
    public void NextTheme()
    {
    }

    /// <summary>Shows the previous unlocked theme, clamped at the start of the list.</summary>
    public void PreviousTheme()
    {
    }

    /// <summary>Some theme is unlocked but has not been shown yet.</summary>
    public bool ShouldNotifyBackground() => ThemeList.Exists(t => t.isUnlocked && !t.hasOpen);

    /// <summary>Starts a preview of the next locked theme, remembering the shown one.</summary>
    public void ChangeToNextBackgroundTemporaly()
    {
        cacheThemeIndex = currentThemeIndex;
        UIPackage.Instance.SetData("IsUsingPreviewTheme", true);
    }

    /// <summary>Ends a preview; nothing when none runs.</summary>
    public void RevertBackgroundTemporaly()
    {
        if (cacheThemeIndex == -1)
            return;
        currentThemeIndex = cacheThemeIndex;
        cacheThemeIndex = -1;
        UIPackage.Instance.SetData("IsUsingPreviewTheme", false);
    }

    /// <summary>Publishes the theme dots and the next locked theme.</summary>
    public void UpdateUIPackage()
    {
        var hub = UIPackage.Instance;
        var dots = new string[ThemeList.Count];
        for (var i = 0; i < ThemeList.Count; i++)
            dots[i] = i == currentThemeIndex ? "CHOOSEN" : ThemeList[i].isUnlocked ? "UNLOCKED" : "LOCK";
        var nextGoalsTheme = GetNextLockTheme();
        hub.SetData("BackgroundMgr_nextLockThemeIsDailyGoal", nextGoalsTheme is not null);
        hub.SetData("BackgroundMgr_nextLockThemeID", nextGoalsTheme);
        hub.SetData("BackgroundMgr_ThemeStatusData", dots);
        hub.SetData(UIPackage.DynamicFieldID.DOT_SLIDER_REFRESH, false);
    }

    /// <summary>The first locked theme that the daily goals unlock, or null.</summary>
    public ThemeElement? GetNextLockTheme() => ThemeList.Find(t => !t.isUnlocked && t.Type == "ThemeUnlockGoals");

    public const string GoalThemeType = "ThemeUnlockGoals";
    public const string SoftCurrencyType = "SoftCurrency";

    /// <summary>The first coin reward of the catalogue, the goals bar's target once every goal theme is unlocked; or null.</summary>
    public ThemeElement? GetSoftCurrencyReward() => ThemeList.Find(t => t.Type == SoftCurrencyType);

    /// <summary>Unlocks a theme by name in the catalogue and the inventory, and saves; an unknown name changes nothing.</summary>
    public void UnlockTheme(string name)
    {
        var theme = ThemeList.Find(t => t.Name == name);
        if (theme is null)
        {
            Log.Error($"[BackgroundMgr] No theme named '{name}' to unlock");
            return;
        }
        theme.isUnlocked = true;
        Progression.PlayerProfile.Instance?.Inventory.UnlockTheme(name);
        Progression.GameSaveMgr.Instance.Save();
    }

    /// <summary>"ThemeSaved": each theme's unlocked flag, "True"/"False" joined by ",".</summary>
    public string GetSaveString() => string.Join(",", ThemeList.ConvertAll(t => t.isUnlocked ? "True" : "False"));

    /// <summary>"NotifyStatus": each theme's shown flag, same form.</summary>
    public string GetNotifyStatus() => string.Join(",", ThemeList.ConvertAll(t => t.hasOpen ? "True" : "False"));
}

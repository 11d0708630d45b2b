using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Visuals;

/// <summary>
/// The theme manager: the theme catalogue from the configuration's "Themes", the shown theme (its sky,
/// its effect and its platform sprites), unlocks, previews and the themes' save texts.
/// </summary>
public sealed class BackgroundMgr : Singleton<BackgroundMgr>
{
    public const string FXFolder = "Environments/FX/";
    public const string LowSuffix = "_Low";

    public const string TypeGoals = "ThemeUnlockGoals";
    public const string TypeDaily = "ThemeUnlockDaily";
    public const string TypeSoftCurrency = "SoftCurrency";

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
    public GameObject? BackgroundObj;
    public int currentThemeIndex = -1;
    public int cacheThemeIndex = -1;
    public GameObject? fxObj;
    public FXThemeData? curFX;

    static Inventory? Wallet => PlayerProfile.Instance?.Inventory;

    public void Init()
    {
        ThemeList = new List<ThemeElement>();
        LoadThemeList();
        curFX = null;
        if (ThemeList.Count == 0)
            Log.Error("[BackgroundMgr] The theme catalogue is empty; no theme is shown");
        else
        {
            var first = Math.Max(0, ThemeList.FindIndex(t => t.isUnlocked));
            var selected = Wallet?.GetSelectedThemeID() ?? -1;
            ChangeBackground(IsIndex(selected) && ThemeList[selected].isUnlocked ? selected : first);
        }
        GameDB.Instance.RegisterGameCampaignUpdate(LoadThemeList);
    }

    /// <summary>
    /// Rebuilds the catalogue and restores the saved flags by position. The configuration reader:
    /// always returns <see cref="GameDB.ERROR_CODE.SUCCESS"/>, so a campaign is never rolled back here.
    /// </summary>
    public int LoadThemeList()
    {
        var low = GraphicProfiler.GetGameOption(GraphicProfiler.GameOption.BACKGROUND_LEVEL) == 0;
        var list = new List<ThemeElement>();
        var index = 0;
        foreach (var row in GameDB.Instance.CRM_HEAD["Themes"].Children)
        {
            var entry = ReadEntry(row, index++, low);
            if (entry is not null)
                list.Add(entry);
        }
        ThemeList = list;

        var saved = GameSaveMgr.Instance.GetThemeSave() ?? "";
        if (saved.Length == 0)
            return (int)GameDB.ERROR_CODE.SUCCESS;
        var unlocked = saved.Split(',');
        var seen = (GameSaveMgr.Instance.GetBackgroundStatus() ?? "").Split(',');
        for (var i = 0; i < Math.Min(ThemeList.Count, unlocked.Length); i++)
        {
            if (bool.TryParse(unlocked[i].Trim(), out var isUnlocked))
                ThemeList[i].isUnlocked = isUnlocked;
            else
                Log.Error($"[BackgroundMgr] Saved unlock flag {i} \"{unlocked[i]}\" is not True/False; kept {ThemeList[i].isUnlocked}");
            // A shorter or damaged seen list leaves the rest unseen: at worst the badge shows once more.
            if (i < seen.Length && bool.TryParse(seen[i].Trim(), out var hasOpen))
                ThemeList[i].hasOpen = hasOpen;
        }
        return (int)GameDB.ERROR_CODE.SUCCESS;
    }

    ThemeElement? ReadEntry(JNode row, int index, bool low)
    {
        var name = Text(row, "Name");
        if (name.Length == 0)
        {
            Log.Error($"[BackgroundMgr] Themes row {index} has no \"Name\"; skipped");
            return null;
        }
        var prefab = Text(row, "PrefabPath");
        var entry = new ThemeElement
        {
            Name = name,
            PrefabPath = low ? prefab + LowSuffix : prefab,
            IconPath = Text(row, "IconPath"),
            UnlockPoints = Int(row, "UnlockPoints", name),
            Amount = Int(row, "Amount", name),
            Type = Text(row, "Type"),
            FXPath = Text(row, "FXPath"),
        };
        if (entry.UnlockPoints == 0)
        {
            entry.isUnlocked = true;
            Wallet?.UnlockTheme(name);
        }
        UIPackage.Instance.SetData("THEME_IconPath_" + name, entry.IconPath);
        return entry;
    }

    static string Text(JNode row, string key)
    {
        var node = row[key];
        return node.IsString ? node.Value : node.IsNumber ? node.ToString() : "";
    }

    // A value that is not a whole number reads 0, logged: the theme is then free rather than the load lost.
    static int Int(JNode row, string key, string name)
    {
        var node = row[key];
        if (node.IsMissing || node.IsNull)
            return 0;
        if (node.IsNumber)
            return node.AsInt;
        if (node.IsString && int.TryParse(node.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        Log.Error($"[BackgroundMgr] Theme '{name}' has an unreadable \"{key}\" ({node}); using 0");
        return 0;
    }

    bool IsIndex(int index) => index >= 0 && index < ThemeList.Count;

    /// <summary>Shows catalogue entry <paramref name="index"/>; the same entry only refreshes the hub.</summary>
    public void ChangeBackground(int index)
    {
        if (index != currentThemeIndex)
        {
            if (!IsIndex(index))
            {
                Log.Error($"[BackgroundMgr] No theme at index {index} of {ThemeList.Count}; the shown theme stays");
                UpdateUIPackage();
                return;
            }
            var entry = ThemeList[index];
            if (BackgroundObj)
                EngineObject.Destroy(BackgroundObj!);
            BackgroundObj = null;
            if (curFX is null || curFX.Path != entry.FXPath)
            {
                var fx = Resources.Load<FXThemeData>(FXFolder + entry.FXPath);
                if (fx is null)
                    Log.Error($"[BackgroundMgr] Theme '{entry.Name}' names no effect record \"{FXFolder}{entry.FXPath}\"; keeping the current effect");
                else
                {
                    var copy = fx.Copy();
                    copy.Path = entry.FXPath;
                    UpdateFX(copy);
                }
            }
            BackgroundObj = Templates.Instantiate(entry.PrefabPath);
            if (BackgroundObj is null)
                Log.Error($"[BackgroundMgr] Theme '{entry.Name}' names no background template \"{entry.PrefabPath}\"");
            currentThemeIndex = index;
            ReleaseUnused();
            Wallet?.ChooseTheme(index);
            if (curFX is not null)
                Game.Instance?.ThemeChange.Invoke(curFX);
            entry.hasOpen = true;
            GameSaveMgr.Instance.Save();
        }
        UpdateUIPackage();
    }

    /// <summary>Replaces the effect object and fires the theme's four platform sprites.</summary>
    public void UpdateFX(FXThemeData newFX)
    {
        if (fxObj)
            EngineObject.Destroy(fxObj!);
        curFX = newFX;
        fxObj = newFX.FXName.Length > 0 ? Templates.Instantiate(newFX.FXName) : null;
        if (fxObj is null && newFX.FXName.Length > 0)
            Log.Error($"[BackgroundMgr] Effect template \"{newFX.FXName}\" is missing");
        if (Game.Instance is { } game)
        {
            Fire(game.Platform1SprChange, newFX.Platform1);
            Fire(game.Platform2SprChange, newFX.Platform2);
            Fire(game.Platform4SprChange, newFX.Platform4);
            Fire(game.Platform8SprChange, newFX.Platform8);
        }
        ReleaseUnused();
    }

    // The last sprite fired on each platform event: a platform made after the switch (a pool grown
    // mid-run) takes it at its start instead of showing the plain bar.
    readonly Dictionary<FuncSpriteX, Sprite> firedSprites = new();

    void Fire(FuncSpriteX channel, string path)
    {
        var sprite = path.Length > 0 ? Sprites.Get(path) : null;
        if (sprite is null)
            Log.Error($"[BackgroundMgr] Platform sprite \"{path}\" is missing; platforms keep their look");
        else
            firedSprites[channel] = sprite;
        channel.Invoke(sprite);
    }

    /// <summary>The sprite last fired on a platform event, or null before any theme is shown.</summary>
    public Sprite? CurrentPlatformSprite(FuncSpriteX channel) => firedSprites.GetValueOrDefault(channel);

    // The art is generated and held by its catalogues; a cheap collection is all there is to release.
    static void ReleaseUnused() => GC.Collect(1, GCCollectionMode.Optimized, blocking: false);

    /// <summary>Shows the next unlocked theme, in unlock order, clamped at the end of the list.</summary>
    public void NextTheme()
    {
        var unlocked = Wallet?.UnlockedThemeList;
        if (unlocked is null || unlocked.Count == 0)
            return;
        StepTo(unlocked, Math.Min(ShownPosition(unlocked) + 1, unlocked.Count - 1));
    }

    /// <summary>Shows the previous unlocked theme, clamped at the start of the list.</summary>
    public void PreviousTheme()
    {
        var unlocked = Wallet?.UnlockedThemeList;
        if (unlocked is null || unlocked.Count == 0)
            return;
        StepTo(unlocked, Math.Max(ShownPosition(unlocked) - 1, 0));
    }

    int ShownPosition(List<string> unlocked) => IsIndex(currentThemeIndex) ? unlocked.IndexOf(ThemeList[currentThemeIndex].Name) : -1;

    void StepTo(List<string> unlocked, int position)
    {
        var index = ThemeList.FindIndex(t => t.Name == unlocked[position]);
        if (index < 0)
        {
            Log.Error($"[BackgroundMgr] Unlocked theme '{unlocked[position]}' is not in the catalogue; the shown theme stays");
            return;
        }
        ChangeBackground(index);
    }

    /// <summary>The catalogue index of the next unlocked entry after the shown one, wrapping; -1 when none is unlocked.</summary>
    public int GetNextAvailableTheme() => FindAvailable(+1);

    /// <summary>The catalogue index of the previous unlocked entry before the shown one, wrapping; -1 when none is unlocked.</summary>
    public int GetPreviousAvailableTheme() => FindAvailable(-1);

    int FindAvailable(int step)
    {
        var n = ThemeList.Count;
        for (var k = 1; k <= n; k++)
        {
            var i = (((currentThemeIndex + step * k) % n) + n) % n;
            if (ThemeList[i].isUnlocked)
                return i;
        }
        return -1;
    }

    /// <summary>Unlocks the theme of that name and saves; false when the catalogue has none. It is not shown.</summary>
    public bool UnlockTheme(string name)
    {
        var entry = ThemeList.Find(t => t.Name == name);
        if (entry is null)
            return false;
        entry.isUnlocked = true;
        // The inventory's list goes into the same save, or a quit before the next save loses its dot.
        Wallet?.UnlockTheme(name);
        GameSaveMgr.Instance.Save();
        UpdateUIPackage();
        if (entry.Type == TypeGoals)
            TrackingMgr.Instance.SendTrackingSpentCurrency(name, 1, 0, entry.UnlockPoints, (int)TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_DAILY_GOALS);
        return true;
    }

    /// <summary>Some theme is unlocked but has not been shown yet.</summary>
    public bool ShouldNotifyBackground() => ThemeList.Exists(t => t.isUnlocked && !t.hasOpen);

    /// <summary>Previews the next locked goals theme, else the first calendar theme, remembering the shown one.</summary>
    public void ChangeToNextBackgroundTemporaly()
    {
        var target = ThemeList.FindIndex(t => t.Type == TypeDaily);
        if (GetNextLockTheme() is { } next)
            target = ThemeList.FindIndex(t => t.Name == next.Name);
        if (target < 0)
        {
            Log.Error("[BackgroundMgr] No locked goals theme and no calendar theme to preview");
            return;
        }
        cacheThemeIndex = currentThemeIndex;
        ChangeBackground(target);
        UIPackage.Instance.SetData("IsUsingPreviewTheme", true);
    }

    /// <summary>Ends a preview, showing the remembered theme again; nothing when none runs.</summary>
    public void RevertBackgroundTemporaly()
    {
        if (cacheThemeIndex == -1)
            return;
        ChangeBackground(cacheThemeIndex);
        cacheThemeIndex = -1;
        UIPackage.Instance.SetData("IsUsingPreviewTheme", false);
    }

    /// <summary>Publishes the theme dots (in unlock order) and the next locked goals theme.</summary>
    public void UpdateUIPackage()
    {
        var hub = UIPackage.Instance;
        var dots = new string[Math.Max(0, ThemeList.Count - 1)];
        var selectedIndex = Wallet?.GetSelectedThemeID() ?? -1;
        var selected = IsIndex(selectedIndex) ? ThemeList[selectedIndex].Name : null;
        var unlocked = Wallet?.UnlockedThemeList ?? new List<string>();
        for (var i = 0; i < dots.Length; i++)
            dots[i] = i >= unlocked.Count ? "LOCK" : unlocked[i] == selected ? "CHOOSEN" : "UNLOCKED";
        hub.SetData("BackgroundMgr_nextLockThemeIsDailyGoal", ThemeList.Exists(t => !t.isUnlocked && t.Type == TypeGoals));
        hub.SetData("BackgroundMgr_nextLockThemeID", GetNextLockTheme());
        hub.SetData("BackgroundMgr_ThemeStatusData", dots);
        hub.SetData(UIPackage.DynamicFieldID.DOT_SLIDER_REFRESH, false);
    }

    /// <summary>The first locked theme that the daily goals unlock, or null.</summary>
    public ThemeElement? GetNextLockTheme() => ThemeList.Find(t => !t.isUnlocked && t.Type == TypeGoals);

    /// <summary>The goals bar's coin reward once no goals theme is left locked, or null.</summary>
    public ThemeElement? GetSoftCurrencyReward() => ThemeList.Find(t => t.Type == TypeSoftCurrency);

    /// <summary>"ThemeSaved": each theme's unlocked flag, "True"/"False" joined by ",".</summary>
    public string GetSaveString() => string.Join(",", ThemeList.ConvertAll(t => t.isUnlocked ? "True" : "False"));

    /// <summary>"NotifyStatus": each theme's shown flag, same form.</summary>
    public string GetNotifyStatus() => string.Join(",", ThemeList.ConvertAll(t => t.hasOpen ? "True" : "False"));
}

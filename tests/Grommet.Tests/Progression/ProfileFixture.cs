/*
 * Builds a player profile that the progression tests can drive without screens or a real clock.
 * The constructor loads the configuration, then the save, lets the caller plant saved values, and
 * ends in Start. Start can be called again to imitate a restart: it replaces the profile but keeps
 * the same save and clock.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Progression;

/// <summary>A profile on a small configuration and a fake synchronised clock, online, with no screens.</summary>
public sealed class ProfileFixture : IDisposable
{
    /// <summary>
    /// Tests depend on the numbers and the order here: calendar claims walk DailyRewardItemList
    /// from the top, and its last row has an unknown type on purpose.
    /// </summary>
    public const string Config = """
    {
      "GlobalConfig": { "IVAdsReward_MM": { "Value": 50 }, "TotalIVAdsPerDay": { "Value": 2 } },
      "StoreItemList": [
        { "ID": "Astro", "Price": 0, "IconPath": "Astro", "Status": "DEFAULT" },
        { "ID": "Cat", "IconPath": "Cat", "Status": "TUTORIALREWARD" },
        { "ID": "Knight", "IconPath": "Knight", "Status": "DAILYREWARD" },
        { "ID": "Pirate", "Price": 300, "IconPath": "Pirate", "Status": "BUYABLE" },
        { "ID": "Mummy", "Price": 900, "ScoreToUnlock": 500, "IconPath": "Mummy", "Status": "BUYABLE" }
      ],
      "DailyRewardItemList": [
        { "Type": "GOLD", "ID": "Gold", "Amount": 50 },
        { "Type": "SKIN", "ID": "Knight", "Amount": 0 },
        { "Type": "THEME", "ID": "Nebula", "Amount": 0 },
        { "Type": "GOLD", "ID": "Gold", "Amount": 150 },
        { "Type": "BOGUS", "ID": "x", "Amount": 7 }
      ],
      "HourlyRewardConfig": {
        "Part1Cooldown": { "Value": 60 }, "Part1Reward": { "Value": 40 },
        "Part2Cooldown": { "Value": 120 }, "Part2Reward": { "Value": 60 },
        "TotalFreeChestPerDay": { "Value": 3 }
      },
      "Themes": [ { "Name": "Nebula", "UnlockPoints": "1", "Type": "ThemeUnlockDaily" } ]
    }
    """;

    /// <summary>
    /// A field initialiser, so the engine exists before the constructor body touches any singleton.
    /// </summary>
    public readonly GameTestEngine Game = new();
    /// <summary>
    /// The clocks below read this field at each call, so a test moves time by assigning to it.
    /// </summary>
    public DateTime Now = new(2026, 12, 26, 10, 0, 0);
    public PlayerProfile Profile = null!;

    public ProfileFixture(string config = Config, Action<SaveMgr>? saved = null)
    {
        GameDB.Instance.LoadCRMJsonDB(config);
        GameSaveMgr.Instance.LoadSave();
        // Runs after LoadSave so that loading cannot replace the planted values, and before Start
        // so that the profile reads them.
        saved?.Invoke(SaveMgr.Instance);
        BriskWrapper.Instance.IsOnline = true;
        Start();
    }

    /// <summary>Builds and loads a fresh profile from whatever the save holds now (a restart).</summary>
    public PlayerProfile Start()
    {
        PlayerProfile.ResetInstance();
        PlayerProfile.Init();
        Profile = PlayerProfile.Instance!;
        Profile.InitManagerModule();
        // The managers exist only after InitManagerModule, and Load must already see the fake
        // time, so the clocks are attached between the two. The seeded Random makes hourly rewards
        // repeatable.
        Profile.DailyReward.NowSync = () => Now;
        Profile.HourlyReward.NowSync = () => Now;
        Profile.HourlyReward.Random = new Random(7);
        Profile.Load();
        BackgroundMgr.Instance.LoadThemeList();
        return Profile;
    }

    public string Saved(string key) => SaveMgr.Instance.GetString(key);

    public void Dispose() => Game.Dispose();
}

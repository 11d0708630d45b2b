using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The hub of the player's progress: owns the calendar, the chest, the wallet and the shop, keeps the
/// first-launch and tutorial-reward flags, stores its part of the save and carries out reward claims.
/// </summary>
public sealed partial class PlayerProfile
{
    static PlayerProfile() => SingletonRegistry.Register(ResetInstance);

    public const string CharacterChangeSkinAsset = "GameplayData/Funcs/MCChangeSkin";

    public static PlayerProfile? Instance { get; private set; }

    public DailyReward DailyReward = new();
    public HourlyReward HourlyReward = new();
    public Inventory Inventory = new();
    public ShopMgr ShopManager = new();

    bool isFirstLaunched;
    bool isClaimedTutorialReward;
    bool isLoaded;
    FuncStrX? m_characterChangeSkin;

    /// <summary>Creates the one profile if none exists.</summary>
    public static void Init() => Instance ??= new PlayerProfile();

    /// <summary>Test hook: forget the profile.</summary>
    internal static void ResetInstance() => Instance = null;

    /// <summary>Creates and wires the four profile modules.</summary>
    public void InitManagerModule()
    {
        // The profile assets ("Profile/DailyReward", ...) carry no authored values: code sets every
        // field they read, so they are made here rather than loaded.
        DailyReward = new DailyReward();
        DailyReward.Init();
        HourlyReward = new HourlyReward();
        HourlyReward.Init();
        Inventory = new Inventory();
        Inventory.Init();
        ShopManager = new ShopMgr();
        ShopManager.Init();

        var db = GameDB.Instance;
        db.RegisterGameCampaignUpdate(DailyReward.LoadConfig);
        db.RegisterGameCampaignUpdate(HourlyReward.LoadConfig);
        db.RegisterGameCampaignUpdate(ShopManager.LoadConfig);
        Inventory.RegisterInventoryCallback(UpdateInventoryUI);
    }

    public void LoadGameDatabase()
    {
        DailyReward.LoadConfig();
        HourlyReward.LoadConfig();
        ShopManager.LoadConfig();
    }

    /// <summary>Restores the profile from the save and puts the saved skin on the ship.</summary>
    public void Load()
    {
        LoadGameDatabase();
        Inventory.LoadSave();
        DailyReward.LoadSave();
        HourlyReward.LoadSave();
        ShopManager.SyncDataWithPlayerProfile();
        UpdateInventoryUI();
        m_characterChangeSkin = SharedAssets.Get<FuncStrX>(CharacterChangeSkinAsset);
        m_characterChangeSkin.Invoke(Inventory.GetSelectedCharacterID());
        var store = SaveMgr.Instance;
        isFirstLaunched = store.GetInt("IsFirstLaunched") == 1;
        isClaimedTutorialReward = store.GetInt("IsClaimedTutorialReward") == 1;
        isLoaded = true;
    }

    /// <summary>Stores the five profile keys and flushes the file.</summary>
    public void Save()
    {
        var store = SaveMgr.Instance;
        store.SaveString("DailyReward", DailyReward.GetSaveString());
        store.SaveString("HourlyReward", HourlyReward.GetSaveString());
        store.SaveString("Inventory", Inventory.GetSaveString());
        store.SaveInt("IsClaimedTutorialReward", isClaimedTutorialReward ? 1 : 0);
        store.SaveInt("IsFirstLaunched", isFirstLaunched ? 1 : 0);
        store.SaveGame();
    }

    /// <summary>True once the player has pressed Play for the first time.</summary>
    public bool IsFirstLaunched() => isFirstLaunched;

    public bool IsClaimedTutorialReward() => isClaimedTutorialReward;

    public bool IsLoaded() => isLoaded;

    public void LaunchedFirstTime()
    {
        isFirstLaunched = true;
        Save();
    }

    /// <summary>Selects a skin, puts it on the ship and saves.</summary>
    public void ChooseCharacter(string id)
    {
        Inventory.ChooseCharacter(id);
        (m_characterChangeSkin ??= SharedAssets.Get<FuncStrX>(CharacterChangeSkinAsset)).Invoke(id);
        Save();
    }

    /// <summary>Republishes the wallet and the shop button's state; the inventory's change callback.</summary>
    public void UpdateInventoryUI()
    {
        var hub = UIPackage.Instance;
        var gold = Inventory.TotalGold.ToString(CultureInfo.InvariantCulture);
        hub.SetData("SoftCurrency", gold);
        hub.SetData(UIPackage.DynamicFieldID.CURRENCY, gold);

        var canBuy = Inventory.TotalGold >= ShopManager.CheapestItemPrice();
        var record = RunRecord.Instance;
        var highlight = canBuy
            || record.Get(RecordElement.BESTSCORE) >= record.Get(RecordElement.HIGHSCORE_MILESTONE)
            || Inventory.UnlockedCharacterNotifyList.Count > 0;
        hub.SetData("CharacterSelect_Highlight", highlight);
        hub.SetData(UIPackage.DynamicFieldID.CHARACTER_SELECT_HIGHLIGHT, highlight);
        hub.SetData("CharacterSelect_CurrencyAnimate", canBuy);
        hub.SetData(UIPackage.DynamicFieldID.CHARACTER_SELECT_CURRENCY_ANIMATE, canBuy);
    }

    public void UpdateHighScoreMileStone()
    {
        ShopManager.UpdateMileStone();
        UpdateInventoryUI();
    }

    /// <summary>
    /// One coin picked up in a run: counted now; with ads off it goes into the wallet at once, otherwise
    /// it is paid when the run is settled.
    /// </summary>
    public void CollectCoinInActionPharse()
    {
        var record = RunRecord.Instance;
        record.Increase(RecordElement.COLLECT_COINS_ONERUN);
        record.Increase(RecordElement.EARN_COINS);
        if (Game.Instance?.IsDisableAds == true)
            Inventory.PutGoldInToInventory(1);
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.CURRENCY_ONERUN,
            record.Get(RecordElement.COLLECT_COINS_ONERUN).ToString(CultureInfo.InvariantCulture));
    }
}

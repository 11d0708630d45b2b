using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The wallet and collection: coins, progression points, skins with their unseen marks, themes and the
/// reward box of coins granted but not yet paid in. Wallet and collection changes fire one callback.
/// </summary>
public sealed class Inventory
{
    public const string StartingSkin = "Astro";

    /// <summary>The saved record; its JSON form is the save text "Inventory".</summary>
    public sealed class InventorySave
    {
        public int HighScore;
        public int TotalGold;
        public int ProgressionPoint;
        public int SkipQuestPoint;
        public List<string> CharacterUnlockedList = new();
        public List<string> CharacterUnlockedNotifyList = new();
        public string SelectedCharacterID = "";
        public int SelectedThemeID;
        public List<string> ThemeUnlockedList = new();
        public List<string> ThemeCharacterID = new();
        public List<int> RewardGoldList = new();
    }

    public InventorySave m_data = new();

    public event Action? OnInventoryChangedCallback;

    /// <summary>A new, empty record (no skin selected).</summary>
    public void Init() => m_data = new InventorySave();

    /// <summary>Restores the record from the save; a player without one starts with the starting skin.</summary>
    public void LoadSave()
    {
        var text = GameSaveMgr.Instance.GetInventorySave();
        if (!string.IsNullOrEmpty(text) && (!JNode.TryParse(text, out var root, out var error) || !root.IsObject))
        {
            // Start as a new player rather than with no skin at all; the store keeps the old bytes.
            SaveMgr.Instance.ReportUnreadable("Inventory", error.Length > 0 ? error : "not a JSON object");
            text = "";
        }
        if (string.IsNullOrEmpty(text))
        {
            m_data = new InventorySave { SelectedCharacterID = StartingSkin };
            m_data.CharacterUnlockedList.Add(StartingSkin);
        }
        else
        {
            m_data = JsonRecord.FromJson<InventorySave>(text);
            // A record with a list written as null reads back null; keep the lists usable.
            m_data.CharacterUnlockedList ??= new();
            m_data.CharacterUnlockedNotifyList ??= new();
            m_data.ThemeUnlockedList ??= new();
            m_data.ThemeCharacterID ??= new();
            m_data.RewardGoldList ??= new();
            m_data.SelectedCharacterID ??= "";
        }
        UIPackage.Instance.SetData("Inventory_SelectedCharacter", m_data.SelectedCharacterID);
        // Coins left in the box when the game last ran are paid in now.
        PutRewardToInventory();
    }

    /// <summary>The record as JSON; the save store escapes any ";" or "=" inside its strings.</summary>
    public string GetSaveString() => JsonRecord.ToJson(m_data);

    public int TotalGold => m_data.TotalGold;
    public int ProgressionPoint => m_data.ProgressionPoint;
    public List<string> UnlockedCharacterList => m_data.CharacterUnlockedList;
    public List<string> UnlockedCharacterNotifyList => m_data.CharacterUnlockedNotifyList;
    public List<string> UnlockedThemeList => m_data.ThemeUnlockedList;
    public string GetSelectedCharacterID() => m_data.SelectedCharacterID;
    public int GetSelectedThemeID() => m_data.SelectedThemeID;

    /// <summary>Adds coins to the wallet (0 included) and fires the change callback; a negative amount is refused.</summary>
    public void PutGoldInToInventory(int gold)
    {
        if (gold < 0)
        {
            Log.Error("Negative value!");
            return;
        }
        m_data.TotalGold = (int)Math.Min((long)m_data.TotalGold + gold, int.MaxValue);
        OnInventoryChangedCallback?.Invoke();
    }

    /// <summary>Deducts the amount when the balance covers it; false and no change otherwise.</summary>
    public bool SpendGold(int gold)
    {
        if (gold < 0 || m_data.TotalGold < gold)
            return false;
        m_data.TotalGold -= gold;
        OnInventoryChangedCallback?.Invoke();
        return true;
    }

    /// <summary>Keeps granted coins until the reward is shown; fires nothing.</summary>
    public void PutGoldToRewardBox(int gold)
    {
        // A negative entry would take coins from everything else in the box.
        if (gold < 0)
        {
            Log.Error($"Negative value! {gold} coins not put in the reward box");
            return;
        }
        m_data.RewardGoldList.Add(gold);
    }

    /// <summary>Pays the whole reward box into the wallet and empties it; the callback fires even for an empty box.</summary>
    public void PutRewardToInventory()
    {
        long sum = 0;
        foreach (var gold in m_data.RewardGoldList)
        {
            if (gold < 0)
                Log.Error($"Negative value! A reward box entry of {gold} coins is dropped");
            else
                sum += gold;
        }
        m_data.RewardGoldList.Clear();
        PutGoldInToInventory((int)Math.Clamp(sum, 0, int.MaxValue));
    }

    public void AddProgressionPoint(int point) => m_data.ProgressionPoint += point;

    /// <summary>Unlocks a skin and marks it unseen, even when it is unlocked already.</summary>
    public void UnlockCharacter(string id)
    {
        m_data.CharacterUnlockedList.Add(id);
        m_data.CharacterUnlockedNotifyList.Add(id);
        OnInventoryChangedCallback?.Invoke();
    }

    /// <summary>Selects a skin and clears its unseen marks. It changes neither the ship's look nor the file.</summary>
    public bool ChooseCharacter(string id)
    {
        m_data.SelectedCharacterID = id ?? "";
        var removed = m_data.CharacterUnlockedNotifyList.RemoveAll(mark => mark == id);
        UIPackage.Instance.SetData("Inventory_SelectedCharacter", m_data.SelectedCharacterID);
        if (removed > 0)
        {
            PlayerProfile.Instance?.ShopManager.SyncDataWithPlayerProfile();
            OnInventoryChangedCallback?.Invoke();
        }
        return true;
    }

    public bool ChooseTheme(int index)
    {
        m_data.SelectedThemeID = index;
        return true;
    }

    public void UnlockTheme(string id)
    {
        if (m_data.ThemeUnlockedList.Contains(id))
            return;
        m_data.ThemeUnlockedList.Add(id);
        OnInventoryChangedCallback?.Invoke();
    }

    public void RegisterInventoryCallback(Action callback) => OnInventoryChangedCallback += callback;

    public void UnRegisterInventoryCallback(Action callback) => OnInventoryChangedCallback -= callback;
}

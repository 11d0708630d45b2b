/*
 * Pins the exact JSON line that each TrackingMgr send writes to analytics.jsonl, including the
 * order of its keys. Each case pairs a send with its expected line, and the theory first prepares
 * the game state that some sends read for themselves. The remaining tests check that a name
 * missing from the lookup writes no line.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using static Grommet.Online.TrackingEvents;

namespace Grommet.Tests.Online;

/// <summary>The analytics back end reads parameters by position: each send's exact line in the stand-in's file.</summary>
public class AnalyticsTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A missing file reads as no lines, which lets the tests for unknown names assert emptiness
    /// when nothing was ever sent.
    /// </summary>
    string[] Lines()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    /// <summary>
    /// Arguments are mostly distinct numbers, so a swapped pair shows up in the text. In the income
    /// case the third argument, 5, is the amount and the fourth, 9, the name. In the end-of-run
    /// case the 999 passed in appears nowhere; progress_index is 21, taken from the record.
    /// </summary>
    public static TheoryData<string, Action<TrackingMgr>, string> Sends => new()
    {
        { "income: item_name before item_amount", t => t.SendTrackingIncome(1, 2, 5, 9, 3, 4),
            """{"type":205672,"data":{"income_source":1,"income_step":2,"item_name":9,"item_amount":5,"soft_currency1_earned":3,"soft_currency2_earned":4}}""" },
        { "spending: item looked up in upper case", t => t.SendTrackingSpentCurrency("knight", 1, 250, 0, 123359),
            """{"type":51908,"data":{"item_name":317365,"item_amount":1,"purchase_location":123359,"soft_currency1_spent":250,"soft_currency2_spent":0}}""" },
        { "achievement: case kept", t => t.SendTrackingAchievementUnlocked("AC_GAMES_1", 3),
            """{"type":317406,"data":{"achievement_name":317407,"total_achievements_unlocked":3}}""" },
        { "end of run: progress from the record", t => t.SendTrackingMissionPlayer(111514, 317400, 4, 12, 80, 999, 57, 1, 33),
            """{"type":51906,"data":{"dead_reason":317400,"distance_reach":33,"max_combo_count":4,"progress_index":21,"result":111514,"soft_currency1_earned":12,"time_spent":80,"used_revive":1,"score":57}}""" },
        { "inventory status", t => t.SendInventoryStatus(193994),
            """{"type":51904,"data":{"crm_game_version":7,"inventory_trigger":193994,"soft_currency1_balance":40,"soft_currency2_balance":6,"progress_index":21}}""" },
        { "progression", t => t.SendTrackingProgression(), """{"type":51835,"data":{"progress_index":21}}""" },
        { "loading", t => t.SendTrackingLoading(108492, 1500), """{"type":51903,"data":{"action_name":108492,"time_spent":1500}}""" },
        { "screen visit", t => t.SendTrackingVisitScreen(305568, 123359), """{"type":51909,"data":{"screen_from":305568,"screen_to":123359}}""" },
        { "rating", t => t.SendTrackingRateGame(117642), """{"type":51911,"data":{"rate_options":117642}}""" },
        { "tutorial", t => t.SendTrackingTutorial(52244, 317957), """{"type":51833,"data":{"tutorial_action":52244,"tutorial_progress":317957}}""" },
        { "services up", t => t.ConnectFoTovCallback(0), """{"type":106282,"data":{"interaction_result":121025}}""" },
        { "services failed", t => t.ConnectFoTovCallback(1), """{"type":106282,"data":{"interaction_result":121026}}""" },
    };

    /// <summary>
    /// The state set here reappears in the expected lines: progress 21, configuration version 7,
    /// gold 40 and progression points 6. It must be in place before the send runs. Comparing the
    /// whole file also proves that the setup wrote nothing and that the send wrote one line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sends))]
    public void EachSendWritesItsParametersInTheWireOrder(string why, Action<TrackingMgr> send, string expected)
    {
        _ = why;
        RunRecord.Instance.Set(RecordElement.PROGRESS_INDEX, 21);
        GameDB.Instance.LoadCRMJsonDB("""{"Version":{"Version":{"Value":7}}}""");
        PlayerProfile.Init();
        PlayerProfile.Instance!.Inventory.PutGoldInToInventory(40);
        PlayerProfile.Instance.Inventory.AddProgressionPoint(6);

        send(TrackingMgr.Instance);

        Assert.Equal(new[] { expected }, Lines());
    }

    /// <summary>
    /// The digit string is the number of a real achievement, AC_GAMES_1. Enum.TryParse accepts such
    /// text, so a lookup resting on it alone would send an event here.
    /// </summary>
    [Theory]
    [InlineData("ac_games_1")]   // the lookup keeps the letter case
    [InlineData("317407")]       // a number is no member name
    [InlineData("AC_NOPE")]
    public void UnknownAchievementSendsNothing(string id)
    {
        TrackingMgr.Instance.SendTrackingAchievementUnlocked(id, 1);
        Assert.Empty(Lines());
    }

    /// <summary>
    /// An unresolved item drops the whole event; no line goes out with a missing or zero item_name.
    /// </summary>
    [Fact]
    public void UnknownItemSendsNothing()
    {
        TrackingMgr.Instance.SendTrackingSpentCurrency("no_such_skin", 1, 10, 0, 123359);
        Assert.Empty(Lines());
    }
}

/*
 * Copies run statistics into text labels once per frame, by polling RunRecord instead of listening
 * for changes. Update reads the counters and passes them to Show, which formats and writes one
 * label.
 */
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>A developers' overlay that shows twelve statistics of the run table, refreshed every frame.</summary>
public class RunRecordDebug : UIElement
{
    /// <summary>
    /// The labels are optional: one left unassigned is skipped by Show, so a scene may display only
    /// some of the statistics.
    /// </summary>
    public Text? PlayGames;
    public Text? SuperJump;
    public Text? LandCenter;
    public Text? SaveFuel;
    public Text? GetCharacters;
    public Text? UseRevial;
    public Text? ClaimChest;
    public Text? ClaimReward;
    public Text? EarnCoins;
    public Text? Collect30Coins;
    public Text? FullFillGoals;
    public Text? PassLaser;

    protected override void Update()
    {
        // The base class keeps its own per-frame work, so this call must stay when the override
        // changes.
        base.Update();
        var r = RunRecord.Instance;
        Show(PlayGames, "PlayGames: ", r.Get(RecordElement.PLAY_GAME));
        Show(SuperJump, "SuperJump: ", r.Get(RecordElement.SUPER_JUMP));
        Show(LandCenter, "LandCenter: ", r.Get(RecordElement.LAND_CENTER));
        Show(SaveFuel, "SaveFuel: ", r.Get(RecordElement.SAVE_FUEL));
        Show(GetCharacters, "GetCharacters: ", r.Get(RecordElement.GET_CHARACTERS));
        Show(UseRevial, "UseRevial: ", r.Get(RecordElement.USE_REVIVAL));
        Show(ClaimChest, "ClaimChest: ", r.Get(RecordElement.CLAIM_CHEST));
        Show(ClaimReward, "ClaimReward: ", r.Get(RecordElement.CLAIM_REWARD));
        Show(EarnCoins, "EarnCoins: ", r.Get(RecordElement.EARN_COINS));
        Show(Collect30Coins, "Collect30Coins: ", r.Get(RecordElement.COLLECT_30COINS));
        Show(FullFillGoals, "FullFillGoals: ", r.Get(RecordElement.FULLFILL_DAILY_GOALS));
        Show(PassLaser, "PassLaser: ", r.Get(RecordElement.PASS_LASER));
    }

    /// <summary>
    /// Joins label and number, so "PlayGames: " and 12 give "PlayGames: 12". The invariant culture
    /// keeps the number's form the same on every system.
    /// </summary>
    static void Show(Text? text, string label, int value)
    {
        // Tests the label through its type's conversion to bool, not by comparing with null; the
        // "!" below only quiets the compiler.
        if (text)
            text!.Value = label + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

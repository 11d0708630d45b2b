/*
 * Turns game happenings into analytics events and hands them to the BriskWrapper facade. The
 * public senders pick an event id and list its parameters as name and int pairs; overloads that
 * take enumerations cast and forward to the int versions. Senders that take a name as text first
 * turn it into an id through TryLookup and give up if that fails. They all end in Send, which
 * builds the event, adds the pairs as listed and sends it. Init has to run before connect reports
 * are tracked, while the other senders need no earlier call on this class.
 */
using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using static Grommet.Online.TrackingEvents;

namespace Grommet.Online;

/// <summary>
/// The game's analytics: one send per event kind. Parameters go out in a fixed order, which the
/// analytics back end reads as part of the event's format.
/// </summary>
public sealed class TrackingMgr : Singleton<TrackingMgr>
{
    /// <summary>
    /// Put in front of the caller's text to form a full member name of TRACKING_ACHIEVEMENT_NAME,
    /// so it must match the start of those names exactly, letter case included.
    /// </summary>
    public string AchievementPrefix = "TRACKING_ACHIEVEMENT_NAME_";
    public string ItemNamePrefix = "TRACKING_ITEM_NAME_";

    /// <summary>Registers the handler of the framework's connect-to-services report.</summary>
    public void Init() => BriskWrapper.Instance.RegisterConnectToTovCallback(ConnectFoTovCallback);

    /// <summary>
    /// A status of 0 goes out as success, and every other value, negative ones included, as
    /// failure.
    /// </summary>
    public void ConnectFoTovCallback(int status) =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_CONNECT_TO_TOV_SERVICES,
            ("interaction_result", (int)(status == 0
                ? TRACKING_INTERACTION_RESULT.TRACKING_INTERACTION_RESULT_SUCCESS
                : TRACKING_INTERACTION_RESULT.TRACKING_INTERACTION_RESULT_FAILURE)));

    /// <summary>
    /// The text is looked up with its letter case as given, unlike the item name in
    /// SendTrackingSpentCurrency. An unknown achievement is logged by TryLookup and sends nothing.
    /// </summary>
    public void SendTrackingAchievementUnlocked(string achievement_str, int total_achievements_unlocked)
    {
        if (!TryLookup<TRACKING_ACHIEVEMENT_NAME>(AchievementPrefix + achievement_str, out var name))
            return;
        Send(TRACKING_EVENTS.TRACKING_EVENTS_ACHIEVEMENT_UNLOCKED,
            ("achievement_name", name),
            ("total_achievements_unlocked", total_achievements_unlocked));
    }

    public void SendTrackingRateGame(int rateOption) =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_RATE_THE_GAME, ("rate_options", rateOption));

    public void SendTrackingRateGame(TRACKING_RATE_OPTIONS rateOption) => SendTrackingRateGame((int)rateOption);

    /// <summary>item_name goes out before item_amount, the other way round from the arguments.</summary>
    public void SendTrackingIncome(int income_source, int income_step, int item_amount, int item_name, int soft_currency1_earned, int soft_currency2_earned) =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_CURRENCY_ITEM_INCOMES,
            ("income_source", income_source),
            ("income_step", income_step),
            ("item_name", item_name),
            ("item_amount", item_amount),
            ("soft_currency1_earned", soft_currency1_earned),
            ("soft_currency2_earned", soft_currency2_earned));

    public void SendTrackingSpentCurrency(string item_name, int item_amount, int soft_currency1_spent, int soft_currency2_spent, int location)
    {
        // Upper-casing lets callers pass any letter case: "gem" is looked up as
        // TRACKING_ITEM_NAME_GEM. The invariant culture keeps the result the same on every device
        // language; under Turkish rules an "i" would not become a plain "I" and the lookup would
        // miss. Null counts as empty text.
        if (!TryLookup<TRACKING_ITEM_NAME>(ItemNamePrefix + (item_name ?? "").ToUpperInvariant(), out var item))
            return;
        // The location is the last argument but goes out third, before the two spent amounts, so
        // keep this list as it is when changing the signature.
        Send(TRACKING_EVENTS.TRACKING_EVENTS_CURRENCY_SPENT,
            ("item_name", item),
            ("item_amount", item_amount),
            ("purchase_location", location),
            ("soft_currency1_spent", soft_currency1_spent),
            ("soft_currency2_spent", soft_currency2_spent));
    }

    public void SendTrackingProgression() =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_PROGRESSION, ("progress_index", ProgressIndex));

    public void SendTrackingLoading(int action, int time) =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_LOADING_TIMES, ("action_name", action), ("time_spent", time));

    public void SendTrackingLoading(TRACKING_ACTION_NAME action, int time) => SendTrackingLoading((int)action, time);

    public void SendInventoryStatus(int trigger)
    {
        var inventory = PlayerProfile.Instance?.Inventory;
        // A version text that is not a whole number within the int range goes out as 0. Without a
        // player profile both balances are 0 too, and the event is still sent.
        Send(TRACKING_EVENTS.TRACKING_EVENTS_INVENTORY_STATUS,
            ("crm_game_version", int.TryParse(GameDB.Instance.GetHashVersion(), out var version) ? version : 0),
            ("inventory_trigger", trigger),
            ("soft_currency1_balance", inventory?.TotalGold ?? 0),
            ("soft_currency2_balance", inventory?.ProgressionPoint ?? 0),
            ("progress_index", ProgressIndex));
    }

    public void SendInventoryStatus(TRACKING_INVENTORY_TRIGGER trigger) => SendInventoryStatus((int)trigger);

    /// <summary>The end-of-run event; its progress index is read from the run record, not from the argument.</summary>
    public void SendTrackingMissionPlayer(int result, int deadReason, int maxCombo, int soft_currency1_earned, int timespent, int process_index, int score, int used_revive, int distance_reach) =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_SINGLE_MISSION_PLAYED,
            ("dead_reason", deadReason),
            ("distance_reach", distance_reach),
            ("max_combo_count", maxCombo),
            ("progress_index", ProgressIndex),
            ("result", result),
            ("soft_currency1_earned", soft_currency1_earned),
            ("time_spent", timespent),
            ("used_revive", used_revive),
            ("score", score));

    public void SendTrackingMissionPlayer(TRACKING_RESULT result, TRACKING_DEAD_REASON deadReason, int maxCombo, int soft_currency1_earned, int timespent, int process_index, int score, int used_revive, int distance_reach) =>
        SendTrackingMissionPlayer((int)result, (int)deadReason, maxCombo, soft_currency1_earned, timespent, process_index, score, used_revive, distance_reach);

    public void SendTrackingTutorial(int action, int progress) =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_TUTORIAL_INTERACTION, ("tutorial_action", action), ("tutorial_progress", progress));

    public void SendTrackingVisitScreen(int screenfrom, int screento) =>
        Send(TRACKING_EVENTS.TRACKING_EVENTS_VISIT_SCREEN, ("screen_from", screenfrom), ("screen_to", screento));

    public void SendTrackingVisitScreen(TRACKING_SCREEN screenfrom, TRACKING_SCREEN screento) =>
        SendTrackingVisitScreen((int)screenfrom, (int)screento);

    /// <summary>
    /// Read afresh on each use, so an event carries the index the run record holds at the moment of
    /// sending; update the record before calling a sender.
    /// </summary>
    static int ProgressIndex => RunRecord.Instance.Get(RecordElement.PROGRESS_INDEX);

    /// <summary>An enumeration member by its exact name; digits or another letter case do not count.</summary>
    static bool TryLookup<T>(string memberName, out int value) where T : struct, Enum
    {
        value = 0;
        // The check comes before Enum.Parse because Parse throws on an unknown name, and that
        // would reach the game code that called the sender.
        if (!Enum.IsDefined(typeof(T), memberName))
        {
            Log.Warning($"[TrackingMgr] No analytics id named {memberName}; the event is not sent");
            return false;
        }
        value = Convert.ToInt32(Enum.Parse<T>(memberName));
        return true;
    }

    /// <summary>
    /// The caller works out the parameter values before this method starts, so an exception from
    /// reading a profile or run record is not caught here.
    /// </summary>
    static void Send(TRACKING_EVENTS id, params (string Name, int Value)[] parameters)
    {
        // The try covers creation, filling and sending alike. Exceptions of kinds the filter does
        // not list still reach the caller.
        try
        {
            var e = BriskWrapper.Instance.CreateTrackingEvent((int)id);
            // A parameter that is refused with one of the caught exceptions leaves before Send, so
            // no half-filled event goes out.
            foreach (var (name, value) in parameters)
                e.AddParameter(name, value);
            e.Send();
        }
        catch (Exception ex) when (ex is ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Analytics never stop the game: a refused or undeliverable event is dropped.
            Log.Error($"[TrackingMgr] Event {(int)id} not sent: {ex.Message}");
        }
    }
}

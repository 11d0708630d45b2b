/*
 * Fills the reward calendar when the menu starts to open. SetData reads the week and the last
 * collected day from the hub and turns the latter into the current day's index. It then passes the
 * normal days, copied from the template, and the end day through Fill, which hands the values to
 * each DailyRewardItem.
 */
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>The login calendar's week: four normal days copied from a template and the end day.</summary>
public class MenuDailyReward : MenuScene
{
    public const int DaysInWeek = 5;
    /// <summary>
    /// Also the end day's index: 0 to 3 are the copies, 4 is EndDay.
    /// </summary>
    const int NormalDays = DaysInWeek - 1;

    /// <summary>Builds one normal day; its copies are named "NormalDayButton(Clone)", the name their click is bound by.</summary>
    public Template? NormalDayTemplate;
    public Transform? NormalDayContainer;
    public DailyRewardItem? EndDay;

    readonly List<DailyRewardItem> normalDays = new();

    public IReadOnlyList<DailyRewardItem> NormalDayItems => normalDays;

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        SetData();
    }

    public void SetData()
    {
        var hub = UIPackage.Instance;
        var week = hub.GetData<List<Dictionary<string, string>>>("DailyReward_GetCurrentWeekItemList") ?? new();
        // A short week still shows five days: the missing ones locked, so the calendar stays usable.
        if (week.Count < DaysInWeek)
            Log.Error($"[MenuDailyReward] The week holds {week.Count} of {DaysInWeek} days; the missing days are shown locked");
        // The day after the last collected one, wrapped to 0 to 4: a last day of 4 gives 0, and -1
        // gives 0 too. The remainder keeps the sign in C#, so -3 gives -2, which the next step
        // turns into 3.
        var currentDay = (hub.GetData<int>("DailyReward_LastDayCollectedReward") + 1) % DaysInWeek;
        if (currentDay < 0)
            currentDay += DaysInWeek;

        if (NormalDayTemplate is not null && NormalDayContainer is not null)
        {
            for (var i = 0; i < NormalDays; i++)
            {
                var copy = NormalDayTemplate.Instantiate(NormalDayContainer);
                var item = copy.GetComponent<DailyRewardItem>();
                if (item is not null)
                {
                    Fill(item, i, currentDay, week);
                    normalDays.Add(item);
                }
                copy.SetActive(true);
            }
        }
        else
        {
            Log.Error("[MenuDailyReward] No normal-day template or container; only the end day is shown");
        }
        if (EndDay is not null)
            Fill(EndDay, NormalDays, currentDay, week);
    }

    static void Fill(DailyRewardItem item, int dayIndex, int currentDay, List<Dictionary<string, string>> week)
    {
        if (dayIndex >= week.Count)
        {
            // The current day is never negative, so -1 cannot match a day's index.
            item.SetData(dayIndex, -1, null, null, null);
            return;
        }
        var entry = week[dayIndex];
        // The single | runs all three lookups even after one fails, so the log comes once and the
        // values found are still passed on, with null for the rest.
        if (!entry.TryGetValue("TYPE", out var type) | !entry.TryGetValue("ID", out var id) | !entry.TryGetValue("AMOUNT", out var amount))
            Log.Error($"[MenuDailyReward] Day {dayIndex + 1} lacks its TYPE, ID or AMOUNT");
        item.SetData(dayIndex, currentDay, type, id, amount);
    }
}

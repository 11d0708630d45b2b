using System.Globalization;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.Progression;

/// <summary>One daily goal: a run statistic to bring to a target, paying coins and progression points.</summary>
public sealed class MissionElement
{
    public enum State
    {
        NEW = 0,
        SPAWNED = 1,
        INPROCESS = 2,
        FINISHED = 3,
    }

    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
        EasyIV = 3,
    }

    public const int CompletedPriority = 99;

    public string Id = "";
    public RecordElement Type;
    public string Title = "";
    public string Description = "";
    public int Target;
    public int Progress;
    public int Reward;
    public int Order;
    public Difficulty Level;
    public bool IsDisplayProgress;
    public State currentState = State.NEW;
    public bool IsDisplayed;
    public int DisplayPriority = 3;
    public int currentProcess;

    bool m_isCompleted;

    static readonly HashSet<RecordElement> PerRun =
    [
        RecordElement.SCORE, RecordElement.DISTANCE_ONERUN, RecordElement.SUPER_JUMP_ONERUN,
        RecordElement.LAND_CENTER_ONERUN, RecordElement.SAVE_FUEL_ONERUN, RecordElement.PASS_LASER_ONERUN,
        RecordElement.COLLECT_COINS_ONERUN, RecordElement.PROGRESS_INDEX_ONERUN, RecordElement.USE_REVIVE_ONERUN,
        RecordElement.PERFECT_COMEBO_ONERUN,
    ];

    static readonly HashSet<RecordElement> PerDay =
    [
        RecordElement.PLAY_GAME_ONEDAY, RecordElement.USE_REVIVAL_ONEDAY, RecordElement.USE_DOUBLE_REWARD_ONEDAY,
        RecordElement.CLAIM_CHEST_ONEDAY, RecordElement.CLAIM_REWARD_ONEDAY, RecordElement.SHOWED_RATE_GAME,
        RecordElement.SKIP_GOAL_ONEDAY, RecordElement.UNLOCK_GOAL_ONEDAY,
    ];

    // Statistics that start again each run or each day; a goal counts one of these from 0 when dealt.
    static readonly HashSet<RecordElement> Restartable =
    [
        .. PerRun, .. PerDay,
        RecordElement.JUMP_HIGHER30_ONERUN, RecordElement.BLACK_HOLE_ONERUN, RecordElement.COLLECT_30COINS_ONERUN,
    ];

    /// <summary>
    /// One goal from a "Daily goals" row; null with the reason when the row names no statistic or
    /// level, holds a number that is not an integer, or counts a lifetime statistic (dealing zeroes
    /// the goal's statistic, which would wipe the player's totals).
    /// </summary>
    public static MissionElement? FromConfig(JNode row, out string error)
    {
        error = "";
        if (!row.IsObject)
        {
            error = "not an object";
            return null;
        }
        if (!Enum.TryParse<RecordElement>(row["TYPE"].Value, false, out var type) || !Enum.IsDefined(type)
            || type == RecordElement.NUM_ELEMENT || int.TryParse(row["TYPE"].Value, out _))
        {
            error = $"unknown TYPE '{row["TYPE"].Value}'";
            return null;
        }
        if (!Restartable.Contains(type))
        {
            error = $"TYPE {type} is a lifetime statistic";
            return null;
        }
        if (!Enum.TryParse<Difficulty>(row["Difficulty"].Value, false, out var level) || !Enum.IsDefined(level)
            || int.TryParse(row["Difficulty"].Value, out _))
        {
            error = $"unknown Difficulty '{row["Difficulty"].Value}'";
            return null;
        }
        int target = 0, progress = 0, reward = 0, order = 0, bar = 0;
        foreach (var (key, set) in new (string, Action<int>)[]
        {
            ("X Amount", v => target = v), ("Progression Point", v => progress = v), ("Coin Reward", v => reward = v),
            ("ORDER", v => order = v), ("ProgressBar", v => bar = v),
        })
        {
            if (row[key].IsMissing)
            {
                set(0);
                continue;
            }
            var text = row[key].Value;
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                error = $"\"{key}\" '{text}' is not an integer";
                return null;
            }
            set(value);
        }
        return new MissionElement
        {
            Id = row["ID"].Value,
            Type = type,
            Title = row["Mission Title"].Value,
            Description = row["Description"].Value,
            Target = target,
            Progress = progress,
            Reward = reward,
            Order = order,
            Level = level,
            IsDisplayProgress = bar == 1,
            DisplayPriority = PerRun.Contains(type) ? 1 : PerDay.Contains(type) ? 2 : 3,
        };
    }

    public void SetState(State state) => currentState = state;

    /// <summary>The statistic reached the target (or the goal was skipped); completing moves it to the back of the cards.</summary>
    public bool IsCompleted
    {
        get => m_isCompleted;
        set
        {
            m_isCompleted = value;
            if (value)
                DisplayPriority = CompletedPriority;
        }
    }
}

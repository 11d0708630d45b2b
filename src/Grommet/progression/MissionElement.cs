using Grommet.Core;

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

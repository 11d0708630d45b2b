namespace Grommet.LevelGen;

/// <summary>
/// A yes/no condition of the section data. Asking it always recomputes its mapped keys first
/// (<see cref="PreProcess"/>), then tests (<see cref="IsTriggeredInternal"/>).
/// </summary>
public class SectionTrigger : DynamicValueObject
{
    public virtual void PreProcess() => ExecuteAllValueMappers();

    public virtual bool IsTriggeredInternal() => false;

    public bool IsTriggered()
    {
        PreProcess();
        return IsTriggeredInternal();
    }

    /// <summary>
    /// The gap rule: true at or past maxGap, false below minGap, else one draw that fires with
    /// probability 1 / (maxGap - a + 1).
    /// </summary>
    protected static bool GapRule(int a, int minGap, int maxGap)
    {
        if (a >= maxGap)
            return true;
        if (a < minGap)
            return false;
        return RandomUtils.GetValue() < 1f / (float)(maxGap - a + 1);
    }

    protected static IGameContext? Context => GameContext.Instance;
}

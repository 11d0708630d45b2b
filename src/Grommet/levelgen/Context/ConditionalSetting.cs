using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Shared body of the item settings (move, turn) that apply only while their optional "Trigger" holds.</summary>
public abstract class ConditionalSetting : DynamicValueObject
{
    public SectionTrigger? trigger;
    bool brokenTrigger;

    /// <summary>Reads the optional "Trigger"; one that cannot be built is reported and the setting never applies.</summary>
    protected void ReadTrigger(JNode node, string brokenMessage)
    {
        brokenTrigger = !TryReadTrigger(node, out trigger);
        if (brokenTrigger)
            LevelGenLog.DataError(brokenMessage);
    }

    /// <summary>Runs the setting's mappers, then asks its condition (none: always).</summary>
    public bool Applies()
    {
        ExecuteAllValueMappers();
        if (brokenTrigger)
            return false;
        return trigger is null || trigger.IsTriggered();
    }
}

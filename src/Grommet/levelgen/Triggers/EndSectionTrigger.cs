namespace Grommet.LevelGen;

/// <summary>"End": the spawner has no current section or it has ended. Also marks a hand-over entry.</summary>
public class EndSectionTrigger : SectionTrigger
{
    public override bool IsTriggeredInternal() => SectionSpawner.Instance?.SectionHasEnded() ?? true;
}

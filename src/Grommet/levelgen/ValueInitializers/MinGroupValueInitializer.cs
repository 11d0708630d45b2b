namespace Grommet.LevelGen;

/// <summary>"MinGroup": the smallest of "Items".</summary>
public class MinGroupValueInitializer : GroupBoundValueInitializer
{
    protected override float Pick(float running, float item) => item < running ? item : running;
}

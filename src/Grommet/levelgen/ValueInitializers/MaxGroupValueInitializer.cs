namespace Grommet.LevelGen;

/// <summary>"MaxGroup": the largest of "Items".</summary>
public class MaxGroupValueInitializer : GroupBoundValueInitializer
{
    protected override float Pick(float running, float item) => item > running ? item : running;
}

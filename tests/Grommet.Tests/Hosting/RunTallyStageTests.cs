namespace Grommet.Tests.Hosting;

public class RunTallyStageTests
{
    /// <summary>The report's stage comes from the generator's section name; anything else must not count.</summary>
    [Theory]
    [InlineData("Start", 0)]
    [InlineData("Stage1", 1)]
    [InlineData("Stage6", 6)]
    [InlineData("Stage12", 12)]
    [InlineData("Stage", -1)]
    [InlineData("Stage1/Flat", -1)]
    [InlineData("Stage-1", -1)]
    [InlineData("Stage99999999999", -1)]
    [InlineData("stage3", -1)]
    [InlineData("unknown", -1)]
    [InlineData("", -1)]
    public void StageNumberReadsOnlyStageSections(string name, int stage) =>
        Assert.Equal(stage, RunTally.StageNumber(name));
}

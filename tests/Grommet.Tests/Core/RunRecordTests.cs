/*
 * Checks how the run record table is written as comma-separated text and read back, and what
 * adding to a slot returns. The table is a singleton, so each test makes and disposes its own
 * GameTestEngine and counts on starting from zeroes.
 */
using Grommet.Core;

namespace Grommet.Tests.Core;

public class RunRecordTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FreshTableSavesAsFortyTwoZeros()
    {
        var text = RunRecord.Instance.GetSaveString();
        // 42 single-digit zeros and 41 commas make 83 characters.
        Assert.Equal(83, text.Length);
        Assert.Equal(42, text.Split(',').Length);
        RunRecord.Instance.ParseSave(text);
        Assert.All(RunRecord.Instance.recordData, v => Assert.Equal(0, v));
    }

    [Fact]
    public void SaveTextRoundTripsNegativesAndLastSlot()
    {
        var r = RunRecord.Instance;
        r.Set(RecordElement.SCORE, -3);
        r.Set(RecordElement.HIGHSCORE_MILESTONE, 1000);
        var text = r.GetSaveString();
        r.Reset();
        r.ParseSave(text);
        Assert.Equal((-3, 1000), (r.Get(RecordElement.SCORE), r.Get(RecordElement.HIGHSCORE_MILESTONE)));
    }

    [Theory]
    [InlineData("5,6", 5, 6, 9)]            // short text: later slots keep their values
    [InlineData("5,x,7", 5, 1, 7)]          // a bad part keeps its slot, the rest still load
    [InlineData("5,,7", 5, 1, 7)]
    [InlineData("", 0, 0, 0)]               // empty: zeroed table
    public void ParsesPartialAndBadTexts(string text, int s0, int s1, int s2)
    {
        var r = RunRecord.Instance;
        // Slots 1 and 2 are preloaded so an untouched slot can be told from a parsed one: "5,6"
        // leaves the 9, "5,x,7" leaves the 1.
        r.Set((RecordElement)1, 1);
        r.Set((RecordElement)2, 9);
        r.ParseSave(text);
        Assert.Equal((s0, s1, s2), (r.recordData[0], r.recordData[1], r.recordData[2]));
    }

    [Fact]
    public void ExtraPartsAreIgnored()
    {
        var r = RunRecord.Instance;
        // Fifty parts for 42 slots: index 41 takes the 42nd part, and 43 to 50 are dropped.
        r.ParseSave(string.Join(",", Enumerable.Range(1, 50)));
        Assert.Equal(42, r.recordData[41]);
    }

    [Fact]
    public void AddValueReturnsTheNewValue()
    {
        RunRecord.Instance.Set(RecordElement.EARN_COINS, 4);
        Assert.Equal(1, RunRecord.Instance.AddValue(RecordElement.EARN_COINS, -3));
    }
}

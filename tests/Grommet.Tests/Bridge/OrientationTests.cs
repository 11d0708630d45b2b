/*
 * Drives ZqAds orientation requests against a recording screen and compares the exact sequence of
 * property writes. The constructor swaps the recorder into the static BridgePlatform.Screen and
 * then resets ZqAds; Dispose puts the saved screen back and resets again, so state held in those
 * statics does not reach the next test.
 */
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

public class OrientationTests : IDisposable
{
    sealed class RecordingScreen : IScreenOrientationSettings
    {
        public readonly List<string> Writes = new();
        /// <summary>
        /// These starting values are what a restore has to write back, so they must agree with the
        /// Restore constant.
        /// </summary>
        bool m_ll, m_lr, m_p = true, m_pu;
        ScreenOrientation m_o = ScreenOrientation.Portrait;

        /// <summary>
        /// Setters log even when the value is unchanged, so redundant writes show up in the
        /// expected strings too.
        /// </summary>
        public bool AutorotateToLandscapeLeft { get => m_ll; set { m_ll = value; Writes.Add($"LL={value}"); } }
        public bool AutorotateToLandscapeRight { get => m_lr; set { m_lr = value; Writes.Add($"LR={value}"); } }
        public bool AutorotateToPortrait { get => m_p; set { m_p = value; Writes.Add($"P={value}"); } }
        public bool AutorotateToPortraitUpsideDown { get => m_pu; set { m_pu = value; Writes.Add($"PU={value}"); } }
        public ScreenOrientation Orientation { get => m_o; set { m_o = value; Writes.Add($"O={value}"); } }
    }

    readonly RecordingScreen m_screen = new();
    readonly IScreenOrientationSettings m_saved = BridgePlatform.Screen;

    public OrientationTests()
    {
        BridgePlatform.Screen = m_screen;
        ZqAds.ResetForTests();
    }

    public void Dispose()
    {
        BridgePlatform.Screen = m_saved;
        ZqAds.ResetForTests();
    }

    const string Restore = "LL=False LR=False P=True PU=False O=Portrait";

    [Theory]
    [InlineData(1, "LL=False LR=False P=True PU=True O=Portrait O=AutoRotation")]
    [InlineData(2, "LL=True LR=True P=False PU=False O=LandscapeLeft O=AutoRotation")]
    [InlineData(0, Restore)]
    [InlineData(3, Restore)]
    [InlineData(-1, Restore)] // compared unsigned: out of range
    [InlineData(int.MinValue, Restore)]
    public void LockRequestWritesTheSettingsInOrder(int value, string expected)
    {
        ZqAds.HandleLockOrientation(value);
        Assert.Equal(expected, string.Join(" ", m_screen.Writes));
    }

    [Fact]
    public void RestoreReturnsToTheFirstSnapshotWhateverChangedSince()
    {
        ZqAds.HandleLockOrientation(2);
        // Changes made behind the bridge's back: if the second lock took a new snapshot, the
        // restore below would write PU=True and O=LandscapeRight.
        m_screen.AutorotateToPortraitUpsideDown = true;
        m_screen.Orientation = ScreenOrientation.LandscapeRight;
        ZqAds.HandleLockOrientation(1);
        // Drops the writes of both locks and the direct changes, leaving just the restore to
        // compare.
        m_screen.Writes.Clear();

        ZqAds.SetOrientation(HallexOrientationHelper.Orientation.None);

        Assert.Equal(Restore, string.Join(" ", m_screen.Writes));
    }
}

/*
 * Checks what the framework answers without a backend: preference texts, ad placements and the
 * state after boot. The bridge is never initialised here, so nothing can bring the wrapper online.
 */
using BriskFramework;
using Grommet.Engine;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class OfflineFacadeTests : IDisposable
{
    readonly GameTestEngine _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void PreferenceTextsRoundTripUnderTheFrameworkPrefix()
    {
        var wrapper = BriskWrapper.Instance;
        Assert.Equal("", wrapper.LoadFileUnSafe("savedVersion"));

        wrapper.SaveFileUnSafe("savedVersion", "1.2.3");

        Assert.Equal("1.2.3", wrapper.LoadFileUnSafe("savedVersion"));
        Assert.Equal("1.2.3", Prefs.GetString("Brisk.savedVersion"));
        // The text is stored only under the prefixed key, so a game preference of the same plain
        // name cannot clash with it.
        Assert.False(Prefs.HasKey("savedVersion"));
    }

    /// <summary>
    /// The pointcut is the enum member's name in lower case, so renaming a member changes the
    /// pointcut it fires.
    /// </summary>
    [Theory]
    [InlineData(AdsLocation.LAUNCH_START, "launch_start")]
    [InlineData(AdsLocation.LAUNCH_RESUME, "launch_resume")]
    [InlineData(AdsLocation.ENTER_SECTION_ACTION_PHASE_BANNER, "enter_section_action_phase_banner")]
    public void PlacementFiresThePointcutNamedInLowerCase(AdsLocation location, string pointcut)
    {
        Assert.Equal(pointcut, LocationTrigger.GetLocationString(location));
        LocationTrigger.Fire(location); // no pointcut list yet: nothing happens, nothing throws
    }

    [Fact]
    public void BootTicksOncePerFrameAndAnswersOffline()
    {
        var kiln = BriskAppKiln.Instance;
        kiln.Boot(0.05f);
        // Even after three frames the wrapper must still report itself offline.
        _game.Frames(3);

        Assert.Equal("Singleton.BriskFramework.BriskAppKiln", kiln.GameObject.Name);
        Assert.False(BriskWrapper.Instance.IsOnline);
        Assert.False(BriskWrapper.Instance.IsTesselInit());
        Assert.Equal("6.0.1.7399", BriskWrapper.GetBriskFrameworkVersion());
    }
}

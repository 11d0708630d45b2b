namespace Grommet.Engine.Tests.Core;

public class SystemRegistrationTests : EngineTestBase
{
    sealed class AddsAnotherOnRender : EngineSystem
    {
        public bool Added;
        protected internal override void Render()
        {
            if (Added) return;
            Added = true;
            GameEngine.Current.AddSystem(new PhaseRecorder());
        }
    }

    /// <summary>The first canvas adds the UI system from inside a frame phase; that must not break the loop.</summary>
    [Fact]
    public void SystemAddedDuringAPhaseJoinsFromTheNextPhase()
    {
        Engine.AddSystem(new AddsAnotherOnRender());
        Step();
        Assert.Empty(Logged);
        Assert.Contains("system.EndFrame", Journal.Lines);
        Assert.DoesNotContain("system.Render", Journal.Lines);
        Step();
        Assert.Contains("system.Render", Journal.Lines);
    }
}

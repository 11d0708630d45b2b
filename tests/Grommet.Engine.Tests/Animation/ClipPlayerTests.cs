/*
 * Checks the clip player: starting and restarting by name, stopping at a clip's end, looping,
 * unknown clips and pausing. Tests add clips to a player on a new object, step 1/16 s frames and
 * read the object's transform, so a 0.25 s clip takes four frames. The alias is needed because
 * inside this namespace the plain name Animation means the namespace, not the engine's type.
 */
using System.Numerics;
using ClipPlayer = Grommet.Engine.Animation;

namespace Grommet.Engine.Tests.Animation;

public sealed class ClipPlayerTests : AnimationFixture
{
    /// <summary>An effect that switches itself off at the end of its clip.</summary>
    public sealed class AutoDisable : Component
    {
        /// <summary>
        /// Reached by name, through the "Disable" event at the end of the Burst clip.
        /// </summary>
        void Disable() => GameObject.SetActive(false);
    }

    /// <summary>
    /// Scale grows from 0 to 1 over four frames, so it reads directly as the fraction played.
    /// </summary>
    static AnimationClip Burst() => new AnimationClip("Atom_Collect", 0.25f)
        .Scale("", (0f, Vector3.Zero), (0.25f, Vector3.One))
        .Event(0f, "Ping")
        .Event(0.25f, "Disable");

    [Fact]
    public void PlayRestartsFromTheStartAndTheEndEventSwitchesTheEffectOff()
    {
        var go = new GameObject("Fx");
        var recorder = go.AddComponent<EventRecorder>();
        go.AddComponent<AutoDisable>();
        var player = go.AddComponent<ClipPlayer>().AddClip(Burst());

        Assert.True(player.Play("Atom_Collect"));
        Frames(2);
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 4);

        Assert.True(player.Play("Atom_Collect")); // restart mid-way
        Frame();
        Assert.Equal(0.25f, go.Transform.LocalScale.X, 4);
        Frames(3);

        Assert.False(go.ActiveSelf);
        Assert.False(player.IsPlaying);
        // The second Ping carries frame 2, the first frame after the restart; frames 0 and 1
        // belonged to the first start.
        Assert.Equal(["0:Ping", "2:Ping"], recorder.Calls);

        go.SetActive(true);
        player.Play();
        Frames(4);
        Assert.False(go.ActiveSelf);
        Assert.Equal(3, recorder.Calls.Count);
    }

    [Fact]
    public void NonLoopingClipStopsAtItsEndAndLoopingOneGoesOn()
    {
        var go = new GameObject("Fx");
        var player = go.AddComponent<ClipPlayer>()
            .AddClip(new AnimationClip("Once", 0.25f).Position("", (0f, Vector3.Zero), (0.25f, Vector3.UnitY)))
            .AddClip(new AnimationClip("Spin", 0.25f, loop: true).RotationZ("", (0f, 0f), (0.25f, 360f)));

        player.Play("Once");
        Frames(4);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, go.Transform.LocalPosition.Y);

        player.Play("Spin");
        // Twenty frames are 1.25 s, five passes of the clip.
        Frames(20);
        Assert.True(player.IsPlayingClip("Spin"));
    }

    [Fact]
    public void UnknownClipIsLoggedAndNothingPlays()
    {
        var player = new GameObject("Fx").AddComponent<ClipPlayer>();
        Assert.False(player.Play("Nope"));
        Assert.False(player.Play());
        Assert.False(player.IsPlaying);
        // One line for the unknown name and one for playing with no clip added.
        Assert.Equal(2, Problems.Count);
    }

    [Fact]
    public void PlayerRunsOnGameTimeSoItHoldsWhilePaused()
    {
        var go = new GameObject("Fx");
        var player = go.AddComponent<ClipPlayer>().AddClip(Burst());
        player.Play();
        Time.TimeScale = 0f;
        // Ten frames would be 0.625 s, well past the clip's end, if the player ran on unscaled
        // time.
        Frames(10);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, go.Transform.LocalScale.X);
    }
}

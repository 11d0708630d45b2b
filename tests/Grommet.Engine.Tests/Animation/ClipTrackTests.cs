/*
 * Checks what a playing clip does to a hierarchy of objects, and how tracks treat the keys they
 * are given. `Clip` and `Build` belong together: the clip's target paths are the object names
 * `Build` creates, with "" meaning the root that carries the animator. A playback test assigns a
 * controller, steps the fixture in frames of 1/16 s and reads the targets back, while `Problems`
 * holds the faults logged on the way. The key tests work on tracks directly, without an animator.
 */
using System.Numerics;

namespace Grommet.Engine.Tests.Animation;

public sealed class ClipTrackTests : AnimationFixture
{
    static readonly object Open = "open", Closed = "closed";

    // One clip, 1 s, keys at 0 and 1 (the sprite and the flag switch at 0.5).
    static AnimationClip Clip() => new AnimationClip("Pop", 1f)
        .Position("", (0f, new Vector3(0, -4, 2)), (1f, new Vector3(8, 4, 2)))
        .Scale("Icon", (0f, Vector3.Zero), (1f, Vector3.One))
        .RotationZ("Icon", (0f, 0f), (1f, 720f))
        .Color("Icon", (0f, Color.Black), (1f, Color.White))
        .Alpha("Glow", (0f, 1f), (1f, 0f))
        .Sprite("Icon", (0f, Closed), (0.5f, Open))
        .Active("Glow/Spark", (0f, false), (0.5f, true))
        .Add(AnimationTrack.Position("Glow", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))).Stepped());

    sealed class Rig
    {
        public required GameObject Root;
        public required Transform Icon;
        public required FakeTint IconTint;
        public required FakeTint GlowTint;
        public required Transform Glow;
        public required GameObject Spark;
    }

    /// <summary>
    /// Names and nesting must match the paths in `Clip`: moving Spark out of Glow would leave
    /// "Glow/Spark" without a target.
    /// </summary>
    Rig Build(AnimationClip clip)
    {
        var root = new GameObject("Coin");
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(root.Transform, false);
        var iconTint = icon.AddComponent<FakeTint>();
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform, false);
        var glowTint = glow.AddComponent<FakeTint>();
        // Three different channel values show that the alpha track changes A and leaves R, G and B
        // as they were.
        glowTint.AnimatedColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        var spark = new GameObject("Spark");
        spark.Transform.SetParent(glow.Transform, false);
        var c = new AnimatorController();
        c.AddState("Pop", clip);
        root.AddComponent<Animator>().Controller = c;
        return new Rig { Root = root, Icon = icon.Transform, IconTint = iconTint, GlowTint = glowTint, Glow = glow.Transform, Spark = spark };
    }

    /// <summary>
    /// Expected values follow from frames / 16: 4 frames are 0.25 s, so X is 8 * 0.25 = 2 and Y is
    /// -4 + 8 * 0.25 = -2. The stepped track stays at 0 until its key at 1 s is reached, then jumps
    /// to 10.
    /// </summary>
    [Theory]
    [InlineData(4, "2,-2,2", 0.25f, 180f, 0.25f, 0.75f, "closed", false, 0f)]
    [InlineData(8, "4,0,2", 0.5f, 360f, 0.5f, 0.5f, "open", true, 0f)]      // step keys switch at their own time
    [InlineData(12, "6,2,2", 0.75f, 540f, 0.75f, 0.25f, "open", true, 0f)]
    [InlineData(16, "8,4,2", 1f, 720f, 1f, 0f, "open", true, 10f)]
    [InlineData(40, "8,4,2", 1f, 720f, 1f, 0f, "open", true, 10f)]         // past the end: holds the last pose
    public void TracksWriteTheirInterpolatedValuesOnTheirTargets(int frames, string position, float scale, float spin,
        float grey, float glowAlpha, string sprite, bool sparkActive, float steppedX)
    {
        var rig = Build(Clip());
        Frames(frames);

        Assert.Equal(position, VectorText.Of(rig.Root.Transform.LocalPosition));
        Assert.Equal(scale, rig.Icon.LocalScale.X, 4);
        // 720 degrees over the clip spins twice; the quaternion only tells the angle modulo 360.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * MathX.Deg2Rad);
        // q and -q are the same rotation, so the sign of the dot product is dropped: at 360
        // degrees `expected` has W = -1, while an unrotated quaternion has W = 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Icon.LocalRotation)) > 0.9999f, $"rotation at {spin}");
        Assert.Equal(grey, rig.IconTint.AnimatedColor.R, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, glowAlpha), rig.GlowTint.AnimatedColor with { A = MathF.Round(rig.GlowTint.AnimatedColor.A, 4) });
        Assert.Equal(sprite, rig.IconTint.Sprite);
        Assert.Equal(sparkActive, rig.Spark.ActiveSelf);
        Assert.Equal(steppedX, rig.Glow.LocalPosition.X);
        Assert.Empty(Problems);
    }

    [Fact]
    public void MissingTargetIsReportedOnceAndTheOtherTracksStillAnimate()
    {
        var clip = new AnimationClip("Broken", 1f)
            .Alpha("Nowhere", (0f, 0f), (1f, 1f))
            .Color("", (0f, Color.Black), (1f, Color.White)) // the root has no colour
            .Position("", (0f, Vector3.Zero), (1f, Vector3.UnitX));
        var root = new GameObject("Thing");
        var c = new AnimatorController();
        c.AddState("S", clip);
        root.AddComponent<Animator>().Controller = c;

        Frames(8);

        Assert.Equal(0.5f, root.Transform.LocalPosition.X, 4);
        // One report for the path without an object and one for the root without a colour; eight
        // evaluated frames add no repeats.
        Assert.Equal(2, Problems.Count);
    }

    [Fact]
    public void DestroyedTargetIsSkipped()
    {
        var rig = Build(Clip());
        // Two frames run first, so the tracks are in use when their target goes; four frames in
        // all bring the root to 0.25 s.
        Frames(2);
        EngineObject.DestroyImmediate(rig.Icon.GameObject);
        Frames(2);
        Assert.Equal("2,-2,2", VectorText.Of(rig.Root.Transform.LocalPosition));
        Assert.Empty(Problems);
    }

    [Fact]
    public void BadKeyTimesAreDroppedAndKeysAreSortedByTime()
    {
        // NaN and -1 are refused with one logged problem each; the keys at 1 and 0 remain and are
        // put in time order.
        var track = AnimationTrack.Alpha("", (1f, 1f), (float.NaN, 5f), (0f, 0f), (-1f, 9f));
        Assert.Equal(2, track.KeyCount);
        Assert.Equal(1f, track.LastKeyTime);
        Assert.Equal(2, Problems.Count);

        var clip = new AnimationClip("Auto").Add(track).Event(0.5f, "Ping");
        Assert.Equal(1f, clip.Length); // no explicit length: until the last key or event
    }

    [Fact]
    public void KeysAtOneTimeKeepTheirOrderAndSpritesFollowTheirKeys()
    {
        // Two keys at 0.5 make a jump: the first is reached from below, the second holds after.
        var alpha = AnimationTrack.Alpha("", (1f, 0f), (0.5f, 0.2f), (0f, 1f), (0.5f, 0.8f));
        // At 0.25 the value is halfway from 1 to 0.2, so 0.6; at 0.75 it is halfway from 0.8 to 0,
        // so 0.4.
        Assert.Equal(new[] { 1f, 0.6f, 0.8f, 0.4f, 0f }, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }.Select(t => MathF.Round(alpha.Sample(t).X, 4)));

        // The key at infinity is dropped, leaving four. `b2` was given after `b` for the same
        // time, so it wins from 1 on, and `c` holds past the last key.
        var sprites = AnimationTrack.Sprite("", (2f, "c"), (1f, "b"), (float.PositiveInfinity, "x"), (0f, "a"), (1f, "b2"));
        Assert.Equal(4, sprites.KeyCount);
        Assert.Equal(new object?[] { "a", "b2", "b2", "c" }, new[] { 0.5f, 1f, 1.5f, 3f }.Select(sprites.SampleObject));
    }

    [Fact]
    public void ActiveTrackThatHidesTheAnimatedObjectStopsTheStep()
    {
        var clip = new AnimationClip("Vanish", 0.25f)
            .Active("", (0f, true), (0.125f, false))
            .Event(0.25f, "Ping");
        var go = new GameObject("Fx");
        var recorder = go.AddComponent<EventRecorder>();
        var c = new AnimatorController();
        c.AddState("V", clip);
        go.AddComponent<Animator>().Controller = c;

        // Eight frames are 0.5 s, enough to reach the event at 0.25 s had the object not been
        // hidden at 0.125 s.
        Frames(8);

        Assert.False(go.ActiveSelf);
        Assert.Empty(recorder.Calls);
    }
}

internal static class VectorText
{
    public static string Of(Vector3 v) => $"{v.X:0.###},{v.Y:0.###},{v.Z:0.###}";
}

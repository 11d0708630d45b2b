/*
 * Checks small components that copy shared value objects to or from a transform, and others that
 * react to go-background calls or draw a debug outline. Each test builds its objects by hand,
 * assigns the shared references straight after adding the component, and then steps frames through
 * GameTestEngine so that the components can start and update. The shared objects are the only link
 * between a publisher and its followers. BoundDraw.Show is static and is switched off again in
 * Dispose.
 */
using System.Collections;
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Tests.Core;
using Grommet.Visuals;

namespace Grommet.Tests.Visuals;

/// <summary>Followers, the camera scaler, the go-background switches and the bound outline.</summary>
public sealed class FollowerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own engine.
    /// </summary>
    readonly GameTestEngine _game = new();

    public void Dispose()
    {
        BoundDraw.Show = false;
        _game.Dispose();
    }

    /// <summary>
    /// The position is set before the component is added, so a component that remembers its
    /// starting place sees the right one.
    /// </summary>
    static T At<T>(Vector3 position, out GameObject go) where T : Component, new()
    {
        go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Each follower starts with values of its own, so the test can tell what is copied from what
    /// is kept: depth for the plain and offset versions, height and depth for the X version. The
    /// offset case gives 3 + 1 = 4 and 6 - 1 = 5.
    /// </summary>
    [Fact]
    public void PositionFollowersCopyTheSharedValueKeepingWhatTheyShould()
    {
        var shared = new Vector2X { Value = new Vector2(3f, 6f) };
        var sync = At<PositionSync>(new Vector3(0f, 0f, 5f), out var a);
        sync.Ref = shared;
        var offset = At<PositionSyncOffset>(new Vector3(0f, 0f, 2f), out var b);
        offset.Ref = shared;
        offset.Offset = new Vector2(1f, -1f);
        var onlyX = At<PositionSyncX>(new Vector3(0f, 9f, 1f), out var c);
        onlyX.Ref = shared;
        var parallax = At<PositionSyncYRate>(new Vector3(7f, 2f, 0f), out var d);
        parallax.Ref = shared;
        parallax.Rate = 0.5f;
        var published = new Vector2X();
        // This one works the other way round: it writes its object's position into the shared
        // value and drops the depth.
        At<PositionSet>(new Vector3(-4f, 8f, 3f), out _).Ref = published;

        _game.Frames(1);

        Assert.Equal(new Vector3(3f, 6f, 5f), a.Transform.Position);
        Assert.Equal(new Vector3(4f, 5f, 2f), b.Transform.Position);
        Assert.Equal(new Vector3(3f, 9f, 1f), c.Transform.Position);
        Assert.Equal(new Vector3(7f, 4f, 0f), d.Transform.Position);   // 2 + (6 - 2) x 0.5
        Assert.Equal(new Vector2(-4f, 8f), published.Value);
    }

    [Fact]
    public void TransformSyncPutsItsObjectAtZeroDepthTurnedByTheOffset()
    {
        var shared = new TransformX();
        var source = At<TransformSet>(new Vector3(2f, 3f, 4f), out var s);
        s.Transform.Rotation = MathX.Euler(10f, 20f, 30f);
        source.Ref = shared;
        var follower = At<TransformSync>(new Vector3(0f, 0f, 7f), out var f);
        follower.Ref = shared;
        follower.Offset = new Vector2(1f, 1f);
        follower.RotateOffset = 45f;

        // Two frames let the follower see the published pose even if it updates before the source
        // within a frame.
        _game.Frames(2);

        Assert.Equal(new Vector2(2f, 3f), shared.Position);
        Assert.Equal(new Vector3(3f, 4f, 0f), f.Transform.Position);
        // The offset is added to the turn about Z only: 30 + 45 = 75. The other two angles pass
        // through unchanged.
        var expected = MathX.Euler(10f, 20f, 75f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped; a size near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Transform.Rotation)) > 0.9999f, $"rotation {f.Transform.Rotation} is not {expected}");
    }

    /// <summary>
    /// The rows fit 1 + (size / 25 - 1) x rate: size 30 gives 1.2 at full rate and 1.1 at half
    /// rate, and size 25 leaves the scale at 1. Depth scale must keep its own value, here 3.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 1.2f)]
    [InlineData(30f, 0.5f, 1.1f)]
    [InlineData(25f, 1f, 1f)]
    public void CameraScaleFollowsTheCameraSize(float size, float rate, float scale)
    {
        var scaler = At<CameraScaleSync>(Vector3.Zero, out var go);
        go.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        scaler.CameraSize = new FloatX { Value = size };
        scaler.Rate = rate;
        _game.Frames(1);
        Assert.Equal(scale, go.Transform.LocalScale.X, 4);
        Assert.Equal(scale, go.Transform.LocalScale.Y, 4);
        Assert.Equal(3f, go.Transform.LocalScale.Z);
    }

    [Fact]
    public void SortingLayerIsSetOnARendererAndAnObjectWithoutOneIsLeftAlone()
    {
        var drawn = new GameObject("Drawn");
        var renderer = drawn.AddComponent<SpriteRenderer>();
        var set = drawn.AddComponent<RendererSortingLayer>();
        set.SortLayer = 7;
        set.SortingLayerName = "Default";
        // An object without a renderer must get through its first frame without an exception and
        // without having one added.
        var bare = new GameObject("Bare").AddComponent<RendererSortingLayer>();
        bare.SortLayer = 3;
        _game.Frames(1);
        Assert.Equal(7, renderer.SortingOrder);
        Assert.Null(bare.GetComponent<Renderer>());
    }

    // Two go-backgrounds (an ad over the goals screen) and their two go-foregrounds give the camera its own mode back.
    [Fact]
    public void NestedGoBackgroundsRestoreTheCameraAfterTheLastGoForeground()
    {
        var back = new FuncX();
        var fore = new FuncX();
        var go = new GameObject("Cam");
        var camera = go.AddComponent<Camera>();
        var switcher = go.AddComponent<SwitchCameraMode>();
        switcher.GoBackground = back;
        switcher.GoForeground = fore;
        // The switcher has to hook its handlers onto the two shared functions before they are
        // invoked, and this frame gives it the chance.
        _game.Frames(1);

        // Calls are counted, not just switched: after two go-backgrounds the first go-foreground
        // still leaves one open, so the camera stays at DepthOnly until the second.
        back.Invoke();
        back.Invoke();
        Assert.Equal(CameraClearMode.DepthOnly, camera.ClearMode);
        fore.Invoke();
        Assert.Equal(CameraClearMode.DepthOnly, camera.ClearMode);
        fore.Invoke();
        Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);
        fore.Invoke();   // an unmatched go-foreground changes nothing
        Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);

        // After the object is destroyed and a frame has passed, both functions must be empty;
        // otherwise the shared objects would go on calling a dead component.
        GameObject.Destroy(go);
        _game.Frames(1);
        Assert.Null(back.Function);
        Assert.Null(fore.Function);
    }

    [Fact]
    public void DisableGoBackgroundTurnsItsItemsOffAndOn()
    {
        var back = new FuncX();
        var fore = new FuncX();
        var item = new GameObject("Item");
        var part = new GameObject("Part").AddComponent<SpriteRenderer>();
        var switcher = new GameObject("Switch").AddComponent<DisableGoBackground>();
        // Whole objects are switched through their active state, single components through
        // Enabled, so the two lists are checked in different ways.
        switcher.Objs = [item];
        switcher.Components = [part];
        switcher.GoBackground = back;
        switcher.GoForeground = fore;
        _game.Frames(1);

        back.Invoke();
        Assert.False(item.ActiveSelf);
        Assert.False(part.Enabled);
        fore.Invoke();
        Assert.True(item.ActiveSelf);
        Assert.True(part.Enabled);
    }

    /// <summary>
    /// The list is private, so it is reached by name. Renaming the field still compiles and only
    /// fails here at run time.
    /// </summary>
    static IList DebugLines() =>
        (IList)typeof(DebugDraw).GetField("Lines", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;

    [Fact]
    public void BoundOutlineGrowsTheBoundAndDrawsOnlyWithTheDebugDrawing()
    {
        var draw = new GameObject("Platform").AddComponent<BoundDraw>();
        draw.Transform.Position = new Vector3(50f, 50f, 0f);   // the bound is in world units, not the object's
        draw.Setup(new AABB { min = Vector2.Zero, max = new Vector2(2f, 1f) });

        // The bound grows by 0.01 on each side, so 0 becomes -0.01 and 2 becomes 2.01. The corners
        // run from bottom left up and round clockwise, and the object's place at 50, 50 is not
        // added.
        Assert.Equal(new Vector2(-0.01f, -0.01f), draw.p0);
        Assert.Equal(new Vector2(-0.01f, 1.01f), draw.p1);
        Assert.Equal(new Vector2(2.01f, 1.01f), draw.p2);
        Assert.Equal(new Vector2(2.01f, -0.01f), draw.p3);

        // The list is static and may hold lines drawn earlier, so it is emptied before counting.
        // One frame with Show on adds the four edges.
        DebugLines().Clear();
        _game.Frames(1);
        Assert.Empty(DebugLines());
        BoundDraw.Show = true;
        _game.Frames(1);
        Assert.Equal(4, DebugLines().Count);
    }
}

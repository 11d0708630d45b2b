/*
 * Exercises the parts that give the ship its look and feedback: face and bounce animation, skins,
 * combo sounds and words, the vortex, the trajectory guide and the aiming ruler. Components are
 * mostly wired by hand with value and event objects, then driven by invoking those events and by
 * Step calls or engine frames, so that timing is under the test's control. Build and NewPath
 * assemble objects while they are inactive and activate them last. The engine, singletons, layers
 * and gravity are shared state that the constructor prepares for each test.
 */
using System.Numerics;
using Grommet.Audio;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.Visuals;

/// <summary>The ship's look: bounce timer and faces, skins, the combo popup's sounds, the vortex and the guides.</summary>
public class ShipLookTests : IDisposable
{
    readonly GameTestEngine _host = new();

    public ShipLookTests()
    {
        SingletonRegistry.ResetAll();
        GameLayers.Setup();
        // The guide tests depend on this value: the arc test computes its tolerance from a g of 40
        // times the gravity scale.
        Physics2D.Gravity = new Vector2(0f, -40f);
    }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        _host.Dispose();
    }

    /// <summary>
    /// The object stays inactive while wire fills in the fields, so activation finds them set. The
    /// vortex test relies on this: its vortex is hidden and its material reset as soon as Build
    /// returns.
    /// </summary>
    static T Build<T>(string name, Action<T> wire) where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        wire(c);
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void The_bounce_timer_decays_from_a_landing_and_rocket_use_feeds_it()
    {
        var land = new FuncIntIntX();
        var fuel = new FloatX { Value = 10f };
        // The sprites may be null because the test looks at the frame index alone; the list just
        // has to be long enough for the index.
        var face = Build<FaceFrames>("Face", f => f.Frames.AddRange(new Sprite?[] { null, null, null }));
        var anim = Build<MCAnimation>("Look", a => { a.MCBoundPlatform = land; a.Fuel = fuel; a.FacialAnim = face; });
        land.Invoke(2, 0);
        Assert.Equal(1, face.Frame);
        var t = 0f;
        // The limit of 2 s ends the loop if the timer never runs out, and the range check below
        // then fails instead of the test hanging.
        while (anim.AnimTimer > 0f && t < 2f)
        {
            anim.Step(0.01f);
            t += 0.01f;
        }
        // 1 - 5t^2/3 during the 1.5 s ramp reaches 0 at about 0.77 s.
        Assert.InRange(t, 0.75f, 0.8f);

        // Using 7 units of fuel lifts the spent timer back to 1. The step is tiny so that the
        // decay within it stays below the two decimals compared.
        fuel.Value = 3f;
        anim.Step(0.0001f);
        Assert.Equal(1f, anim.AnimTimer, 2);
        land.Invoke(0, 1);
        Assert.Equal(0, face.Frame);
    }

    /// <summary>
    /// The unknown name must log an error and leave the hull alone. The second skin has a hull
    /// sprite and a bar colour but no jet, so the hull changes, the colour is published for the
    /// interface, and the existing jet object must survive.
    /// </summary>
    [Fact]
    public void A_skin_without_an_asset_keeps_the_look_and_one_without_a_jet_keeps_the_jet()
    {
        ShipTemplate.Register();
        var ship = Templates.Instantiate(ShipTemplate.Path)!;
        var skin = ship.GetComponent<ChangeSkin>()!;
        var hull = skin.m_headMesh!;
        var before = hull.Sprite;
        var jet = skin.m_jetpackFXContainer!.GetChild(0).GameObject;

        using var log = new LogRecorder();
        skin.OnChangeSkin("NoSuchSkin");
        Assert.Same(before, hull.Sprite);
        Assert.True(log.Has(LogLevel.Error, "NoSuchSkin"));

        var other = Sprites.Get(ShipArt.HullGrinPath);
        // The asset is registered with its folder, while OnChangeSkin takes the bare name and
        // finds it under SkinDatas/.
        Resources.Catalog<SkinData>().Register("SkinDatas/Plain", () => new SkinData { headSpriteMesh = other, FillBarColor = Color.Red });
        skin.OnChangeSkin("Plain");
        Assert.Same(other, hull.Sprite);
        Assert.Same(jet, skin.m_jetpackFXContainer.GetChild(0).GameObject);
        Assert.Equal(Color.Red, UIPackage.Instance.GetData<Color>("FuelFillBar_Color"));
    }

    /// <summary>
    /// In these rows the sound's number is one above the published value, as 1 gives MC_COMBO_2 and
    /// 3 gives MC_COMBO_4. At a published 4 the real streak decides: 4 gives MC_COMBO_5 and 5 gives
    /// MC_COMBO_6. Zero and the out-of-range 9 are silent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, SoundDefine.ID.NONE)]
    [InlineData(1, 2, SoundDefine.ID.MC_COMBO_2)]
    [InlineData(3, 4, SoundDefine.ID.MC_COMBO_4)]
    [InlineData(4, 4, SoundDefine.ID.MC_COMBO_5)]
    [InlineData(4, 5, SoundDefine.ID.MC_COMBO_6)]
    [InlineData(9, 9, SoundDefine.ID.NONE)]
    public void The_combo_sound_follows_the_published_value_and_the_real_streak(int val, int real, SoundDefine.ID expected) =>
        Assert.Equal(expected, PerfectCombo.SoundFor(val, real));

    [Fact]
    public void The_popup_plays_the_state_of_the_value_with_the_pack_text_and_logs_the_sound()
    {
        ShipTemplate.Register();
        var popup = FeedbackTemplates.BuildComboPopup();
        // Lets the popup start up before the value it reacts to is published.
        _host.Frames(1);
        UIPackage.Instance.SetData("COMBO_GREAT", "Great!");
        using var log = new LogRecorder();
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.PERFECT_COMBO, 1);
        _host.Frames(2);
        var great = popup.Words[1]!;
        Assert.True(great.ActiveSelf);
        Assert.False(popup.Words[0]!.ActiveSelf);
        Assert.All(great.GetComponentsInChildren<TextRenderer>(true), t => Assert.Equal("Great!", t.Text));
        Assert.True(log.Has(LogLevel.Warning, "PERFECT SFX MC_COMBO_2"));

        // No frame runs before the check, so the sound has to be chosen and logged within SetData
        // itself.
        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.PERFECT_COMBO, 9);
        Assert.True(log.Has(LogLevel.Warning, "PERFECT SFX NONE"));
    }

    /// <summary>
    /// The material's _VortexPos carries x and y of the centre, and its w tells the cases apart: 1
    /// after the dead zone event, -1 after a revive. The dead zone passes its own point, while the
    /// revive takes the ship's position, so the centre moves from (9, -3) to (4, 2). After the
    /// revive the vortex is still shown at frame 90 and gone by frame 130.
    /// </summary>
    [Fact]
    public void A_revive_shows_the_vortex_at_the_ship_then_closes_and_hides_it()
    {
        var material = new Material(null, "ship");
        var position = new Vector2X { Value = new Vector2(4f, 2f) };
        var revive = new FuncX();
        var deadZone = new FuncVector2X();
        var vortex = new GameObject("Vortex");
        var hole = Build<BlackHole>("BlackHole", h =>
        {
            h.MCMaterial = material;
            h.PlayerPosition = position;
            h.MCRevive = revive;
            h.MCDeadZone = deadZone;
            h.Vortex = vortex;
        });
        Assert.False(vortex.ActiveSelf);
        Assert.Equal(BlackHole.Off, material.GetVector("_VortexPos"));

        deadZone.Invoke(new Vector2(9f, -3f));
        Assert.True(hole.IsShown);
        Assert.Equal(new Vector4(9f, -3f, 5f, 1f), material.GetVector("_VortexPos"));

        revive.Invoke();
        Assert.Equal(new Vector4(4f, 2f, 5f, -1f), material.GetVector("_VortexPos"));
        _host.Frames(90);
        Assert.True(hole.IsShown);
        _host.Frames(40);
        Assert.False(hole.IsShown);
        Assert.Equal(BlackHole.Off, material.GetVector("_VortexPos"));
    }

    [Fact]
    public void The_death_vortex_draws_the_ship_in_and_shrinks_it()
    {
        var material = new Material(null, "ship");
        var ship = new GameObject("Ship");
        var pull = Build<VortexPull>("Pull", p => p.MCMaterial = material);
        pull.Transform.SetParent(ship.Transform, false);
        // The body animation may have the craft upside down: the draw still goes to the vortex.
        ship.Transform.LocalEulerZ = 160f;
        material.SetVector("_VortexPos", new Vector4(2f, -1f, 5f, 1f));
        // Ten steps are a sixth of a second, enough to catch the pull partway; the sixty after
        // them complete it.
        for (var i = 0; i < 10; i++)
            pull.Step(1f / 60f);
        Assert.InRange(pull.Pull, 0.1f, 0.9f);
        Assert.InRange(pull.Transform.Position.X, 0.1f, 1.9f);
        Assert.True(pull.Transform.LocalScale.X < 1f);
        for (var i = 0; i < 60; i++)
            pull.Step(1f / 60f);
        Assert.Equal(1f, pull.Pull, 3);
        // World positions are compared because the parent is turned by 160 degrees, and a draw
        // worked out in local axes would end up elsewhere.
        Assert.Equal(2f, pull.Transform.Position.X, 3);
        Assert.Equal(-1f, pull.Transform.Position.Y, 3);

        // Switching the vortex off must restore the local pose in one step, or the ship would stay
        // shrunken and displaced.
        material.SetVector("_VortexPos", BlackHole.Off);
        pull.Step(1f / 60f);
        Assert.Equal(Vector3.One, pull.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, pull.Transform.LocalPosition);
    }

    /// <summary>
    /// Both templates are registered and the paths set before activation, and one frame then runs
    /// so that the dots exist when the caller draws. platformY decides whether the arc can meet the
    /// platform: -1000 keeps it out of reach.
    /// </summary>
    TrajectoryPathMgr NewPath(out Rigidbody2D body, float platformY)
    {
        Templates.Register("Test/Dot", () => new GameObject("Dot"));
        Templates.Register("Test/Head", () => new GameObject("Head"));
        var go = new GameObject("Ship");
        go.SetActive(false);
        body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var path = go.AddComponent<TrajectoryPathMgr>();
        path.Dot = "Test/Dot";
        path.Head = "Test/Head";
        path.CurPlatformY = new FloatX { Value = platformY };
        go.SetActive(true);
        _host.Frames(1);
        return path;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_guide_arc_matches_the_simulated_jump(float gravityScale)
    {
        var path = NewPath(out var body, -1000f);
        body.GravityScale = gravityScale;
        body.Position = new Vector2(0f, 0f);
        body.Velocity = new Vector2(6f, 18f);
        path.DrawPath(1f / 60f);
        // The positions are copied before the world moves, so that the later frames are compared
        // with the prediction made at the start.
        var predicted = Enumerable.Range(0, TrajectoryPathMgr.MAX_DOTS).Select(i => path.DotTransform(i)!.Position2D).ToArray();

        // Dot i is i * 0.1 s ahead at 60 frames per second; the world steps 0.02 s at a time, and its
        // stepping trails the exact arc by g * step * t / 2 (0.76 units after 1.9 s). A guide at half the
        // gravity would be 9 units off by then.
        var g = 40f * gravityScale;
        for (var i = 1; i < TrajectoryPathMgr.MAX_DOTS; i++)
        {
            // Five steps of 0.02 s make the 0.1 s between two dots.
            _host.Frames(5, 0.02f);
            var t = i * 0.1f;
            // The factor 0.6 leaves a margin over the expected lag of half a step: at g = 40 and
            // 1.9 s it allows 0.05 + 0.91 = 0.96 units against a lag of 0.76.
            Assert.True(Vector2.Distance(predicted[i], body.Position) < 0.05f + 0.6f * g * 0.02f * t,
                $"dot {i} at {predicted[i]}, the ship at {body.Position}");
        }
        // 20 dots span 1.9 s of flight.
        Assert.Equal(6f * 1.9f, predicted[^1].X, 2);
    }

    [Fact]
    public void The_head_marks_where_the_arc_crosses_the_platform_and_a_ship_below_places_none()
    {
        var path = NewPath(out var body, 0f);
        body.Position = new Vector2(0f, 1f);
        body.Velocity = new Vector2(5f, 10f);
        path.DrawPath(1f / 60f);
        Assert.True(path.HeadPathNum > 0);
        Assert.Equal(0f, path.HeadTransform!.Position.Y, 3);
        // The dot at the crossing is parked far to the left, as the head takes its place.
        Assert.Equal(new Vector3(-100f, 0f, 0f), path.DotTransform(path.HeadPathNum)!.Position);
        var head = path.HeadTransform.Position;

        // The velocity is still (5, 10), which at a gravity of 40 climbs 100 / 80 = 1.25 units, to
        // y = -0.75, so the arc never reaches the platform. HeadPathNum reports -1 and the head
        // stays where the last arc put it, so its position means nothing without that number.
        body.Position = new Vector2(50f, -2f);
        path.DrawPath(1f / 60f);
        Assert.Equal(-1, path.HeadPathNum);
        Assert.Equal(head, path.HeadTransform.Position);
    }

    /// <summary>
    /// The angle is measured from straight down. (10, -1) lies about 84 degrees off and is turned
    /// back to 45; its length of 10.05 becomes a strength of 10.05 / 14 = 0.718, so both parts are
    /// about 0.508 in size. (1, -1) is only 1.41 long, below the minimum of 3, so it is not strong
    /// and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f)]
    [InlineData(0f, -10f, true, 0f, -1f)]
    [InlineData(10f, -1f, true, 0.70711f, -0.70711f)]
    [InlineData(1f, -1f, false, 0.70711f, -0.70711f)]
    public void The_ruler_clamps_the_aim_to_the_angle_limit(float x, float y, bool strong, float dirX, float dirY)
    {
        Constants.SPACESHIP_BURST_ANGLE_LIMIT = 45f;
        Constants.SPACESHIP_RULER_DISTANCE_MIN = 3f;
        Constants.SPACESHIP_RULER_DISTANCE_MAX = 14f;
        Constants.SPACESHIP_RULER_DISTANCE_BASE = 6f;
        var ruler = new GameObject("Ruler").AddComponent<SpaceshipRuler>();
        var v = new Vector2(x, y);
        Assert.Equal(strong, ruler.SetVector(ref v));
        // The direction is clamped, the length kept, and a strong aim comes back as a strength of at most 1.
        var m = new Vector2(x, y).Length();
        var length = strong ? m / MathF.Max(m, 14f) : m;
        Assert.Equal(dirX * length, v.X, 3);
        Assert.Equal(dirY * length, v.Y, 3);
    }
}

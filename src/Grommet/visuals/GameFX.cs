/*
 * Turns run events into motion, glow and screen effects. Awake hooks five handlers to shared event
 * objects and OnDestroy unhooks them. A landing or edge hit first looks up the platform nearest
 * the ship, then starts routines on this component: reusable spring bodies kept per transform, and
 * marker fades kept in two stacks. The marker runs as a chain, where a finished fade-out moves it
 * to the next platform and starts a fade-in. The trail hangs on one shared flag: handlers clear it
 * before starting the trail's fade-out, and a perfect landing that sets it again makes a running
 * fade-out quit.
 */
using System.Collections;
using System.Numerics;
using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Visuals;

/// <summary>
/// Visual answers to the run's events: platforms spring under every landing, a perfect landing plays the
/// combo burst, strengthens the ship's glow and trail and at combo 3 and 4 cracks or splits the platform;
/// a marker fades over to the next platform; an edge hit swings the platform and flashes the screen; the
/// ship's death fades the trail out; a reset clears everything.
/// </summary>
public sealed class GameFX : Component
{
    /// <summary>
    /// Length of one leg: the dip takes this long and the way back as long again, so a straight
    /// spring lasts about 0.8 s.
    /// </summary>
    public const float SPRING_STRAIGHT_TIME = 0.4f;
    public const float SPRING_STRAIGHT_AMOUNT = 1.5f;
    public const float SPRING_LEFT_RIGHT_AMOUNT = 0.55f;
    public const float SPRING_LEFT_RIGHT_TIME = 0.3f;
    public const float SPRING_EDGE_RADIUS = 5f;
    /// <summary>
    /// In radians: 8 degrees.
    /// </summary>
    public const float SPRING_EDGE_ANGLE = 0.13962634f;
    /// <summary>
    /// Tied to the factor 2 in the edge swing's timer step and in EdgePose: 2 * 0.5 = 1 is where
    /// the step falls to zero and the smoothstep ends. Change them together.
    /// </summary>
    public const float SPRING_EDGE_TIME = 0.5f;
    public const float FLASH_TIME = 0.33f;
    public const float LANDING_MARKER_FADE_TIME = 0.2f;

    public const string MCGlowPath = "Prefabs/FX/MC_Glow";
    public const float MarkerScale = 3f;

    // Scene references.
    public TransformSyncByTransform? LandingMarker;
    public Animator? PlatformSplit1, PlatformSplit2, PlatformSplit4, PlatformSplit8;
    public ParticleSystem? RockFalling;
    public SpriteRenderer? MCGlow;
    public ParticleSystem? MCTrail;
    public Color mcGlowColor = Color.White;
    public float FadeOutTime = 1f;
    public TransformSyncByTransform? PerfectLanding;
    public SpriteRenderer? FlashWhite;
    public PlatformDataX PlatformData = new();
    public FuncX GameReset = new();
    public FuncIntIntX MCBoundPlatform = new();
    public FuncX MCEdgePlatform = new();
    public FuncX MCDie = new();
    public Vector2X MCPos = new();

    /// <summary>
    /// The trail settings last chosen: read from the template in Awake, replaced by a combo row,
    /// and written to the particles by ApplyGlowAndTrail. The fade-out scales from them without
    /// changing them.
    /// </summary>
    MinMaxCurve mcTrailSize;
    MinMaxCurve mcTrailEmissionRate;
    bool isTrailActive;
    int perfectLandingCombo1Id, perfectLandingCombo2Id, perfectLandingCombo3Id, perfectLandingCombo4Id;
    int platformSplitID, platformCrackID;
    /// <summary>
    /// Set when a landing has already sent the marker on, so the next pass event doesn't start a
    /// second fade; that pass event clears it.
    /// </summary>
    bool skipNextLandingPass;
    Animator? usePlatformSplit;
    bool useLowProfile;

    // One spring per object: a new one on the same object takes over from the old one's starting pose,
    // so two routines never write the same transform.
    readonly Dictionary<Transform, SpringSlot> springs = new();

    /// <summary>
    /// Row n - 1 belongs to combo n. Past combo 4 no row is applied, so the values of the last
    /// applied one stay.
    /// </summary>
    static readonly (float Alpha, float SizeMin, float SizeMax, float Emission)[] ComboRows =
    {
        (0.2f, 0.3f, 0.7f, 10f),
        (0.4f, 0.5f, 1.0f, 20f),
        (0.7f, 1.0f, 1.5f, 30f),
        (1.0f, 1.5f, 2.0f, 40f),
    };

    public bool IsTrailActive => isTrailActive;
    public bool UsesLowProfile => useLowProfile;
    public Animator? CurrentSplit => usePlatformSplit;

    /// <summary>
    /// The glow and trail are created at effect level 1; any other level takes the low profile and
    /// skips them. The handlers are hooked in both cases, so each one has to check the profile or
    /// for null itself.
    /// </summary>
    protected override void Awake()
    {
        if (GraphicProfiler.GetGameOption(GraphicProfiler.GameOption.GAME_EFFECT_LEVEL) == 1)
        {
            useLowProfile = false;
            var glow = Templates.Instantiate(MCGlowPath);
            MCGlow = glow?.GetComponentInChildren<SpriteRenderer>(true);
            MCTrail = glow?.GetComponentInChildren<ParticleSystem>(true);
            if (glow is null)
                Log.Error($"[GameFX] The template \"{MCGlowPath}\" is missing; the ship has no glow or trail");
            mcGlowColor = Color.White;
            if (MCTrail is not null)
            {
                // Keeps the template's own values, so ApplyGlowAndTrail has something valid to
                // write even before a combo row was applied.
                mcTrailSize = MCTrail.Main.StartSize;
                mcTrailEmissionRate = MCTrail.Emission.RateOverTime;
            }
        }
        else
        {
            useLowProfile = true;
        }
        PlatformData.MCPassPlatformFunc += MCPassPlatformEvent;
        GameReset.Function += GameResetEvent;
        MCBoundPlatform.Function += MCBoundPlatformEvent;
        MCEdgePlatform.Function += MCEdgePlatformEvent;
        MCDie.Function += OnMCDie;

        perfectLandingCombo1Id = Animator.StringToHash("Perfect_Landing_Combo_1");
        perfectLandingCombo2Id = Animator.StringToHash("Perfect_Landing_Combo_2");
        perfectLandingCombo3Id = Animator.StringToHash("Perfect_Landing_Combo_3");
        perfectLandingCombo4Id = Animator.StringToHash("Perfect_Landing_Combo_4");
        platformSplitID = Animator.StringToHash("Bounce_Split");
        platformCrackID = Animator.StringToHash("Bounce_Crack");
        skipNextLandingPass = false;
        isTrailActive = false;
    }

    /// <summary>
    /// Mirrors the subscriptions in Awake one for one. The event objects are shared, so a handler
    /// left behind would go on being called for a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        PlatformData.MCPassPlatformFunc -= MCPassPlatformEvent;
        GameReset.Function -= GameResetEvent;
        MCBoundPlatform.Function -= MCBoundPlatformEvent;
        MCEdgePlatform.Function -= MCEdgePlatformEvent;
        MCDie.Function -= OnMCDie;
    }

    /// <summary>
    /// The flag isn't read: pausing and resuming both blank the flash.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => ClearFlash();

    /// <summary>
    /// n is the perfect-landing combo, and 0 or less means an ordinary landing; the sign of m is
    /// the side that was hit, with 0 for the middle. A perfect landing whose platform is already
    /// destroyed takes the ordinary path too, and so ends the trail.
    /// </summary>
    public void MCBoundPlatformEvent(int n, int m)
    {
        var list = PlatformData.Objects;
        var at = LandedEntry();
        if (n > 0 && list.Count > at && list[at].obj)
        {
            var entry = list[at];
            var platform = entry.obj!;
            if (PerfectLanding is not null)
            {
                PerfectLanding.Transform.Position = new Vector3(entry.position, 0f);
                PerfectLanding.target = platform.Transform;
                // Entry positions are left ends, so half the length centres the burst: 2 units in
                // on a 4-unit platform.
                PerfectLanding.offset = new Vector2(entry.length * 0.5f, 0f);
                PerfectLanding.GameObject.SetActive(true);
            }
            usePlatformSplit = SplitFor(entry.length);
            if (usePlatformSplit is not null)
                usePlatformSplit.Transform.LocalScale = platform.Transform.LocalScale;

            // From combo 5 on the burst object is still placed and switched on, but no row runs:
            // the platform stays visible and the glow keeps its strength.
            if (n <= 4)
                ApplyComboRow(n, entry, platform);

            if (!useLowProfile)
            {
                // Started just on the change from off to on. Later landings in a streak only
                // refresh the values, which also undoes what a half-finished fade-out had dimmed.
                if (!isTrailActive)
                {
                    MCTrail?.Play();
                    if (MCGlow is not null)
                        MCGlow.Enabled = true;
                }
                isTrailActive = true;
                ApplyGlowAndTrail();
            }
            if (usePlatformSplit is not null)
                SpringThis(usePlatformSplit.Transform, 4f, m, entry.length);
            // Perfect landings tilt as if the platform were 4 units long, whatever its size, so
            // the largest tilt is about 3.9 degrees; the real length still goes along to find the
            // middle. The ordinary path below uses the real length for both, which gives 8 units
            // about 2 degrees.
            SpringThis(platform.Transform, 4f, m, entry.length);
        }
        else
        {
            if (list.Count > at && list[at].obj)
                SpringThis(list[at].obj!.Transform, list[at].length, m, list[at].length);
            if (isTrailActive)
            {
                // Must be cleared before the routine starts, because the fade-out quits as soon as
                // it sees the flag set.
                isTrailActive = false;
                StartRoutine(FadeOutMCTrail());
            }
        }
        // The marker needs an entry after the landed one: with at = 0 that takes two entries.
        if (list.Count >= at + 2)
        {
            skipNextLandingPass = true;
            StartFade(TakeFade(fadeOuts).Set(this, fadeIn: false, list[at + 1]));
        }
    }

    /// <summary>
    /// The list keeps a platform until the ship is 8 units past its left end, so right after a long jump
    /// entry 0 can still be the platform before; a landing or an edge hit belongs to the platform nearest
    /// the ship (under it, or the first one when none is near).
    /// </summary>
    int LandedEntry()
    {
        var list = PlatformData.Objects;
        var x = MCPos.Value.X;
        var best = 0;
        var bestGap = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var left = list[i].position.X;
            // Zero while the ship is over the platform, else the distance to the nearer end. For a
            // platform from 10 to 14, x = 9 gives 1, x = 12 gives 0 and x = 16 gives 2.
            var gap = x < left ? left - x : MathF.Max(0f, x - (left + list[i].length));
            // Strictly less, so on a tie the earlier entry wins.
            if (gap < bestGap)
            {
                best = i;
                bestGap = gap;
            }
        }
        // Also 0 for an empty list, so callers must check the count before using the index.
        return best;
    }

    /// <summary>
    /// n must be 1 to 4, as it indexes the rows; the caller checks this. The glow and trail values
    /// are just stored here, and ApplyGlowAndTrail writes them afterwards.
    /// </summary>
    void ApplyComboRow(int n, SpawnedPlatformInfo entry, GameObject platform)
    {
        var row = ComboRows[n - 1];
        var state = n switch { 1 => perfectLandingCombo1Id, 2 => perfectLandingCombo2Id, 3 => perfectLandingCombo3Id, _ => perfectLandingCombo4Id };
        PerfectLanding?.Anim?.Play(state, 0, 0f);
        if (n >= 3)
        {
            // The platform is hidden, not destroyed, and the split copy takes its place: cracked
            // at combo 3, split at combo 4.
            platform.SetActive(false);
            if (usePlatformSplit is not null)
            {
                var at = new Vector3(entry.position, 0f);
                // A moving platform has left the position recorded in its entry, so the copy goes
                // where the mover is now.
                if (platform.GetComponent<PingPongMoveObject>() is { } mover)
                    at = mover.Transform.Position;
                usePlatformSplit.Transform.Position = at;
                usePlatformSplit.GameObject.SetActive(true);
                usePlatformSplit.Play(n == 3 ? platformCrackID : platformSplitID, 0, 0f);
            }
        }
        if (n >= 2 && !useLowProfile)
            RockFalling?.Play();
        mcGlowColor = mcGlowColor.WithAlpha(row.Alpha);
        mcTrailSize = new MinMaxCurve(row.SizeMin, row.SizeMax);
        mcTrailEmissionRate = new MinMaxCurve(row.Emission);
        // Combo 4 exactly: a longer streak doesn't get here, so the sound isn't started again.
        if (n == 4)
            SoundMgr.Instance?.PlaySFX(SoundDefine.ID.OBJECT_SPARKLE_LOOP);
    }

    /// <summary>The split copy for a platform of that length: 1, 2, 4 or 8 units.</summary>
    public Animator? SplitFor(float length) =>
        length <= 1.5f ? PlatformSplit1 : length < 3f ? PlatformSplit2 : length <= 5f ? PlatformSplit4 : PlatformSplit8;

    void ApplyGlowAndTrail()
    {
        if (MCGlow is not null)
            MCGlow.Color = mcGlowColor;
        if (MCTrail is not null)
        {
            MCTrail.Main.StartSize = mcTrailSize;
            MCTrail.Emission.RateOverTime = mcTrailEmissionRate;
        }
    }

    public void SpringThis(Transform t, float length, int m) => SpringThis(t, length, m, length);

    /// <summary>The spring by side; <paramref name="span"/> is the platform's real length, whose middle it tilts about.</summary>
    void SpringThis(Transform t, float length, int m, float span)
    {
        // A side of +1 turns the platform counter-clockwise, so its left end goes down; -1 lowers
        // the right end.
        if (m < 0)
            StartSpring(t, Spring.Kind.Side, length, +1f, span);
        else if (m == 0)
            StartSpring(t, Spring.Kind.Straight, 0f, 0f, 0f);
        else
            StartSpring(t, Spring.Kind.Side, length, -1f, span);
    }

    // Every landing springs a platform or two: each object keeps its spring and routine to start again.
    void StartSpring(Transform t, Spring.Kind kind, float length, float side, float span)
    {
        if (!springs.TryGetValue(t, out var slot))
            springs[t] = slot = new SpringSlot();
        // A running spring is stopped and its object put back first. Otherwise the pose saved
        // below would be one from mid-dip, and quick landings would sink the platform bit by bit.
        // The stop also matters because the same spring body is about to be set up again.
        if (slot.Routine is { IsDone: false } running)
        {
            running.Stop();
            if (t)
            {
                t.Position = slot.Position;
                t.LocalEulerZ = slot.EulerZ;
            }
        }
        slot.Position = t.Position;
        slot.EulerZ = t.LocalEulerZ;
        slot.Routine = StartRoutine(slot.Body.Set(kind, t, length, side, span, null), slot.Routine);
    }

    /// <summary>
    /// What one object needs to restart its spring: the body, its routine and the pose to go back
    /// to. Slots stay in the dictionary until a game reset clears them.
    /// </summary>
    sealed class SpringSlot
    {
        public readonly Spring Body = new();
        public Routine? Routine;
        public Vector3 Position;
        public float EulerZ;
    }

    /// <summary>
    /// The public spring routines make a new body and bypass the slots, so the caller must see to
    /// it that no other spring is moving the same object.
    /// </summary>
    public IEnumerator SpringLeft(Transform t, float length, Action? done) => new Spring().Set(Spring.Kind.Side, t, length, +1f, length, done);

    public IEnumerator SpringRight(Transform t, float length, Action? done) => new Spring().Set(Spring.Kind.Side, t, length, -1f, length, done);

    public IEnumerator SpringStraight(Transform t, Action? done) => new Spring().Set(Spring.Kind.Straight, t, 0f, 0f, 0f, done);

    /// <summary>
    /// With a span of 0 there is no pivot correction: the object turns about its own origin.
    /// </summary>
    public IEnumerator SpringEdge(Transform t, Action? done) => SpringEdge(t, done, 0f);

    IEnumerator SpringEdge(Transform t, Action? done, float span) => new Spring().Set(Spring.Kind.Edge, t, 0f, 0f, span, done);

    /// <summary>
    /// One spring of a platform, a step per frame, set up again for each landing. Side: dips and tilts
    /// toward the landing side and back. Straight: dips and comes back up. Edge: swings on a circle to its
    /// final pose; the timer slows as it nears its bound and would never reach it, so the swing ends once
    /// it is within a hair of it, at the final pose exactly. An object destroyed on the way ends it.
    /// </summary>
    sealed class Spring : RoutineBody
    {
        public enum Kind { Side, Straight, Edge }

        // At 99 % the smoothstep is within 0.03 % of its end: the snap to the final pose cannot be seen.
        const float EdgeClose = SPRING_EDGE_TIME * 0.99f;

        Kind _kind;
        Transform _t = null!;
        float _length, _side, _span, _baseZ, _timer;
        Action? _done;
        Vector3 _p;
        Vector2 _c;
        int _phase = -1; // 0 not started, 1 going, 2 coming back, -1 over

        /// <summary>
        /// Just stores the job. The starting pose is read at the first step, so the object's pose
        /// at that moment is the one the spring returns to.
        /// </summary>
        public Spring Set(Kind kind, Transform t, float length, float side, float span, Action? done)
        {
            _kind = kind;
            _t = t;
            _length = length;
            _side = side;
            _span = span;
            _done = done;
            _phase = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var t = _t;
            if (_phase == 0)
            {
                if (!t)
                    return Over();
                _p = t.Position;
                _baseZ = t.LocalEulerZ;
                // The edge swing's circle has its centre straight above the object, which starts
                // at the lowest point.
                _c = new Vector2(_p.X, _p.Y + SPRING_EDGE_RADIUS);
                _timer = 0f;
                _phase = 1;
            }
            switch (_kind)
            {
                case Kind.Side:
                    if (_phase == 1)
                    {
                        if (_timer < SPRING_LEFT_RIGHT_TIME)
                        {
                            if (!t)
                                return Over();
                            _timer += Time.DeltaTime;
                            SidePose(t, _p, _baseZ, _timer, _length, _side, _span);
                            return true;
                        }
                        // Falls through to the way back in the same call, so no frame is lost at
                        // the turn.
                        _phase = 2;
                    }
                    if (_phase == 2 && _timer > 0f)
                    {
                        if (!t)
                            return Over();
                        // Runs the same curve backwards. The last step may take the timer below
                        // zero; the smoothstep clamps that to the resting pose, and the next call
                        // writes the saved pose exactly.
                        _timer -= Time.DeltaTime;
                        SidePose(t, _p, _baseZ, _timer, _length, _side, _span);
                        return true;
                    }
                    if (!t)
                        return Over();
                    t.LocalEulerZ = _baseZ;
                    t.Position = _p;
                    break;
                case Kind.Straight:
                    if (_phase == 1)
                    {
                        if (_timer < SPRING_STRAIGHT_TIME)
                        {
                            if (!t)
                                return Over();
                            _timer += Time.DeltaTime;
                            t.Position = StraightPose(_p, _timer);
                            return true;
                        }
                        _phase = 2;
                    }
                    if (_phase == 2 && _timer > 0f)
                    {
                        if (!t)
                            return Over();
                        _timer -= Time.DeltaTime;
                        t.Position = StraightPose(_p, _timer);
                        return true;
                    }
                    if (!t)
                        return Over();
                    t.Position = _p;
                    break;
                default:
                    if (_timer < EdgeClose)
                    {
                        if (!t)
                            return Over();
                        // The step shrinks as the timer grows: at 0.25 it runs at half speed, at
                        // 0.5 it would stand still. At ordinary frame rates it reaches the 0.495
                        // bound after roughly 2.3 s.
                        _timer += Time.DeltaTime * (1f - 2f * _timer);
                        // A frame longer than half a second can jump past the bound, for example
                        // from 0 to 0.6, hence the cap.
                        EdgePose(t, _p, _c, _baseZ, MathF.Min(_timer, SPRING_EDGE_TIME), _span);
                        return true;
                    }
                    if (!t)
                        return Over();
                    // Unlike the other two kinds, the edge swing doesn't return: the platform
                    // stays tilted by 8 degrees.
                    EdgePose(t, _p, _c, _baseZ, SPRING_EDGE_TIME, _span);
                    break;
            }
            // Over clears the callback, so it is copied first. Calling it last means this body is
            // already free if the callback sets it up again. An object destroyed on the way ends
            // the spring without the callback.
            var done = _done;
            Over();
            done?.Invoke();
            return false;
        }

        /// <summary>
        /// Lets go of the object and the callback, and returns false so that a step can end with it
        /// directly.
        /// </summary>
        bool Over()
        {
            _phase = -1;
            _t = null!;
            _done = null;
            return false;
        }
    }

    /// <summary>
    /// Works from the starting position, not the current one, so steps don't add up. At 0.2 s the
    /// smoothstep is at half, which puts the platform 0.75 lower.
    /// </summary>
    static Vector3 StraightPose(Vector3 p, float timer) =>
        new(p.X, p.Y - Smoothstep(0f, SPRING_STRAIGHT_AMOUNT, timer / SPRING_STRAIGHT_TIME), p.Z);

    /// <summary>
    /// At full depth v is 0.55: the platform sinks 0.4125 and, for a length of 4, tilts by
    /// atan(0.275 / 4), about 3.9 degrees. The angle is in radians for Pivot and in degrees for the
    /// transform.
    /// </summary>
    static void SidePose(Transform t, Vector3 p, float baseZ, float timer, float length, float s, float span)
    {
        var v = Smoothstep(0f, SPRING_LEFT_RIGHT_AMOUNT, timer / SPRING_LEFT_RIGHT_TIME);
        var angle = s * MathF.Atan2(0.5f * v, length);
        t.LocalEulerZ = baseZ + angle * MathX.Rad2Deg;
        t.Position = new Vector3(p.X, p.Y - 0.75f * v, p.Z) + Pivot(span, angle);
    }

    // Our platforms turn about their left end; moving the origin this much keeps the middle in place.
    static Vector3 Pivot(float span, float angle)
    {
        // For a span of 4 and an angle of 0.0686, the origin moves 0.005 right and 0.137 down. A
        // span of 0 gives no shift.
        var h = span * 0.5f;
        return new Vector3(h - h * MathF.Cos(angle), -h * MathF.Sin(angle), 0f);
    }

    static void EdgePose(Transform t, Vector3 p, Vector2 c, float baseZ, float timer, float span)
    {
        const float start = -MathF.PI / 2f;
        // Goes from the bottom of the circle to 8 degrees past it.
        var a = Smoothstep(start, start + SPRING_EDGE_ANGLE, 2f * timer);
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The angle away from straight down, so the platform stays square to the radius: 0 at the
        // start, 8 degrees at the end. By then the circle has carried it about 0.70 right and 0.05
        // up, before the pivot shift.
        var angle = MathF.Atan2(u.X, -u.Y);
        t.Position = new Vector3(c.X + SPRING_EDGE_RADIUS * u.X, c.Y + SPRING_EDGE_RADIUS * u.Y, p.Z) + Pivot(span, angle);
        t.LocalEulerZ = baseZ + angle * MathX.Rad2Deg;
    }

    public void MCEdgePlatformEvent()
    {
        var list = PlatformData.Objects;
        var at = LandedEntry();
        if (list.Count <= at || !list[at].obj)
            return;
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.MC_HIT_ROCK);
        var t = list[at].obj!.Transform;
        // Takes over from a landing spring still running on the same platform, starting from that
        // spring's saved pose.
        StartSpring(t, Spring.Kind.Edge, 0f, 0f, list[at].length);
        StartRoutine(FlashWhiteCoroutine());
    }

    public IEnumerator FlashWhiteCoroutine()
    {
        var counter = FLASH_TIME;
        var color = Color.White;
        if (FlashWhite is not null)
        {
            // Placed once, where the ship is when the flash starts; it doesn't follow the ship.
            var pos = MCPos.Value;
            FlashWhite.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        }
        while (counter > 0f)
        {
            // Unscaled time, so the flash lasts equally long in a slowed or stopped game. After
            // 0.11 s its alpha is two thirds.
            counter -= Time.UnscaledDeltaTime;
            color = color.WithAlpha(MathF.Max(0f, counter / FLASH_TIME));
            if (FlashWhite is not null)
                FlashWhite.Color = color;
            yield return null;
        }
        if (FlashWhite is not null)
            FlashWhite.Color = color.WithAlpha(0f);
    }

    /// <summary>
    /// The marker moves on when a platform is passed without a landing having moved it already.
    /// </summary>
    public void MCPassPlatformEvent()
    {
        if (skipNextLandingPass)
        {
            skipNextLandingPass = false;
            return;
        }
        var list = PlatformData.Objects;
        if (list.Count >= 2)
            StartFade(TakeFade(fadeOuts).Set(this, fadeIn: false, list[NextAhead()]));
    }

    /// <summary>The first platform after the passed one that still reaches ahead of the ship (entry 1 at the latest list).</summary>
    int NextAhead()
    {
        var list = PlatformData.Objects;
        var x = MCPos.Value.X;
        // Starts at 1 because entry 0 is the one just passed. With the ship at 12, an entry ending
        // at 9 is skipped and one ending at 13 is taken. The fallback of 1 relies on the caller
        // having checked for two entries.
        for (var i = 1; i < list.Count; i++)
            if (list[i].position.X + list[i].length > x)
                return i;
        return 1;
    }

    public IEnumerator LandingMarkerFadeOut(SpawnedPlatformInfo entry) => TakeFade(fadeOuts).Set(this, fadeIn: false, entry);

    /// <summary>
    /// Runs when a fade-out ends. The marker is made fully transparent before it moves, so the jump
    /// can't be seen, and its scale is set again because a game reset shrinks it to zero.
    /// </summary>
    public void NewLandingMarker(SpawnedPlatformInfo entry)
    {
        if (PlatformData.Objects.Count == 0 || LandingMarker is null)
            return;
        LandingMarker.Transform.LocalScale = new Vector3(MarkerScale, MarkerScale, MarkerScale);
        SetMarkerAlpha(0f);
        StartFade(TakeFade(fadeIns).Set(this, fadeIn: true, default));
        if (entry.obj)
        {
            LandingMarker.target = entry.obj!.Transform;
            LandingMarker.offset = new Vector2(entry.length * 0.5f, 0f);
            LandingMarker.Sync();
        }
    }

    public IEnumerator LandingMarkerFadeIn() => TakeFade(fadeIns).Set(this, fadeIn: true, default);

    // The marker fades at every landing and pass: finished fades wait here to run again.
    readonly Stack<MarkerFade> fadeOuts = new(), fadeIns = new();

    /// <summary>
    /// Takes a finished fade or makes a new one bound to the same stack, to which it returns by
    /// itself. A fade stopped before its end doesn't come back, and a new one is made when the
    /// stack is empty.
    /// </summary>
    static MarkerFade TakeFade(Stack<MarkerFade> pool) => pool.Count > 0 ? pool.Pop() : new MarkerFade(pool);

    void StartFade(MarkerFade fade) => fade.Routine = StartRoutine(fade, fade.Routine);

    /// <summary>
    /// The landing marker fading out (then moving to its platform and fading in again) or fading in,
    /// over <see cref="LANDING_MARKER_FADE_TIME"/>; back in its pool once done.
    /// </summary>
    sealed class MarkerFade(Stack<MarkerFade> pool) : RoutineBody
    {
        /// <summary>
        /// Null marks a fade that has finished and waits in its stack; stepping it then simply
        /// ends.
        /// </summary>
        GameFX _fx = null!;
        bool _in;
        SpawnedPlatformInfo _entry;
        float _t;
        public Routine? Routine;

        public MarkerFade Set(GameFX fx, bool fadeIn, SpawnedPlatformInfo entry)
        {
            _fx = fx;
            _in = fadeIn;
            _entry = entry;
            _t = 0f;
            return this;
        }

        public override bool MoveNext()
        {
            var fx = _fx;
            if (fx is null)
                return false;
            if (_t < LANDING_MARKER_FADE_TIME)
            {
                _t += Time.DeltaTime;
                // May run slightly past 0 or 1 on the last step; SetMarkerAlpha clamps it. After
                // 0.05 s a fade-out stands at 0.75.
                fx.SetMarkerAlpha(_in ? _t / LANDING_MARKER_FADE_TIME : 1f - _t / LANDING_MARKER_FADE_TIME);
                return true;
            }
            // Once pushed, this object can be handed out again, so the entry is copied and the
            // fields are cleared before that. The fade-in started below comes from the other
            // stack.
            var entry = _entry;
            _fx = null!;
            _entry = default;
            pool.Push(this);
            if (_in)
                fx.SetMarkerAlpha(1f);
            else
                fx.NewLandingMarker(entry);
            return false;
        }
    }

    void SetMarkerAlpha(float alpha)
    {
        if (LandingMarker?.SprRender is { } r)
            r.Color = Color.White.WithAlpha(MathX.Clamp01(alpha));
    }

    public void OnMCDie()
    {
        if (!isTrailActive)
            return;
        // Cleared first, for the fade-out checks it on its first step; a second call then finds it
        // false and does nothing.
        isTrailActive = false;
        StartRoutine(FadeOutMCTrail());
    }

    /// <summary>
    /// Dims the glow and thins out the trail together, in unscaled time, then switches both off. A
    /// FadeOutTime of 0 skips straight to the switching off.
    /// </summary>
    public IEnumerator FadeOutMCTrail()
    {
        var timer = 0f;
        var baseAlpha = mcGlowColor.A;
        var baseEmit = mcTrailEmissionRate.Constant;
        while (timer < FadeOutTime)
        {
            if (isTrailActive)
                yield break;
            timer += Time.UnscaledDeltaTime;
            var p = MathX.Clamp01(1f - timer / FadeOutTime);
            if (MCGlow is not null)
                MCGlow.Color = mcGlowColor.WithAlpha(p * baseAlpha);
            if (MCTrail is not null)
                MCTrail.Emission.RateOverTime = new MinMaxCurve(p * baseEmit);
            yield return null;
        }
        // A perfect landing may have come during the last wait, after which the loop ends without
        // checking again. Without this test its fresh trail would be stopped.
        if (isTrailActive)
            yield break;
        MCTrail?.Stop();
        if (MCGlow is not null)
            MCGlow.Enabled = false;
    }

    public void GameResetEvent()
    {
        // Zero scale hides the marker until NewLandingMarker gives it its size back.
        if (LandingMarker is not null)
            LandingMarker.Transform.LocalScale = Vector3.Zero;
        // Stops the springs, fades and flash where they are. The slots are dropped with them, and
        // the glow, trail and flash are cleared by hand below, since their routines no longer
        // reach their ends.
        StopAllRoutines();
        springs.Clear();
        isTrailActive = false;
        if (!useLowProfile)
        {
            MCTrail?.Stop();
            if (MCGlow is not null)
                MCGlow.Enabled = false;
        }
        ClearFlash();
    }

    void ClearFlash()
    {
        if (FlashWhite is not null)
            FlashWhite.Color = Color.White.WithAlpha(0f);
    }

    /// <summary>Plays the split from its start on the last chosen copy (an animation event may call it).</summary>
    public void PlaySplit() => usePlatformSplit?.Play(platformSplitID, 0, 0f);

    /// <summary>
    /// Eases from a to b with no speed at either end. x is clamped, so callers may pass a timer
    /// that overshot: 0.25 gives a weight of about 0.16, 0.5 gives 0.5, and 1.2 counts as 1.
    /// </summary>
    static float Smoothstep(float a, float b, float x)
    {
        x = MathX.Clamp01(x);
        var w = x * x * (3f - 2f * x);
        return a + (b - a) * w;
    }
}

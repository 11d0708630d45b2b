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
    public const float SPRING_STRAIGHT_TIME = 0.4f;
    public const float SPRING_STRAIGHT_AMOUNT = 1.5f;
    public const float SPRING_LEFT_RIGHT_AMOUNT = 0.55f;
    public const float SPRING_LEFT_RIGHT_TIME = 0.3f;
    public const float SPRING_EDGE_RADIUS = 5f;
    public const float SPRING_EDGE_ANGLE = 0.13962634f;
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

    MinMaxCurve mcTrailSize;
    MinMaxCurve mcTrailEmissionRate;
    bool isTrailActive;
    int perfectLandingCombo1Id, perfectLandingCombo2Id, perfectLandingCombo3Id, perfectLandingCombo4Id;
    int platformSplitID, platformCrackID;
    bool skipNextLandingPass;
    Animator? usePlatformSplit;
    bool useLowProfile;

    // One spring per object: a new one on the same object takes over from the old one's starting pose,
    // so two routines never write the same transform.
    readonly Dictionary<Transform, (Routine Routine, Vector3 Position, float EulerZ)> springs = new();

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

    protected override void OnDestroy()
    {
        PlatformData.MCPassPlatformFunc -= MCPassPlatformEvent;
        GameReset.Function -= GameResetEvent;
        MCBoundPlatform.Function -= MCBoundPlatformEvent;
        MCEdgePlatform.Function -= MCEdgePlatformEvent;
        MCDie.Function -= OnMCDie;
    }

    protected override void OnApplicationPause(bool paused) => ClearFlash();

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
                PerfectLanding.offset = new Vector2(entry.length * 0.5f, 0f);
                PerfectLanding.GameObject.SetActive(true);
            }
            usePlatformSplit = SplitFor(entry.length);
            if (usePlatformSplit is not null)
                usePlatformSplit.Transform.LocalScale = platform.Transform.LocalScale;

            if (n <= 4)
                ApplyComboRow(n, entry, platform);

            if (!useLowProfile)
            {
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
            SpringThis(platform.Transform, 4f, m, entry.length);
        }
        else
        {
            if (list.Count > at && list[at].obj)
                SpringThis(list[at].obj!.Transform, list[at].length, m, list[at].length);
            if (isTrailActive)
            {
                isTrailActive = false;
                StartRoutine(FadeOutMCTrail());
            }
        }
        if (list.Count >= at + 2)
        {
            skipNextLandingPass = true;
            StartRoutine(LandingMarkerFadeOut(list[at + 1]));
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
            var gap = x < left ? left - x : MathF.Max(0f, x - (left + list[i].length));
            if (gap < bestGap)
            {
                best = i;
                bestGap = gap;
            }
        }
        return best;
    }

    void ApplyComboRow(int n, SpawnedPlatformInfo entry, GameObject platform)
    {
        var row = ComboRows[n - 1];
        var state = n switch { 1 => perfectLandingCombo1Id, 2 => perfectLandingCombo2Id, 3 => perfectLandingCombo3Id, _ => perfectLandingCombo4Id };
        PerfectLanding?.Anim?.Play(state, 0, 0f);
        if (n >= 3)
        {
            platform.SetActive(false);
            if (usePlatformSplit is not null)
            {
                var at = new Vector3(entry.position, 0f);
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
        if (m < 0)
            StartSpring(t, SpringLeft(t, length, null, span));
        else if (m == 0)
            StartSpring(t, SpringStraight(t, null));
        else
            StartSpring(t, SpringRight(t, length, null, span));
    }

    void StartSpring(Transform t, IEnumerator body)
    {
        if (springs.TryGetValue(t, out var running) && !running.Routine.IsDone)
        {
            running.Routine.Stop();
            if (t)
            {
                t.Position = running.Position;
                t.LocalEulerZ = running.EulerZ;
            }
        }
        springs[t] = (null!, t.Position, t.LocalEulerZ);
        var routine = StartRoutine(body);
        if (!routine.IsDone)
            springs[t] = (routine, springs[t].Position, springs[t].EulerZ);
        else
            springs.Remove(t);
    }

    public IEnumerator SpringLeft(Transform t, float length, Action? done) => SpringSide(t, length, +1f, done, length);

    public IEnumerator SpringRight(Transform t, float length, Action? done) => SpringSide(t, length, -1f, done, length);

    IEnumerator SpringLeft(Transform t, float length, Action? done, float span) => SpringSide(t, length, +1f, done, span);

    IEnumerator SpringRight(Transform t, float length, Action? done, float span) => SpringSide(t, length, -1f, done, span);

    IEnumerator SpringSide(Transform t, float length, float s, Action? done, float span)
    {
        if (!t)
            yield break;
        var baseZ = t.LocalEulerZ;
        var p = t.Position;
        var timer = 0f;
        while (timer < SPRING_LEFT_RIGHT_TIME)
        {
            if (!t)
                yield break;
            timer += Time.DeltaTime;
            SidePose(t, p, baseZ, timer, length, s, span);
            yield return null;
        }
        while (timer > 0f)
        {
            if (!t)
                yield break;
            timer -= Time.DeltaTime;
            SidePose(t, p, baseZ, timer, length, s, span);
            yield return null;
        }
        if (!t)
            yield break;
        t.LocalEulerZ = baseZ;
        t.Position = p;
        done?.Invoke();
    }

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
        var h = span * 0.5f;
        return new Vector3(h - h * MathF.Cos(angle), -h * MathF.Sin(angle), 0f);
    }

    public IEnumerator SpringStraight(Transform t, Action? done)
    {
        if (!t)
            yield break;
        var p = t.Position;
        var timer = 0f;
        while (timer < SPRING_STRAIGHT_TIME)
        {
            if (!t)
                yield break;
            timer += Time.DeltaTime;
            t.Position = new Vector3(p.X, p.Y - Smoothstep(0f, SPRING_STRAIGHT_AMOUNT, timer / SPRING_STRAIGHT_TIME), p.Z);
            yield return null;
        }
        while (timer > 0f)
        {
            if (!t)
                yield break;
            timer -= Time.DeltaTime;
            t.Position = new Vector3(p.X, p.Y - Smoothstep(0f, SPRING_STRAIGHT_AMOUNT, timer / SPRING_STRAIGHT_TIME), p.Z);
            yield return null;
        }
        if (!t)
            yield break;
        t.Position = p;
        done?.Invoke();
    }

    public IEnumerator SpringEdge(Transform t, Action? done) => SpringEdge(t, done, 0f);

    /// <summary>
    /// The platform swings on a circle to its final pose. The timer slows as it nears its bound and would
    /// never reach it; the swing ends once it is within a hair of it, at the final pose exactly.
    /// </summary>
    IEnumerator SpringEdge(Transform t, Action? done, float span)
    {
        if (!t)
            yield break;
        var p = t.Position;
        var baseZ = t.LocalEulerZ;
        var c = new Vector2(p.X, p.Y + SPRING_EDGE_RADIUS);
        var timer = 0f;
        // At 99 % the smoothstep is within 0.03 % of its end: the snap to the final pose cannot be seen.
        const float close = SPRING_EDGE_TIME * 0.99f;
        while (timer < close)
        {
            if (!t)
                yield break;
            timer += Time.DeltaTime * (1f - 2f * timer);
            EdgePose(t, p, c, baseZ, MathF.Min(timer, SPRING_EDGE_TIME), span);
            yield return null;
        }
        if (!t)
            yield break;
        EdgePose(t, p, c, baseZ, SPRING_EDGE_TIME, span);
        done?.Invoke();
    }

    static void EdgePose(Transform t, Vector3 p, Vector2 c, float baseZ, float timer, float span)
    {
        const float start = -MathF.PI / 2f;
        var a = Smoothstep(start, start + SPRING_EDGE_ANGLE, 2f * timer);
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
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
        StartSpring(t, SpringEdge(t, null, list[at].length));
        StartRoutine(FlashWhiteCoroutine());
    }

    public IEnumerator FlashWhiteCoroutine()
    {
        var counter = FLASH_TIME;
        var color = Color.White;
        if (FlashWhite is not null)
        {
            var pos = MCPos.Value;
            FlashWhite.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        }
        while (counter > 0f)
        {
            counter -= Time.UnscaledDeltaTime;
            color = color.WithAlpha(MathF.Max(0f, counter / FLASH_TIME));
            if (FlashWhite is not null)
                FlashWhite.Color = color;
            yield return null;
        }
        if (FlashWhite is not null)
            FlashWhite.Color = color.WithAlpha(0f);
    }

    public void MCPassPlatformEvent()
    {
        if (skipNextLandingPass)
        {
            skipNextLandingPass = false;
            return;
        }
        var list = PlatformData.Objects;
        if (list.Count >= 2)
            StartRoutine(LandingMarkerFadeOut(list[NextAhead()]));
    }

    /// <summary>The first platform after the passed one that still reaches ahead of the ship (entry 1 at the latest list).</summary>
    int NextAhead()
    {
        var list = PlatformData.Objects;
        var x = MCPos.Value.X;
        for (var i = 1; i < list.Count; i++)
            if (list[i].position.X + list[i].length > x)
                return i;
        return 1;
    }

    public IEnumerator LandingMarkerFadeOut(SpawnedPlatformInfo entry)
    {
        var t = 0f;
        while (t < LANDING_MARKER_FADE_TIME)
        {
            t += Time.DeltaTime;
            SetMarkerAlpha(1f - t / LANDING_MARKER_FADE_TIME);
            yield return null;
        }
        NewLandingMarker(entry);
    }

    public void NewLandingMarker(SpawnedPlatformInfo entry)
    {
        if (PlatformData.Objects.Count == 0 || LandingMarker is null)
            return;
        LandingMarker.Transform.LocalScale = new Vector3(MarkerScale, MarkerScale, MarkerScale);
        SetMarkerAlpha(0f);
        StartRoutine(LandingMarkerFadeIn());
        if (entry.obj)
        {
            LandingMarker.target = entry.obj!.Transform;
            LandingMarker.offset = new Vector2(entry.length * 0.5f, 0f);
            LandingMarker.Sync();
        }
    }

    public IEnumerator LandingMarkerFadeIn()
    {
        var t = 0f;
        while (t < LANDING_MARKER_FADE_TIME)
        {
            t += Time.DeltaTime;
            SetMarkerAlpha(t / LANDING_MARKER_FADE_TIME);
            yield return null;
        }
        SetMarkerAlpha(1f);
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
        isTrailActive = false;
        StartRoutine(FadeOutMCTrail());
    }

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
        if (isTrailActive)
            yield break;
        MCTrail?.Stop();
        if (MCGlow is not null)
            MCGlow.Enabled = false;
    }

    public void GameResetEvent()
    {
        if (LandingMarker is not null)
            LandingMarker.Transform.LocalScale = Vector3.Zero;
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

    static float Smoothstep(float a, float b, float x)
    {
        x = MathX.Clamp01(x);
        var w = x * x * (3f - 2f * x);
        return a + (b - a) * w;
    }
}

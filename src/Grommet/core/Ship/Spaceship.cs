using System.Numerics;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Core;

/// <summary>
/// The player's ship. It jumps by itself on every landing (speed and angle by where it landed), burns
/// fuel with its rocket while the pointer is held in the air, scores perfect-landing combos, and
/// publishes its position, velocity, fuel, state and landing events in shared assets. The game
/// controller owns it: it calls <see cref="LogicUpdate"/> every frame and decides dead zone, fall and revive.
/// </summary>
public partial class Spaceship : Component, ICollisionListener2D
{
    public enum State
    {
        GROUNDED = 0,
        AIR = 1,
        DEADZONE = 2,
        DEAD = 3,
        REVIVE = 4,
    }

    public const int MAX_ATOM_FX_CACHED = 6;

    // Parked effects wait here, out of every view.
    static readonly Vector3 ParkedFxPosition = new(-100f, 0f, 0f);
    static readonly Vector3 ParkedAtomPosition = new(-100f, -0.6f, 0f);
    const string DeathLaserPath = "Prefabs/FX/Death_Laser";
    const string AtomCollectPath = "Prefabs/FX/Atom_Collect";
    const string PlatformTag = "PlatformAutoJump";
    const string StartPlatformName = "OnBoardPlatform";

    // Scene references (set by the template; the defaults keep a bare ship working).
    public float leftBoundOffset;
    public Vector2X MCPosition = new();
    public FuncX MCEdgePlatform = new();
    public FuncX MCDeath = new();
    public FuncX MCRevive = new();
    public FuncX MCDieByLaser = new();
    public FuncIntIntX MCBoundPlatform = new();
    public Vector2X MCVeclocity = new();
    public FloatX Fuel = new();
    public MCEnum MCState = new();
    public Camera? screenshotCam;
    public FuncThemeDataX ThemeChange = new();
    public GameEnum GameState = new();
    public FloatX EndOfOnBoardPlatform = new();

    Transform cachedTransform = null!;
    Rigidbody2D body = null!;
    Vector2 startPosition;
    State state;
    float fuel;
    bool useRocket;
    float screenshotTimer;
    float rocketAngle;
    int perfectComboNum;
    GameObject? landDustFx;
    readonly List<ParticleSystem> landDustParticles = new();
    Animation? laserDeathAnim;
    readonly GameObject?[] AtomCollect = new GameObject?[MAX_ATOM_FX_CACHED];
    readonly Animation?[] AtomCollectAnim = new Animation?[MAX_ATOM_FX_CACHED];
    int curAtomCollectFXNum;
    bool isAuto;
    float curRocketForce;
    float timeIncRocket = 1f;
    bool isSkippedPlatform;
    bool isFirstSpawnn;
    Vector2 BoundingColliderSize;
    bool isRenderScreenshot = true;

    protected override void Awake()
    {
        rocketAngle = Constants.SPACESHIP_ROCKET_ANGLE;
        body = GetComponent<Rigidbody2D>() ?? AddMissingBody();
        cachedTransform = Transform;
        startPosition = new Vector2(cachedTransform.LocalPosition.X, cachedTransform.LocalPosition.Y);

        ThemeChange.Function += OnThemeChange;

        var laser = Templates.Instantiate(DeathLaserPath);
        if (laser is not null)
        {
            laser.Transform.Position = ParkedFxPosition;
            laser.Transform.Rotation = Quaternion.Identity;
            laserDeathAnim = laser.GetComponentInChildren<Animation>(true);
        }
        for (var i = 0; i < MAX_ATOM_FX_CACHED; i++)
        {
            var atom = Templates.Instantiate(AtomCollectPath);
            if (atom is null)
                break;
            atom.Transform.Position = ParkedAtomPosition;
            atom.Transform.Rotation = Quaternion.Identity;
            AtomCollect[i] = atom;
            AtomCollectAnim[i] = atom.GetComponentInChildren<Animation>(true);
        }
        curAtomCollectFXNum = 0;

        var capsule = GetComponent<CapsuleCollider2D>();
        if (capsule is not null)
            BoundingColliderSize = capsule.Bounds.Size;
        else
            Log.Error($"[Spaceship] '{Name}' has no capsule collider; its bounding size is zero");
        isFirstSpawnn = true;
    }

    Rigidbody2D AddMissingBody()
    {
        Log.Error($"[Spaceship] '{Name}' has no Rigidbody2D; adding one");
        return GameObject.AddComponent<Rigidbody2D>();
    }

    protected override void OnDestroy() => ThemeChange.Function -= OnThemeChange;

    /// <summary>First jump of a run.</summary>
    public void StartGame()
    {
        AutoJumpOnMiddle();
        if (state != State.DEAD)
            SetState(State.GROUNDED);
        screenshotCam?.RenderOnce();
    }

    /// <summary>Back to the start position with full fuel, flying (the state is written without mirroring).</summary>
    public void Reset()
    {
        cachedTransform.LocalPosition = new Vector3(startPosition, 0f);
        isRenderScreenshot = false;
        screenshotTimer = 0f;
        Revive();
        state = State.AIR;
    }

    /// <summary>
    /// Full fuel, body moving again, combo cleared. The state becomes REVIVE without mirroring, so
    /// hazards ignore the ship until it lands. The controller places the ship before calling this.
    /// </summary>
    public void Revive()
    {
        isAuto = UIPackage.Instance.GetData<bool>("GodMode");
        body.Velocity = Vector2.Zero;
        body.GravityScale = 1f;
        fuel = Constants.SPACESHIP_FUEL_MAX;
        curRocketForce = Constants.SPACESHIP_ROCKET_FORCE;
        state = State.REVIVE;
        useRocket = false;
        leftBoundOffset = Constants.CAMERA_BOUND_BASE_OFFSET;
        perfectComboNum = 0;
        UIPackage.Instance.SetData("RealPerfectCombo", 0);
        MCPosition.Value = cachedTransform.Position2D;
        MCRevive.Invoke();
        if (!isFirstSpawnn)
            PlaySfx(SoundDefine.ID.MC_SPAWN);
    }

    public void Kill()
    {
        if (state != State.DEAD)
            SetState(State.DEAD);
    }

    public void DeadZone()
    {
        fuel = 0f;
        SetState(State.DEADZONE);
    }

    public void SetState(State newState)
    {
        if (newState == state)
            return;
        state = newState;
        MCState.MCState = newState;
        switch (newState)
        {
            case State.DEAD:
                body.Velocity = Vector2.Zero;
                body.GravityScale = 0f;
                MCDeath.Invoke();
                break;
            case State.AIR:
                useRocket = false;
                break;
            case State.GROUNDED:
                useRocket = false;
                if (landDustFx && GameState.GameState != Game.State.MENU)
                {
                    landDustFx!.Transform.Position = cachedTransform.Position + new Vector3(0f, -0.6f, 0f);
                    // Every landing: a kept list instead of a new array each time.
                    landDustParticles.Clear();
                    landDustFx.GetComponentsInChildren(landDustParticles, true);
                    foreach (var particles in landDustParticles)
                        particles.Play();
                    landDustParticles.Clear();
                }
                if (isFirstSpawnn)
                    isFirstSpawnn = false; // the very first landing is silent
                else
                    PlaySfx(SoundDefine.ID.MC_LAND);
                break;
        }
    }

    public void EnterGround()
    {
        if (state != State.DEAD)
            SetState(State.GROUNDED);
    }

    public void ExitGround() => SetState(State.AIR);

    public bool IsDead() => state is State.DEAD or State.REVIVE;

    /// <summary>
    /// Whether a hazard (laser beam, meteor) touching the ship now ends the run: not when it is already
    /// dead or reviving, and not under the debug autopilot's god mode. Falls are judged elsewhere and
    /// always kill.
    /// </summary>
    public bool IsKilledByHazard() => !IsDead() && !Autopilot.GodMode;

    public bool IsDeadZone() => state == State.DEADZONE;

    public State GetState() => state;

    /// <summary>The controller saw the ship pass a platform without landing on it.</summary>
    public void SkippedPlatform() => isSkippedPlatform = true;

    public void AddForce(Vector2 force) => body.AddForce(force);

    public void AddForceBurst(Vector2 force) => body.AddForce(force, ForceMode2D.Impulse);

    public void SetVelocity(Vector2 v) => body.Velocity = v;

    public Vector2 GetVelocity() => body.Velocity;

    public Vector2 GetVeclocity() => body.Velocity;

    public Vector2 GetPosition() => body.Position;

    /// <summary>
    /// Puts body and transform at the point together. Moving only the transform leaves the body,
    /// which everyone else reads, behind until the next physics step.
    /// </summary>
    public void PlaceAt(Vector2 position) => body.Position = position;

    public Transform GetTransform() => cachedTransform;

    public Vector2 GetBoundingColliderSize() => BoundingColliderSize;

    public float GetLeftBoundOffset() => leftBoundOffset;

    public void AddDebugPerfectLine(Vector2 p) { }

    public void DrawDebugPerfectLine() { }

    static void PlaySfx(SoundDefine.ID id) => SoundMgr.Instance?.PlaySFX(id);
}

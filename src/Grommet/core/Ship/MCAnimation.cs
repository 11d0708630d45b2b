/*
 * Turns ship events and fuel use into animator values and face frames. Step runs each frame,
 * measures the height above the ground and lets the bounce timer decay, while the event handlers
 * refill that timer, change the face or scale the ship. ShipPose reads the two animator values
 * later to lean and squash the craft. Awake and OnDestroy subscribe and unsubscribe the same five
 * handlers, so a new event needs a line in both.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The character's face and the two values that drive its body animation: the distance to the ground
/// below and a bounce timer fed by landings and rocket use; it also makes the ship vanish on a laser death.
/// </summary>
public sealed class MCAnimation : Component
{
    public int BaseFace = 0, SmileFace = 1, GrinFace = 2;
    public Vector2 StartAreaCheck = new(-1f, 0f);
    public Vector2 EndAreaCheck = new(2f, -3f);
    public float BouncingReduceDelay = 1.5f;
    public float FuelDownTimeRate = 5f;
    public float FuelIncreaseDivideRate = 7f;
    public FaceFrames? FacialAnim;
    public FuncX MCRevive = new();
    public FuncX MCDeath = new();
    public FuncX MCDieByLaser = new();
    public FuncX MCEdgePlatform = new();
    public FuncIntIntX MCBoundPlatform = new();
    public FloatX Fuel = new();
    public Animator? Anim;

    int platformLayer;
    int animTimerID, deathID, distanceID;
    Vector3 baseScale;
    float animTimer;
    float lastFuel;
    float bouncingReduceTimer;

    public float AnimTimer => animTimer;

    protected override void Awake()
    {
        Anim ??= GetComponent<Animator>();
        platformLayer = 1 << GameLayers.Ground;
        animTimerID = Animator.StringToHash("AnimTimer");
        deathID = Animator.StringToHash("Death");
        distanceID = Animator.StringToHash("GroundDistance");
        // Taken before a laser death can zero the scale; a revive restores this value.
        baseScale = Transform.LocalScale;
        MCRevive.Function += MCReviveEvent;
        MCDeath.Function += MCDeathEvent;
        MCDieByLaser.Function += MCDisappearEvent;
        MCBoundPlatform.Function += MCBoundPlatformEvent;
        MCEdgePlatform.Function += MCEdgePlatformEvent;
    }

    protected override void OnDestroy()
    {
        MCRevive.Function -= MCReviveEvent;
        MCDeath.Function -= MCDeathEvent;
        MCDieByLaser.Function -= MCDisappearEvent;
        MCBoundPlatform.Function -= MCBoundPlatformEvent;
        MCEdgePlatform.Function -= MCEdgePlatformEvent;
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        var p = Transform.Position2D;
        // With the default corners the box runs from 1 left to 2 right of the ship and 3 down, so
        // ground further below counts as none.
        var ground = Physics2D.OverlapArea(p + StartAreaCheck, p + EndAreaCheck, platformLayer);
        // A ship at y 2 over a top edge at 0.5 gives 1.5; without ground the huge value reads as
        // high in the air.
        var d = ground is not null ? p.Y - ground.Bounds.Max.Y : float.MaxValue;
        Anim?.SetFloat(distanceID, d);

        // Only a drop in fuel feeds the timer, 7 units adding 1; a refill adds nothing.
        if (lastFuel > Fuel.Value)
            animTimer += (lastFuel - Fuel.Value) / FuelIncreaseDivideRate;
        lastFuel = Fuel.Value;
        var step = dt;
        // After a bounce the decay ramps up from zero over the delay. At the defaults a full timer
        // empties in about 0.77 s, where the full rate would take 0.2 s.
        if (bouncingReduceTimer < BouncingReduceDelay)
        {
            bouncingReduceTimer += dt;
            step = dt * MathF.Min(bouncingReduceTimer / BouncingReduceDelay, 1f);
        }
        animTimer = Math.Clamp(animTimer - step * FuelDownTimeRate, 0f, 1f);
        Anim?.SetFloat(animTimerID, animTimer);
    }

    void MCBoundPlatformEvent(int combo, int side)
    {
        Bounce();
        FacialAnim?.SetFrame(combo < 1 ? BaseFace : SmileFace);
    }

    void MCEdgePlatformEvent()
    {
        FacialAnim?.SetFrame(GrinFace);
        Anim?.Play(deathID, 0, 0f);
    }

    void MCDeathEvent() => FacialAnim?.SetFrame(BaseFace);

    /// <summary>
    /// Zero scale hides the ship while its object stays active, so it still hears the revive.
    /// </summary>
    void MCDisappearEvent() => Transform.LocalScale = Vector3.Zero;

    void MCReviveEvent()
    {
        Anim?.Play("Idle", 0, -1f);
        Transform.LocalScale = baseScale;
        Bounce();
        FacialAnim?.SetFrame(BaseFace);
    }

    void Bounce()
    {
        animTimer = 1f;
        // Fuel burnt before the bounce must not be added again on the next step.
        lastFuel = Fuel.Value;
        bouncingReduceTimer = 0f;
    }
}

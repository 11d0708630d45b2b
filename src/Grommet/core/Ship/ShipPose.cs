using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The body animation's pose: in the air the craft leans along its flight (into the thrust while the
/// rocket burns, so the flame leaves the nozzle straight), stands upright as the ground comes near, and
/// squashes and stretches with the bounce timer. It reads the animator values <see cref="MCAnimation"/>
/// sets and writes only the pose object's rotation and scale.
/// </summary>
public sealed class ShipPose : Component
{
    public Transform? Pose;
    public Animator? Anim;
    public Vector2X Velocity = new();
    public SpaceshipJetFlame? Jet;

    /// <summary>Where a skin puts its jet; the flame is looked up there again after a skin change.</summary>
    public Transform? JetContainer;

    // Leaning further than this would show the craft's belly; rising faster than this is a full lean.
    const float MaxLean = 48f;
    const float TurnRate = 10f;
    const float UprightBelow = 0.25f, LeanAbove = 2.2f;

    float lean;
    int distanceID, timerID;

    public float Lean => lean;

    protected override void Awake()
    {
        Anim ??= GetComponent<Animator>();
        distanceID = Animator.StringToHash("GroundDistance");
        timerID = Animator.StringToHash("AnimTimer");
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (Pose is null)
            return;
        var distance = Anim?.GetFloat(distanceID) ?? float.MaxValue;
        var bounce = Anim?.GetFloat(timerID) ?? 0f;
        if ((Jet is null || !Jet) && JetContainer is not null && JetContainer)
            Jet = JetContainer.GetComponentInChildren<SpaceshipJetFlame>(true);
        var burning = Jet is not null && Jet && Jet.IsBurning;
        var target = TargetLean(Velocity.Value, burning, distance);
        lean += (target - lean) * MathX.Clamp01(TurnRate * dt);
        Pose.LocalEulerZ = lean;

        // Squashed on the ground right after a bounce, stretched while it climbs away.
        var near = 1f - Smooth(UprightBelow, LeanAbove, distance);
        var squash = bounce * bounce * (near * 0.16f - (1f - near) * 0.08f);
        Pose.LocalScale = new Vector3(1f + squash, 1f - squash, 1f);
    }

    /// <summary>Degrees about z: along the velocity (into the thrust while burning), upright near the ground.</summary>
    public static float TargetLean(Vector2 velocity, bool burning, float groundDistance)
    {
        float angle;
        if (burning)
            angle = Constants.SPACESHIP_ROCKET_ANGLE;
        else if (velocity.LengthSquared() < 0.01f)
            angle = 0f;
        else
            angle = -MathF.Atan2(velocity.X, MathF.Abs(velocity.Y) + 4f) * MathX.Rad2Deg;
        return Math.Clamp(angle, -MaxLean, MaxLean) * Smooth(UprightBelow, LeanAbove, groundDistance);
    }

    static float Smooth(float a, float b, float x)
    {
        var t = MathX.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }
}

using System.Numerics;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// The jet flame under the ship: shown while the rocket can fire (pointer held, flying, fuel left, in a
/// run), pointed against the thrust, flickering. It only reads the shared assets the ship and the
/// controller publish.
/// </summary>
public sealed class SpaceshipJetFlame : Component
{
    public BoolX IsTouch = new();
    public FloatX Fuel = new();
    public MCEnum MCState = new();
    public GameEnum GameState = new();

    // Seconds for the flame to grow to full size or die away.
    const float FadeTime = 0.08f;

    SpriteRenderer? flame;
    Vector3 baseScale;
    float strength;

    protected override void Awake()
    {
        flame = GetComponent<SpriteRenderer>();
        baseScale = Transform.LocalScale;
    }

    public bool IsBurning =>
        IsTouch.Value && Fuel.Value > 0f && MCState.MCState == Spaceship.State.AIR && GameState.GameState == Game.State.PLAYING;

    protected override void LateUpdate()
    {
        var target = IsBurning ? 1f : 0f;
        var step = Time.DeltaTime / FadeTime;
        strength = MathX.MoveTowards(strength, target, step);
        if (flame is null)
            return;
        flame.Enabled = strength > 0.01f;
        // The flame points away from the thrust whatever the craft's lean.
        Transform.EulerZ = Constants.SPACESHIP_ROCKET_ANGLE;
        var t = Time.GameTime;
        var flicker = 0.88f + 0.12f * MathF.Sin(t * 53f) * MathF.Sin(t * 31f + 1.3f);
        Transform.LocalScale = new Vector3(baseScale.X * (0.7f + 0.3f * strength), baseScale.Y * strength * flicker, baseScale.Z);
        flame.Color = Color.White.WithAlpha(strength);
    }
}

/*
 * Flies the ship: steering, state changes, thrust, fuel and the jumps off platforms. LogicUpdate
 * reads the input each frame and leaves its decision in useRocket and rocketAngle; FixedUpdate
 * then spends fuel and pushes the body accordingly. Both work on the fuel and state that the
 * landing code sets, and the jump methods overwrite the body's velocity when a landing calls them.
 * Position, velocity and fuel are copied to shared values for other components to read.
 */
using System.Numerics;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

public partial class Spaceship
{
    // God-mode jumps reach their target in this many seconds.
    const float AutoJumpTime = 1.5f;

    /// <summary>The frame step, run by the game controller after the input step in every run state.</summary>
    public void LogicUpdate()
    {
        var game = Game.Instance;
        var playing = game is not null && game.IsPlaying();
        var dt = Time.DeltaTime;

        // Input counts only in the air during play; otherwise useRocket keeps its last value, and
        // FixedUpdate checks the same two conditions before thrusting.
        if (playing && state == State.AIR)
        {
            if (InputManager.Instance.IsDragging())
            {
                useRocket = true;
                screenshotTimer += dt;
                rocketAngle = Constants.SPACESHIP_ROCKET_ANGLE;
            }
            else
            {
                useRocket = false;
                // Letting go restarts the count, so the picture needs one unbroken hold.
                screenshotTimer = 0f;
            }
        }

        switch (state)
        {
            case State.DEAD:
                break;
            case State.GROUNDED:
                // Squared length, so the ship counts as airborne once its speed passes 1. A
                // landing that jumps sets GROUNDED first, and this test then moves it on to AIR.
                if (body.Velocity.LengthSquared() > 1f)
                    SetState(State.AIR);
                break;
            case State.AIR:
                // The offset creeps up only while airborne, and the Min keeps a long frame from
                // overshooting the base offset.
                if (leftBoundOffset < Constants.CAMERA_BOUND_BASE_OFFSET)
                    leftBoundOffset = MathF.Min(leftBoundOffset + Constants.CAMERA_BOUND_EXPAND_SPEED * dt, Constants.CAMERA_BOUND_BASE_OFFSET);
                break;
        }

        UIPackage.Instance.SetData(UIPackage.DynamicFieldID.FUEL, FuelRatio());
        // Taken once, past the boarding platform and after more than 0.3 s of thrust; the flag is
        // set before rendering, so later frames skip it.
        if (cachedTransform.Position.X > EndOfOnBoardPlatform.Value && !isRenderScreenshot && screenshotTimer > 0.3f)
        {
            isRenderScreenshot = true;
            Log.Info("[Spaceship] Take screen shot");
            screenshotCam?.RenderOnce();
        }

        if (playing)
        {
            Fuel.Value = fuel;
            MCVeclocity.Value = body.Velocity;
        }
        else
        {
            // Readers of the shared value see an empty tank outside play, while the fuel field and
            // the ratio sent to the HUD keep the real amount.
            Fuel.Value = 0f;
        }
    }

    // A zero capacity (a configuration without the key) reads as an empty tank, not NaN.
    float FuelRatio() => Constants.SPACESHIP_FUEL_MAX > 0f ? fuel / Constants.SPACESHIP_FUEL_MAX : 0f;

    protected override void LateUpdate()
    {
        var p = cachedTransform.Position;
        MCPosition.Value = new Vector2(p.X, p.Y);
    }

    /// <summary>The physics step: ceiling clamp in every run state, rocket thrust and fuel in the air.</summary>
    protected override void FixedUpdate()
    {
        var game = Game.Instance;
        if (game is null || game.IsPausedGame())
            return;

        var limit = game.GetSpaceshipLimitY();
        var position = body.Position;
        if (position.Y > limit)
        {
            body.Position = new Vector2(position.X, limit);
            var v = body.Velocity;
            // Only upward speed is removed, so a ship at the ceiling still drifts sideways and can
            // fall.
            body.Velocity = new Vector2(v.X, MathF.Min(v.Y, 0f));
        }

        if (!game.IsPlaying() || state != State.AIR)
            return;
        var step = Time.DeltaTime;
        if (!useRocket)
        {
            // Each new burn starts again from the base force.
            timeIncRocket = Constants.SPACESHIP_ROCKET_FORCE_INC_TIME;
            return;
        }
        fuel -= step * Constants.SPACESHIP_FUEL_CONSUMPTION_RATE;
        // The step that empties the tank gives no thrust, and neither does any later one until a
        // refill.
        if (fuel <= 0f)
        {
            fuel = 0f;
            return;
        }
        timeIncRocket = MathF.Max(0f, timeIncRocket - step);
        curRocketForce = RampedForce(timeIncRocket);
        var theta = rocketAngle * MathX.Deg2Rad;
        // The angle runs from straight up toward -x, opposite to JumpVelocity: 0 pushes along (0,
        // 1), 90 along (-1, 0).
        body.AddForce(new Vector2(-MathF.Sin(theta), MathF.Cos(theta)) * curRocketForce);
    }

    // Linear from the base force to the top force over the ramp time; a zero ramp time gives the top force.
    static float RampedForce(float timeLeft)
    {
        var f = Constants.SPACESHIP_ROCKET_FORCE;
        var fMax = Constants.SPACESHIP_ROCKET_FORCE_INC_MAX;
        var t = Constants.SPACESHIP_ROCKET_FORCE_INC_TIME;
        // With half the ramp time left, progress is 0.5 and the force lies midway between base and
        // top.
        var progress = t > 0f ? 1f - timeLeft / t : 1f;
        return f + progress * (fMax - f);
    }

    public void AutoJumpOnMiddle()
    {
        PlaySfx(SoundDefine.ID.MC_JUMP);
        var game = Game.Instance;
        // In auto mode the jump is aimed at the next platform instead of using the fixed angle and
        // speed.
        if (isAuto && game is not null)
        {
            AutoJump(game.NextPlatform(GetPosition(), true));
            return;
        }
        body.Velocity = JumpVelocity(Constants.PLATFORM_AUTO_JUMP_ANGLE, Constants.SPACESHIP_BURST_SPEED_MAX);
    }

    public void AutoJumpOnLeft()
    {
        PlaySfx(SoundDefine.ID.MC_JUMP);
        body.Velocity = JumpVelocity(Constants.PLATFORM_AUTO_JUMP_ANGLE_ON_LEFT, Constants.SPACESHIP_BURST_SPEED_MAX_ON_LEFT);
    }

    public void AutoJumpOnRight()
    {
        PlaySfx(SoundDefine.ID.MC_JUMP);
        body.Velocity = JumpVelocity(Constants.PLATFORM_AUTO_JUMP_ANGLE_ON_RIGHT, Constants.SPACESHIP_BURST_SPEED_MAX_ON_RIGHT);
    }

    /// <summary>The ballistic velocity that brings the ship to <paramref name="target"/> in 1.5 s.</summary>
    public void AutoJump(Vector2 target)
    {
        var p = cachedTransform.Position;
        // Gravity takes g * t² / 2 off the height over the flight, so g * t / 2 is added to the
        // upward speed. For a target 6 ahead and 3 up this gives 4 across and 2 + 0.75 * g up.
        body.Velocity = new Vector2(
            (target.X - p.X) / AutoJumpTime,
            (target.Y - p.Y) / AutoJumpTime + Constants.GRAVITY * AutoJumpTime * 0.5f);
    }

    public void FallDown() => body.Velocity = Vector2.Zero;

    // Angle in degrees from straight up, positive toward +x.
    static Vector2 JumpVelocity(float angle, float speed)
    {
        var a = angle * MathX.Deg2Rad;
        // An angle of 30 at speed 10 gives about (5, 8.66).
        return new Vector2(MathF.Sin(a), MathF.Cos(a)) * speed;
    }
}

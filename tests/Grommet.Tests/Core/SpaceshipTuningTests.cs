using System.Numerics;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.Core;

/// <summary>
/// The shipped tuning ("DB/CRM") flown at 60 frames a second: a jump from a platform's middle has to
/// land on the next platform without the rocket, and a hold has to stretch it over a wide hole.
/// </summary>
public sealed class SpaceshipTuningTests : IDisposable
{
    const float FrameTime = 1f / 60f;

    readonly GameTestEngine _engine = new();
    readonly Spaceship _ship;
    readonly Rigidbody2D _body;

    public SpaceshipTuningTests()
    {
        GameDB.Instance.Init();
        Constants.Load(GameDB.Instance.CRM_GlobalConfig);
        ShipTemplate.Register();
        Physics2D.Gravity = new Vector2(0f, -Constants.GRAVITY);
        var game = new GameObject("Game").AddComponent<Game>();
        game.MaxPlatformY.Value = 0f;
        game.SetState(Game.State.PLAYING);
        _ship = Templates.Instantiate(ShipTemplate.Path)!.GetComponent<Spaceship>()!;
        _body = _ship.GetComponent<Rigidbody2D>()!;
        game.spaceship = _ship;
        UIPackage.Instance.SetData("GodMode", false);
    }

    public void Dispose() => _engine.Dispose();

    // Where the feet come back down to the take-off height after a middle jump with the pointer held
    // for the first holdSeconds.
    float JumpLength(float holdSeconds)
    {
        // A few idle steps in the air settle the thrust ramp, as the refuelling landing does in a run.
        _ship.Reset();
        _engine.Frames(3, FrameTime);
        _body.Position = Vector2.Zero;
        _ship.AutoJumpOnMiddle();
        var held = false;
        var previous = Vector2.Zero;
        var landedAt = float.NaN;
        for (var t = 0f; t < 5f; t += FrameTime)
        {
            if (t < holdSeconds != held)
            {
                held = !held;
                if (held) _engine.Input.Press();
                else _engine.Input.Release();
            }
            _engine.Frames(1, FrameTime);
            InputManager.Instance.Update();
            _ship.LogicUpdate();
            var now = _body.Position;
            if (_body.Velocity.Y < 0f && now.Y <= 0f)
            {
                // Between two frames, where the path crossed the take-off height.
                landedAt = previous.X + (now.X - previous.X) * previous.Y / (previous.Y - now.Y);
                break;
            }
            previous = now;
        }
        if (held)
            _engine.Input.Release();
        _engine.Frames(1, FrameTime);
        return landedAt;
    }

    [Theory]
    [InlineData(0f, 6f, 8f)]
    [InlineData(0.3f, 8f, 10.5f)]
    [InlineData(0.6f, 10f, 12.5f)]
    [InlineData(5f, 12f, 14f)]
    public void ShippedJumpReachesTheNextPlatformAndTheRocketStretchesIt(float holdSeconds, float min, float max)
    {
        Assert.InRange(JumpLength(holdSeconds), min, max);
    }

    [Fact]
    public void ALongerHoldNeverShortensTheJump()
    {
        var last = 0f;
        foreach (var hold in new[] { 0f, 0.1f, 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1.2f, 5f })
        {
            var length = JumpLength(hold);
            Assert.True(length >= last - 0.01f, $"hold {hold}s jumped {length}, shorter than {last}");
            last = length;
        }
    }
}

using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>
/// A new player's first run on the real intro course: the hand asks for the rocket while the ship is
/// over the first hole that needs it, and doing what it says carries the ship across.
/// </summary>
public sealed class FirstRunLessonTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void HoldingWhileTheHandSaysHoldClearsTheFirstRocketJump(bool followsTheHand, bool crosses)
    {
        var dir = Directory.CreateTempSubdirectory("grommet-lesson").FullName;
        var player = new NewPlayer(followsTheHand);
        try
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 1, DataPath = dir, Input = player });
            Program.Boot(host.Engine);
            host.RunUntil(() => player.Crossed || player.Died, (long)(40 / host.Dt));
            host.Engine.Quit();
        }
        finally
        {
            SingletonRegistry.ResetAll();
        }

        Assert.True(player.HoldShownInAir, "the hold hint never showed while the ship was in the air");
        Assert.Equal(crosses, player.Crossed);
        Assert.Equal(!crosses, player.Died);
    }

    sealed class NewPlayer(bool followsTheHand) : IInputSource
    {
        public bool Crossed, Died, HoldShownInAir;
        bool _held, _tapped;

        public void Poll(ref PointerSample sample)
        {
            var hold = GameEngine.HasCurrent && Decide();
            sample.Held = hold;
            sample.Pressed = hold && !_held;
            sample.Released = !hold && _held;
            _held = hold;
        }

        bool Decide()
        {
            var game = Game.Instance;
            if (game is null || !game.hasInit)
                return false;
            var state = game.GetGameState();
            if (state == Game.State.MENU && !_tapped && UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopMenu() is MenuMain)
            {
                _tapped = true;
                UIPackage.Instance.GetAction("MainPlay")?.Invoke();
            }
            Died |= state == Game.State.RESULT;
            if (state != Game.State.PLAYING || game.spaceship is not { } ship)
                return false;
            var at = ship.MCPosition.Value;
            // Past the lesson and up on the far platform (a fall is far below it).
            if (at.X > Grommet.Content.RunOverlays.LessonEndX && at.Y > -0.2f)
                Crossed = true;
            var hand = game.HandTap is { } h && h ? h.GameObject.GetComponent<TutorialHandController>() : null;
            var holdShown = hand is not null && hand.CurrentState == TutorialHandController.State.HOLD;
            HoldShownInAir |= holdShown && ship.GetState() == Spaceship.State.AIR;
            return followsTheHand && holdShown;
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BriskFramework;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

/// <summary>
/// Debug driver that plays the game through the touch, as a player would: it taps Play in the main
/// menu, goes home after a death and plays again, and in the air holds the rocket while the ship would
/// fall short of the middle of the platform ahead. Installed as the engine's input by <c>--autoplay</c>
/// (with <see cref="GodMode"/>) and by the playtest benchmark (without it).
/// </summary>
public sealed class Autopilot : IInputSource
{
    static Autopilot() => SingletonRegistry.Register(() => GodMode = false);

    /// <summary>
    /// Hazards (laser beams, meteors) spare the ship while this is on; falls into holes still kill,
    /// so the pilot must really fly. Only the debug autopilot turns it on.
    /// </summary>
    public static bool GodMode { get; set; }

    // The capsule's bottom sits this far under the ship's origin (see the ship template).
    const float FeetBelowOrigin = 0.35f;
    // A tap is a one-off: give the screen it opens time to react before tapping again.
    const int TapCooldownPolls = 30;
    // In flight the vertical speed only falls (gravity beats the rocket); a rise means a new jump.
    const float JumpSpeedRise = 0.5f;
    // The ship is seen a frame after its jump, a little ahead of where it stood.
    const float StandReach = 0.3f;

    bool _held;
    int _tapCooldown;
    float _lastVelocityY = float.PositiveInfinity;
    float _takeoffEnd = float.NaN;
    // The target's top edge, read live: movers carry it away from where it was laid.
    EdgeCollider2D? _targetTop;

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
        if (_tapCooldown > 0)
            _tapCooldown--;
        var game = Game.Instance;
        if (game is null || !game.hasInit)
            return false;
        // A full-screen ad covers the game: a player waits for it to close.
        if (BriskWrapper.Instance.IsAdsOnScreen())
            return false;
        switch (game.GetGameState())
        {
            case Game.State.MENU:
                _takeoffEnd = float.NaN;
                if (TopScreen() is MenuMain)
                    Tap("MainPlay");
                else
                    Dismiss(TopScreen());
                return false;
            case Game.State.RESULT:
                // The revive offer comes first; declining it ends the run, and home is the way back.
                if (TopScreen() is MenuResult)
                    Tap(game.CanRevive() ? "ReviveSkip" : "ResultHome");
                else
                    Dismiss(TopScreen());
                return false;
            case Game.State.PLAYING:
                return game.spaceship is { } ship && Steer(game, ship);
            default:
                return false;
        }
    }

    // The screen on top once it has settled, as a player waits for it before tapping.
    MenuScene? TopScreen() =>
        _tapCooldown == 0 && UIManager.Instance is { } ui && !ui.IsInTransition() ? ui.GetTopMenu() : null;

    // What a player presses to get past a popup or screen that the online flows lay over the menus
    // (welcome and consent popups, the daily calendar, dialogs); loading and countdown popups are waited out.
    void Dismiss(MenuScene? top)
    {
        // The calendar opens by itself while a day is due: a player claims it (a plain Back would
        // bring it back with the main menu).
        if (top is MenuDailyReward)
        {
            Grommet.Progression.PlayerProfile.Instance?.ClaimDailyReward();
            Tap("Back");
            return;
        }
        var action = top switch
        {
            null => null,
            // The reward popup reports no type of its own; its OK also runs the chain waiting on it.
            RewardPopup => "GenericOk",
            PopupScene popup => popup.GetPopupType() switch
            {
                PopupScene.PopupType.POPUP_DIALOG =>
                    UIPackage.Instance.GetData<PopupScene.PopupType>("DialogType") == PopupScene.PopupType.POPUP_QUESTION ? "GenericNo" : "GenericOk",
                PopupScene.PopupType.POPUP_REWARD => "GenericOk",
                PopupScene.PopupType.POPUP_CONSENT => "ConsentAccept",
                PopupScene.PopupType.POPUP_RATEGAME => "RateGameLater",
                PopupScene.PopupType.POPUP_LOADING or PopupScene.PopupType.POPUP_COUNTDOWN => null,
                _ => "Back",
            },
            _ when top.GetMenuType() is MenuScene.MenuType.MENU_MAIN or MenuScene.MenuType.MENU_RESULT
                or MenuScene.MenuType.MENU_PAUSE => null,
            _ => "Back",
        };
        if (action is not null)
            Tap(action);
    }

    void Tap(string action)
    {
        _tapCooldown = TapCooldownPolls;
        UIPackage.Instance.GetAction(action)?.Invoke();
    }

    bool Steer(Game game, Spaceship ship)
    {
        var velocity = ship.GetVelocity();
        var position = ship.GetPosition();
        var jumped = velocity.Y > _lastVelocityY + JumpSpeedRise;
        _lastVelocityY = velocity.Y;
        if (ship.GetState() != Spaceship.State.AIR)
        {
            _takeoffEnd = float.NaN;
            return false;
        }
        if (jumped || float.IsNaN(_takeoffEnd))
        {
            _takeoffEnd = PlatformEndUnder(game, ship, position);
            _targetTop = null;
        }
        if (_targetTop is null && !FindTarget(game, _takeoffEnd))
            return false;
        var top = _targetTop.Bounds;
        // The rocket only pushes forward: a throw that already carries past the target's far end
        // cannot be saved on it, so the pilot reaches for the next platform instead.
        if (PredictLandingX(position, velocity, Constants.GRAVITY, top.Max.Y) > top.Max.X && FindTarget(game, top.Max.X))
            top = _targetTop.Bounds;
        return ShouldHold(position, velocity, Constants.GRAVITY, top.Max.Y, top.Center.X, ship.Fuel.Value);
    }

    /// <summary>
    /// The decision: hold while the ship, flying on without thrust, would come down onto the target's
    /// top short of its middle (or not reach its height at all), and fuel remains.
    /// </summary>
    public static bool ShouldHold(Vector2 position, Vector2 velocity, float gravity, float targetTop, float targetMiddle, float fuel) =>
        fuel > 0f && PredictLandingX(position, velocity, gravity, targetTop) < targetMiddle;

    /// <summary>
    /// Where the ship's feet come down to <paramref name="top"/> on a throw without thrust; negative
    /// infinity when the throw never reaches that height.
    /// </summary>
    public static float PredictLandingX(Vector2 position, Vector2 velocity, float gravity, float top)
    {
        var drop = position.Y - FeetBelowOrigin - top;
        if (gravity <= 0f)
            return velocity.Y < 0f && drop >= 0f ? position.X + velocity.X * (drop / -velocity.Y) : float.NegativeInfinity;
        var discriminant = velocity.Y * velocity.Y + 2f * gravity * drop;
        if (discriminant < 0f)
            return float.NegativeInfinity;
        var t = (velocity.Y + MathF.Sqrt(discriminant)) / gravity;
        return position.X + velocity.X * t;
    }

    // The right end of the platform the ship has just left. A ship that landed hanging over an end
    // still stood on it, so the ends reach out by half the ship. The start platform is not on the
    // course list: a jump from nowhere known counts from the ship itself.
    static float PlatformEndUnder(Game game, Spaceship ship, Vector2 position)
    {
        var list = game.spawnedObjectList;
        var reach = 0.5f * ship.GetBoundingColliderSize().X + StandReach;
        var end = position.X;
        var bestTop = float.NegativeInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.gameObject.Layer != Game.PlatformLayer || e.bound.min.X - reach > position.X || e.bound.max.X + reach < position.X)
                continue;
            // The highest top still under the ship is the one it stood on.
            if (e.bound.max.Y <= position.Y && e.bound.max.Y > bestTop)
            {
                bestTop = e.bound.max.Y;
                end = MathF.Max(e.bound.max.X, position.X);
            }
        }
        return MathF.Max(end, ship.EndOfOnBoardPlatform.Value);
    }

    // The first platform of the course that starts beyond takeoffEnd.
    [MemberNotNullWhen(true, nameof(_targetTop))]
    bool FindTarget(Game game, float takeoffEnd)
    {
        var list = game.spawnedObjectList;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.gameObject.Layer != Game.PlatformLayer || e.bound.min.X <= takeoffEnd)
                continue;
            if (e.gameObject.GetComponent<EdgeCollider2D>() is not { } edge)
                continue;
            _targetTop = edge;
            return true;
        }
        return false;
    }
}

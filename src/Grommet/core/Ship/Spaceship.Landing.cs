/*
 * Decides what touching the ground does to the ship. A collision goes to Land, which refuels or
 * empties the tank by where the contact lies, then either stops the ship, sends it off the start
 * platform or passes on to ScoreLanding. That one compares the ship's x with the platform's
 * middle, picks the jump, keeps the perfect streak and reports to the HUD, the score, the run
 * record and listeners.
 */
using Grommet.Audio;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Core;

public partial class Spaceship
{
    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.Layer != GameLayers.Ground)
            return;
        // Land reads contact 0, so a collision without contacts only changes the state.
        if (collision.ContactCount > 0)
            Land(collision, other);
        // Set after Land, whose jump may already have given the body speed; LogicUpdate turns that
        // into AIR. A dead ship stays dead.
        if (state != State.DEAD)
            SetState(State.GROUNDED);
    }

    public void OnCollisionExit2D(Collision2D collision) { }

    void Land(Collision2D collision, GameObject platform)
    {
        var game = Game.Instance;
        var record = RunRecord.Instance;
        // Checked before the refill below, since it rewards what was left in the tank.
        if (fuel > 0.5f * Constants.SPACESHIP_FUEL_MAX && game is not null && game.GetGameState() == Game.State.PLAYING)
        {
            record.AddValue(RecordElement.SAVE_FUEL, 1);
            record.AddValue(RecordElement.SAVE_FUEL_ONERUN, 1);
        }

        var contact = collision.GetContact(0).Point;
        // A contact at nearly the ship's own height counts as landing on its base; a larger
        // vertical gap is an edge hit.
        var underShip = MathF.Abs(contact.Y - cachedTransform.Position.Y) < Constants.HEIGHT_OFFSET_FALLING;
        if (underShip)
        {
            fuel = Constants.SPACESHIP_FUEL_MAX;
            curRocketForce = Constants.SPACESHIP_ROCKET_FORCE;
            timeIncRocket = Constants.SPACESHIP_ROCKET_FORCE_INC_TIME;
        }
        else
        {
            // Without fuel FixedUpdate gives no thrust, so the ship cannot fly out of an edge hit.
            fuel = 0f;
            MCEdgePlatform.Invoke();
        }

        if (!platform.CompareTag(PlatformTag) || !underShip)
        {
            FallDown();
            return;
        }
        if (platform.Name == StartPlatformName)
        {
            // Under the main menu the ship rests on the start platform; the run's first jump leaves it.
            if (game is null || game.GetGameState() == Game.State.MENU)
                FallDown();
            else
                AutoJumpOnMiddle();
            return;
        }
        ScoreLanding(platform, game, record);
    }

    void ScoreLanding(GameObject platform, Game? game, RunRecord record)
    {
        var hub = UIPackage.Instance;
        var window = Constants.PERFECT_OFFSET;
        var middle = platform.Transform.Position.X;
        var edge = platform.GetComponent<EdgeCollider2D>();
        if (edge is not null)
        {
            // Measured from the middle of the top edge, so a platform whose origin is its left end
            // (as the course's are) still has its perfect window around its centre.
            var top = edge.Bounds;
            // The offset is a share of the width here: 0.1 on a platform 4 wide allows 0.4 to
            // either side. Without an edge collider it is used as a plain distance.
            window *= top.Size.X;
            middle = top.Center.X;
        }
        var d = cachedTransform.Position.X - middle;

        int side;
        // The comparison is strict, so landing exactly on the window's border breaks the streak.
        if (MathF.Abs(d) < window)
        {
            perfectComboNum++;
            record.Set(RecordElement.PERFECT_COMEBO_ONERUN, perfectComboNum);
            // Published before the cap, so a fifth perfect landing shows as 5 and PerfectCombo can
            // choose a higher sound than for the fourth. Later ones count from 4 to 5 again.
            hub.SetData("RealPerfectCombo", perfectComboNum);
            if (perfectComboNum >= 5)
                perfectComboNum = 4;
            record.AddValue(RecordElement.LAND_CENTER, 1);
            record.AddValue(RecordElement.LAND_CENTER_ONERUN, 1);
            AutoJumpOnMiddle();
            side = 0;
        }
        else
        {
            if (d >= window)
            {
                AutoJumpOnRight();
                side = 1;
            }
            else
            {
                AutoJumpOnLeft();
                side = -1;
            }
            perfectComboNum = 0;
            hub.SetData("RealPerfectCombo", 0);
        }

        if (perfectComboNum == 4)
            SoundMgr.Instance?.UnPauseSFX(SoundDefine.ID.OBJECT_SPARKLE_LOOP);
        else
            SoundMgr.Instance?.PauseSFX(SoundDefine.ID.OBJECT_SPARKLE_LOOP);

        // The capped streak plus one: 1 after a miss, 5 from the fourth perfect landing on.
        game?.UpdateScore(perfectComboNum + 1);
        record.AddValue(RecordElement.PROGRESS_INDEX_ONERUN, 1);
        // Sent after the streak is updated and published, so listeners see this landing's values.
        MCBoundPlatform.Invoke(perfectComboNum, side);
        record.AddValue(RecordElement.DISTANCE_ONERUN, 1);
        record.AddValue(RecordElement.TOTAL_DISTANCE, 1);
        if (isSkippedPlatform)
        {
            record.AddValue(RecordElement.SUPER_JUMP, 1);
            record.AddValue(RecordElement.SUPER_JUMP_ONERUN, 1);
            // Cleared so that one skip is credited to one landing only.
            isSkippedPlatform = false;
        }
    }
}

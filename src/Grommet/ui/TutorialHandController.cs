/*
 * Each frame Update compares the ship with the head of triggerPoints; a point once reached is
 * removed and its height test picks the animator trigger. Points are taken strictly in list order,
 * so they need ascending X, or a far point at the head holds back nearer ones behind it. While
 * playerPosition is null, no point is consumed and the object stays.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The on-boarding hand: shows the hold and release gestures as the ship passes its trigger points and
/// removes itself once the ship has left the on-boarding platforms, so every run shows it again.
/// </summary>
public class TutorialHandController : UIElement
{
    public enum State
    {
        INIT = 0,
        HOLD = 1,
        RELEASE = 2,
    }

    public sealed class TutorialTriggerPoint
    {
        public Vector2 postion;
        public State DownState;
        public State UpState;
    }

    public Animator? animator;
    public Vector2X? playerPosition;
    public FloatX? endOfOnBoardPlatform;
    public List<TutorialTriggerPoint> triggerPoints = new();
    State m_state = State.INIT;

    public State CurrentState => m_state;

    protected override void Update()
    {
        CheckCurrentPosition();
        if (playerPosition is not null && endOfOnBoardPlatform is not null && endOfOnBoardPlatform.Value < playerPosition.Value.X)
            Destroy(GameObject);
    }

    public void CheckCurrentPosition()
    {
        if (triggerPoints.Count == 0 || playerPosition is null)
            return;
        var point = triggerPoints[0];
        var ship = playerPosition.Value;
        if (ship.X < point.postion.X)
            return;
        // One point goes per call: with points at X 10 and 20 and the ship at 25, the second is
        // handled on the next frame.
        triggerPoints.RemoveAt(0);
        // Equal height counts as up: for a point at Y 2, a ship at 2 takes UpState.
        PlayAnimation(ship.Y >= point.postion.Y ? point.UpState : point.DownState);
    }

    /// <summary>
    /// INIT matches neither branch, so a point carrying it is consumed without changing the
    /// gesture.
    /// </summary>
    public void PlayAnimation(State state)
    {
        if (state == State.RELEASE)
            PlayRelease();
        else if (state == State.HOLD)
            PlayHold();
    }

    public void PlayHold()
    {
        if (m_state == State.HOLD)
            return;
        animator?.SetTrigger("Hold");
        m_state = State.HOLD;
    }

    public void PlayRelease()
    {
        if (m_state == State.RELEASE)
            return;
        animator?.SetTrigger("Release");
        m_state = State.RELEASE;
    }
}

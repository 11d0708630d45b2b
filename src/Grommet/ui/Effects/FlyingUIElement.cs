/*
 * Flies an element to a target and runs a completion action once per flight. The caller may choose
 * the path with SetPoints, then calls Fly, which checks the source, finds the target and moves the
 * element under it; Update then drives Step until the time is used up. The action is held in
 * m_callback and run by Step near the end, by Cancel when the flight cannot start, or by OnDestroy
 * when the element goes early. Removal waits for isEnd and for the particles to run out.
 */
using System.Collections;
using System.Numerics;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// An element (a coin, as a rule) that flies to a target on a curve or a straight line in a set time,
/// may shrink and spin on the way, runs its completion action just before arrival and then removes
/// itself. A flight that cannot start or is cut short still runs its action, so what it carries is
/// never lost.
/// </summary>
public class FlyingUIElement : Component
{
    public Animator? m_animator;
    public string? m_endAnimName;
    public bool isCurve = true;
    public bool isRotate;
    public bool isScale;
    public string? EndTranformName;
    public Transform? startTransform;
    public Transform? endTransform;
    public float time = 1f;
    public ParticleSystem? m_pSystem;

    public Vector3 startPoint;
    public Vector3 controlStartPoint;
    public Vector3 controlEndPoint;
    public Vector3 endPoint;

    Action? m_callback;
    bool isFlying;
    bool isEnd;
    bool isSetPoints;
    float currentTime;

    public bool IsFlying => isFlying;
    public float CurrentTime => currentTime;

    public void SetPoints(Vector3 start, Vector3 controlPointStart, Vector3 controlPointEnd, Vector3 end)
    {
        startPoint = start;
        controlStartPoint = controlPointStart with { X = controlPointStart.X + GameRandom.Range(-2, 2) };
        controlEndPoint = controlPointEnd with { X = controlPointEnd.X + GameRandom.Range(-2, 2) };
        endPoint = end;
        isSetPoints = true;
    }

    public void SetPoints(Vector3 start, Vector3 end)
    {
        startPoint = start;
        endPoint = end;
        // The control point lies 70% of the way along, then moves up to 5 units towards negative X
        // and Y. From (0,0) to (10,0) it starts at (7,0) and lands with X between 2 and 7 and Y
        // between -5 and 0.
        var c = start + (end - start) * 0.7f;
        controlStartPoint = c with { X = c.X + GameRandom.Range(-5f, 0f), Y = c.Y + GameRandom.Range(-5f, 0f) };
        isSetPoints = true;
    }

    public void SetPoints(Vector3 end)
    {
        // The start is the position at this call, so the element should already be in place;
        // moving it between here and Fly does not move the curve.
        startPoint = Transform.Position;
        endPoint = end;
        var c = startPoint + (end - startPoint) / 2f;
        controlStartPoint = c with { X = c.X + GameRandom.Range(-2f, 2f), Y = c.Y + GameRandom.Range(-2f, 2f) };
        isSetPoints = true;
    }

    public void Fly(float delay, Action? callback)
    {
        // Held from now: a coin removed while it waits still pays.
        m_callback = callback;
        StartRoutine(FlyAfter(delay));
    }

    IEnumerator FlyAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        Fly(m_callback);
    }

    public void Fly(Action? callback)
    {
        // Stored before the checks, because Cancel runs whatever this field holds.
        m_callback = callback;
        // Without a startTransform there is no source to check and the flight goes ahead.
        if (startTransform is not null && !startTransform.GameObject.ActiveInHierarchy)
        {
            Cancel("its source is hidden");
            return;
        }
        if (endTransform is null)
        {
            var target = string.IsNullOrEmpty(EndTranformName) ? null : GameObject.Find(EndTranformName);
            if (target is null)
            {
                Cancel("there is no target named '" + EndTranformName + "'");
                return;
            }
            endTransform = target.Transform;
            // A target found by name also replaces the endPoint given to SetPoints. When
            // endTransform is already set, endPoint is used as it stands.
            endPoint = endTransform.Position;
        }
        // With no path given, the flight starts from the current position and bends through the
        // midpoint, shifted by up to 3 units on X and Y.
        if (!isSetPoints)
        {
            Log.Info("FlyingUIElement isn't set startPoint");
            startPoint = Transform.Position;
            var mid = (startPoint + endPoint) / 2f;
            controlStartPoint = mid with { X = mid.X + GameRandom.Range(-3f, 3f), Y = mid.Y + GameRandom.Range(-3f, 3f) };
        }
        isFlying = true;
        currentTime = 0f;
        // The points are world positions, so the world position is kept while the parent changes;
        // otherwise the element could jump.
        Transform.SetParent(endTransform, worldPositionStays: true);
    }

    // The flight does not happen; what it carries is handed over now rather than lost.
    void Cancel(string why)
    {
        Log.Warning("[FlyingUIElement] " + Name + " does not fly: " + why);
        RunCallback();
        Destroy(GameObject);
    }

    void RunCallback()
    {
        // The field is emptied before the call, so if the action destroys this element, OnDestroy
        // finds nothing left and the action does not run twice.
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// When an end animation is played, Step leaves isEnd unset, so the element remains until this
    /// is called.
    /// </summary>
    public void EndLife() => isEnd = true;

    protected override void Update()
    {
        if (isFlying)
            Step(Time.DeltaTime);
        if (isEnd && (m_pSystem is null || m_pSystem.ParticleCount == 0))
            Destroy(GameObject);
    }

    void Step(float dt)
    {
        // A time of zero or less counts as an instant flight: progress is 1 in the first step, so
        // the element arrives and the action runs at once.
        var duration = time > 0f ? time : 0f;
        currentTime = MathF.Min(duration, currentTime + dt);
        var progress = duration > 0f ? currentTime / duration : 1f;
        Transform.Position = isCurve ? CurveFly(progress) : StraightFly(progress);
        // At progress 0.25 the scale is 0.75, whatever scale the element had before. From 0.8 on
        // it is left alone, so the element arrives small, near 0.2 when frames are short, instead
        // of vanishing.
        if (progress < 0.8f && isScale)
            Transform.LocalScale = Vector3.One * MathF.Max(1f - progress, 0.2f);
        // The steps add up to about one full turn per flight: 0.1 seconds of a 1 second flight
        // turn it 36 degrees. The duration test avoids dividing by zero.
        if (isRotate && duration > 0f)
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dt / duration * 360f * MathX.Deg2Rad);
        if (progress > 0.99f && m_callback is not null)
            RunCallback();
        // The cap above returns duration itself at the end, so this equality is reliably met.
        if (currentTime == duration)
        {
            isFlying = false;
            if (m_animator is not null && !string.IsNullOrEmpty(m_endAnimName))
            {
                m_animator.Enabled = true;
                m_animator.Play(m_endAnimName);
            }
            else
            {
                isEnd = true;
            }
        }
    }

    protected override void OnDestroy()
    {
        // Removed before it arrived (its screen closed, say): the coins it carries are still paid.
        if (m_callback is not null)
            RunCallback();
    }

    /// <summary>
    /// Quadratic curve with one control point: halfway along it gives a quarter of the start, half
    /// of the control point and a quarter of the end.
    /// </summary>
    public Vector3 SimpleBezier(float t) =>
        (1f - t) * ((1f - t) * startPoint + t * controlStartPoint) + t * ((1f - t) * controlStartPoint + t * endPoint);

    public Vector3 CurveFly(float progress) => SimpleBezier(progress);

    public Vector3 StraightFly(float progress) => startPoint + (endPoint - startPoint) * progress;

    /// <summary>
    /// Cubic curve that also bends towards controlEndPoint, which only the four-point SetPoints
    /// fills; CurveFly does not go through it.
    /// </summary>
    public Vector3 DeCasteljausAlgorithm(float t)
    {
        var ab = Vector3.Lerp(startPoint, controlStartPoint, t);
        var bc = Vector3.Lerp(controlStartPoint, controlEndPoint, t);
        var cd = Vector3.Lerp(controlEndPoint, endPoint, t);
        return Vector3.Lerp(Vector3.Lerp(ab, bc, t), Vector3.Lerp(bc, cd, t), t);
    }
}

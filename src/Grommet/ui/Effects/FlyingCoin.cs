/*
 * Moves a coin along a cubic curve and destroys it when it is finished. The caller gives the four
 * points through SetPoints and then calls Fly, after which Update advances the position each
 * frame. On arrival the coin either plays its end animation or, without an animator, is marked as
 * ended at once; the object goes only when its particles have gone too.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>A plain coin flight on a cubic curve, ending in the coin's end animation.</summary>
public class FlyingCoin : Component
{
    public const string EndAnimation = "Coin_Travel_End";

    public Animator? m_animator;
    public Transform? endPoint;
    public Vector3 A, B, C, D;
    public float time = 1f;
    public ParticleSystem? m_pSystem;

    bool isFlying;
    bool isEnd;
    float currentTime;

    public void SetPoints(Vector3 start, Vector3 controlPointStart, Vector3 controlPointEnd, Vector3 end)
    {
        A = start;
        // Only the X of the two middle points is shifted, so coins given the same points can
        // spread out yet still share start and end.
        B = controlPointStart with { X = controlPointStart.X + GameRandom.Range(-2, 2) };
        C = controlPointEnd with { X = controlPointEnd.X + GameRandom.Range(-2, 2) };
        D = end;
    }

    public void Fly()
    {
        isFlying = true;
        currentTime = 0f;
        if (endPoint is not null)
            Transform.SetParent(endPoint, worldPositionStays: true);
    }

    /// <summary>
    /// With an animator the flight does not set isEnd itself, so the coin stays until this is
    /// called.
    /// </summary>
    public void EndLife() => isEnd = true;

    public Vector3 DeCasteljausAlgorithm(float t)
    {
        var ab = Vector3.Lerp(A, B, t);
        var bc = Vector3.Lerp(B, C, t);
        var cd = Vector3.Lerp(C, D, t);
        return Vector3.Lerp(Vector3.Lerp(ab, bc, t), Vector3.Lerp(bc, cd, t), t);
    }

    protected override void Update()
    {
        if (isFlying)
        {
            var duration = MathF.Max(time, 0f);
            // Capping at duration makes the equality test below exact. A time of zero or less puts
            // the coin on D in the first update, without dividing by zero.
            currentTime = MathF.Min(duration, currentTime + Time.DeltaTime);
            Transform.Position = DeCasteljausAlgorithm(duration > 0f ? currentTime / duration : 1f);
            if (currentTime == duration)
            {
                isFlying = false;
                if (m_animator is not null)
                {
                    m_animator.Enabled = true;
                    m_animator.Play(EndAnimation);
                }
                else
                {
                    isEnd = true;
                }
            }
        }
        if (isEnd && (m_pSystem is null || m_pSystem.ParticleCount == 0))
            Destroy(GameObject);
    }
}

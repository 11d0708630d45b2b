using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Core;

/// <summary>
/// Keeps its object turning, one full turn per <see cref="rotateTime"/>. Off until a spawn switches it on;
/// once the ship has touched it, it stays still for the rest of its life.
/// </summary>
public sealed class LoopRotateObject : Component, ILoopRotateObject, ICollisionListener2D
{
    public Transform? cachedTransform;
    public float rotateTime;
    public int dir;
    public float timeOffset;
    public bool isStopRotate;

    protected override void Awake()
    {
        cachedTransform = Transform;
        isStopRotate = false;
    }

    protected override void OnDisable() => Enabled = false;

    protected override void Update()
    {
        timeOffset += Time.DeltaTime;
        if (timeOffset > rotateTime)
            timeOffset -= rotateTime;
        if (isStopRotate || rotateTime == 0f)
            return;
        // Only 1 turns the positive way; any other direction turns the negative way.
        var t = dir == 1 ? timeOffset : -timeOffset;
        cachedTransform!.LocalEulerZ = t / rotateTime * 360f;
    }

    public void SetRotateTime(float time) => rotateTime = time;

    public void SetInitTime(float time) => timeOffset = time;

    public void SetDirection(int direction) => dir = direction;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer == GameLayers.Spaceship)
            isStopRotate = true;
    }

    public void OnCollisionExit2D(Collision2D collision) { }
}

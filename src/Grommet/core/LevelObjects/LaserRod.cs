using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Core;

/// <summary>
/// A laser between two caps whose beam switches on and off on a timer. The beam object carries the
/// ship's dead-zone trigger, so a hidden beam is harmless.
/// </summary>
public sealed class LaserRod : Component, ILaserRod
{
    // Scene data.
    public Transform? beam;
    public Transform? capLeft;
    public Transform? capRight;

    public float onTime;
    public float offTime;
    public bool isOn = true;
    public bool isCenter;
    public float timer;
    public float length;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (isOn)
        {
            // No on-time: a permanent beam.
            if (onTime <= 0f)
                return;
            timer += dt;
            if (timer > onTime)
            {
                SetActive(false);
                timer = 0f;
            }
            return;
        }
        timer += dt;
        if (timer > offTime)
        {
            SetActive(true);
            timer = 0f;
        }
    }

    public void ResetParam()
    {
        if (beam is not null)
        {
            beam.LocalPosition = Vector3.Zero;
            beam.LocalScale = Vector3.One;
            // A rod that went back to its pool while off would otherwise start its next use with
            // a hidden (harmless) beam for a whole on-phase.
            beam.GameObject.SetActive(true);
        }
        if (capLeft is not null)
            capLeft.LocalPosition = Vector3.Zero;
        if (capRight is not null)
            capRight.LocalPosition = Vector3.Zero;
        isCenter = false;
        isOn = true;
        length = 0f;
    }

    public void SetLength(float value)
    {
        length = value;
        if (isCenter)
        {
            if (capRight is not null)
                capRight.LocalPosition = new Vector3(value / 2f, 0f, 0f);
            if (capLeft is not null)
                capLeft.LocalPosition = new Vector3(-value / 2f, 0f, 0f);
            if (beam is not null)
                beam.LocalPosition = new Vector3(-value / 2f, 0f, 0f);
        }
        else if (capRight is not null)
        {
            capRight.LocalPosition = new Vector3(value, 0f, 0f);
        }
        if (beam is not null)
        {
            var s = beam.LocalScale;
            beam.LocalScale = new Vector3(value, s.Y, s.Z);
        }
    }

    public void SetLocalPosition(Vector2 position) => Transform.LocalPosition = new Vector3(position, 0f);

    public void SetLocalPositionOffset(Vector2 offset) => Transform.LocalPosition += new Vector3(offset, 0f);

    /// <summary>Turns the rod in world space (not relative to its parent).</summary>
    public void SetLocalRotatation(float degrees) => Transform.EulerZ = degrees;

    public void SetOnTime(float time) => onTime = time;

    /// <summary>Also starts the timer at a random point, so rods placed together do not blink in step.</summary>
    public void SetOffTime(float time)
    {
        offTime = time;
        timer = GameRandom.Range(0f, time);
    }

    public void SetCenter(bool value) => isCenter = value;

    /// <summary>Shows or hides the beam when the phase changes; the same phase again does nothing.</summary>
    public void SetActive(bool value)
    {
        if (value == isOn)
            return;
        isOn = value;
        beam?.GameObject.SetActive(value);
    }
}

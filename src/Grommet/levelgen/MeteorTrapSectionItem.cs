/*
 * Configures a falling meteor trap from section data. Init reads wait, angle, speed and detect
 * range, and mapped setters may replace them. PreProcessBound widens the item's bound by the
 * detect range, SpawnInternal packs the four values into a property bag, and PostSpawn hands them
 * to the IMeteorTrap component. Waiting, detecting and falling are left to that component.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A meteor that waits, then falls at an angle once the ship comes within its detect range.</summary>
public class MeteorTrapSectionItem : SectionItem
{
    public float waitTime;
    public float fallAngle;
    public float fallSpeed;
    /// <summary>
    /// Used twice: it sizes the bound here and is passed on to the trap, so a change affects both
    /// placement and behaviour.
    /// </summary>
    public float detectRange;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("WaitTime", out waitTime, 0f);
        ReadFloat("FallAngle", out fallAngle, 0f);
        ReadFloat("FallSpeed", out fallSpeed, 10f);
        ReadFloat("DetectRange", out detectRange, 3f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        // The switch adds this item's names to those of the base class, which are tried first.
        var action = base.GetMapFunction(name);
        if (action is not null)
            return action;
        return name switch
        {
            "WaitTime" => MapWaitTime,
            "FallAngle" => MapFallAngle,
            "FallSpeed" => MapFallSpeed,
            "DetectRange" => MapDetectRange,
            _ => null,
        };
    }

    protected override void PreProcessBound()
    {
        // The range extends the bound on all four sides. With range 3, a bound from (0, 0) to (1,
        // 1) becomes (-3, -3) to (4, 4), so each axis gains twice the range.
        var range = new Vector2(detectRange, detectRange);
        bound.min -= range;
        bound.max += range;
    }

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        // These keys and float types must match what PostSpawn looks up; an entry that differs is
        // ignored there without an error.
        var properties = NewBag();
        properties[ItemPropertyKeys.WaitTime] = waitTime;
        properties[ItemPropertyKeys.FallAngle] = fallAngle;
        properties[ItemPropertyKeys.FallSpeed] = fallSpeed;
        properties[ItemPropertyKeys.DetectRange] = detectRange;
        return Register(name, offset, scale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        // Nothing is set unless there is both a bag and a trap component.
        if (properties is null || Component<IMeteorTrap>(obj) is not { } trap)
            return;
        if (properties.TryGetValue(ItemPropertyKeys.WaitTime, out var w) && w is float waitValue)
            trap.SetWaitTime(waitValue);
        if (properties.TryGetValue(ItemPropertyKeys.FallAngle, out var a) && a is float angleValue)
            trap.SetFallAngle(angleValue);
        if (properties.TryGetValue(ItemPropertyKeys.FallSpeed, out var s) && s is float speedValue)
            trap.SetFallSpeed(speedValue);
        if (properties.TryGetValue(ItemPropertyKeys.DetectRange, out var d) && d is float rangeValue)
            trap.SetDetectRange(rangeValue);
    }

    public void MapWaitTime(ValueInitializerBase initializer)
    {
        // The field changes only when the mapping succeeds; otherwise the value from Init or an
        // earlier mapping stays.
        if (TryMapValue(initializer, "WaitTime", out float v))
            waitTime = v;
    }

    public void MapFallAngle(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "FallAngle", out float v))
            fallAngle = v;
    }

    public void MapFallSpeed(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "FallSpeed", out float v))
            fallSpeed = v;
    }

    public void MapDetectRange(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "DetectRange", out float v))
            detectRange = v;
    }
}

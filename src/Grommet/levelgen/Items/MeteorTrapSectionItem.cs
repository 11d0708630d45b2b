/*
 * Sets up a meteor trap from four numbers: wait time, fall angle, fall speed and detect range.
 * They are read once by Init, may be remapped at the start of each spawn, and reach the
 * IMeteorTrap component through the item's bag. The detect range has a second use, as it also
 * enlarges the item's bound on every side.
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
    public float detectRange;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("WaitTime", out waitTime, 0f);
        ReadFloat("FallAngle", out fallAngle, 0f);
        // Speed and range have non-zero defaults, so a node that gives neither still describes a
        // meteor that detects within 3 and falls at 10.
        ReadFloat("FallSpeed", out fallSpeed, 10f);
        ReadFloat("DetectRange", out detectRange, 3f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "WaitTime" => MapWaitTime,
            "FallAngle" => MapFallAngle,
            "FallSpeed" => MapFallSpeed,
            "DetectRange" => MapDetectRange,
            _ => null,
        };

    protected override void PreProcessBound()
    {
        // The mappers have already run, so this is the range the trap will get. It is added before
        // the transform and is therefore scaled with the item: a bound from -0.5 to 0.5 with range
        // 3 becomes -3.5 to 3.5, and a scale of 2 then makes it -7 to 7.
        var range = new Vector2(detectRange, detectRange);
        bound.min -= range;
        bound.max += range;
    }

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        var properties = NewBag();
        Put(properties, ItemPropertyKeys.WaitTime, waitTime);
        Put(properties, ItemPropertyKeys.FallAngle, fallAngle);
        Put(properties, ItemPropertyKeys.FallSpeed, fallSpeed);
        Put(properties, ItemPropertyKeys.DetectRange, detectRange);
        return Register(name, offset, scale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        // A null bag ends the method before the component lookup, so no warning is logged in that
        // case.
        if (properties is null || Component<IMeteorTrap>(obj) is not { } trap)
            return;
        if (TryGet(properties, ItemPropertyKeys.WaitTime, out float waitValue))
            trap.SetWaitTime(waitValue);
        if (TryGet(properties, ItemPropertyKeys.FallAngle, out float angleValue))
            trap.SetFallAngle(angleValue);
        if (TryGet(properties, ItemPropertyKeys.FallSpeed, out float speedValue))
            trap.SetFallSpeed(speedValue);
        if (TryGet(properties, ItemPropertyKeys.DetectRange, out float rangeValue))
            trap.SetDetectRange(rangeValue);
    }

    /// <summary>
    /// Like the other mappers here, it works on the field itself, so a mapped value replaces the
    /// one Init read and no copy of that is kept.
    /// </summary>
    public void MapWaitTime(ValueInitializerBase initializer) => MapInto(initializer, "WaitTime", ref waitTime);

    public void MapFallAngle(ValueInitializerBase initializer) => MapInto(initializer, "FallAngle", ref fallAngle);

    public void MapFallSpeed(ValueInitializerBase initializer) => MapInto(initializer, "FallSpeed", ref fallSpeed);

    public void MapDetectRange(ValueInitializerBase initializer) => MapInto(initializer, "DetectRange", ref detectRange);
}

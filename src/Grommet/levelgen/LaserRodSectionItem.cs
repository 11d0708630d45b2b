/*
 * Reads a laser rod's settings from section data and carries them to the spawned object in a
 * property bag. Init fills the fields, and the setters handed out by GetMapFunction may later
 * overwrite the timings and length. PreProcess then decides whether this spawn moves or turns,
 * SpawnInternal packs the outcome into the bag, and PostSpawn reads the same keys back and applies
 * them to the object's components. The move and rotate data live only from PreProcess to the next
 * SpawnInternal.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A laser rod that switches on and off, optionally centred, moving or turning.</summary>
public class LaserRodSectionItem : SectionItem
{
    public float onTime;
    public float offTime;
    public float length;
    /// <summary>
    /// Null when the node has no "MoveSetting", in which case PreProcess makes no move data.
    /// </summary>
    public PlatformMoveSetting? moveSetting;
    public ItemRotateSetting? rotateSetting;
    public PlatformMoveData? moveData;
    public ItemRotateData? itemRotateData;
    public bool isCenter;

    public override void Init(JNode node)
    {
        base.Init(node);
        if (node.HasKey("MoveSetting"))
        {
            moveSetting = new PlatformMoveSetting();
            moveSetting.Init(node["MoveSetting"]);
        }
        // A literal only: "Center" has no mapper target.
        isCenter = node["Center"].AsInt != 0;
        ReadFloat("OnTime", out onTime, 0f);
        ReadFloat("OffTime", out offTime, 0f);
        ReadFloat("Length", out length, 1f);
        if (node.HasKey("RotateSetting"))
        {
            rotateSetting = new ItemRotateSetting();
            rotateSetting.Init(node["RotateSetting"]);
        }
        moveData = null;
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        // Names the base class knows take precedence; the switch sees only those it returned null
        // for.
        var action = base.GetMapFunction(name);
        if (action is not null)
            return action;
        return name switch
        {
            "OnTime" => MapOnTime,
            "OffTime" => MapOffTime,
            "Length" => MapLength,
            _ => null,
        };
    }

    public override void PreProcess()
    {
        base.PreProcess();
        // Applies reruns the setting's mappers and its condition, so the answer can differ from
        // one spawn to the next. The base step comes first because the scale passed on is the one
        // it leaves behind.
        if (moveSetting is not null && moveSetting.Applies())
            moveData = PlatformSectionItem.MakeMoveData(moveSetting, scale);
        if (rotateSetting is not null && rotateSetting.Applies())
            itemRotateData = new ItemRotateData(rotateSetting.time, rotateSetting.direction);
    }

    /// <summary>
    /// Length 1 leaves the bound as it is; length 4 moves its right edge 3 further.
    /// </summary>
    protected override void PreProcessBound() => bound.max.X += length - 1f;

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        var properties = NewBag();
        properties[ItemPropertyKeys.OnTime] = onTime;
        properties[ItemPropertyKeys.OffTime] = offTime;
        properties[ItemPropertyKeys.Length] = length;
        properties[ItemPropertyKeys.IsCenter] = isCenter;
        if (moveData is not null)
        {
            properties[ItemPropertyKeys.MoveData] = moveData;
            // Cleared once handed over. PreProcess assigns it only when the setting applies, so a
            // leftover value would make a later rod move although its condition had failed.
            moveData = null;
        }
        if (itemRotateData is not null)
        {
            properties[ItemPropertyKeys.RotateData] = itemRotateData;
            itemRotateData = null;
        }
        return Register(name, offset, scale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        if (properties is null)
            return;
        if (Component<ILaserRod>(obj) is { } rod)
        {
            // Reset precedes the setters, so it cannot undo the values applied below.
            rod.ResetParam();
            // The type test matches only a boxed float; a value stored as an int would be skipped
            // without an error. SpawnInternal therefore has to store the fields with their own
            // types.
            if (properties.TryGetValue(ItemPropertyKeys.OnTime, out var on) && on is float onValue)
                rod.SetOnTime(onValue);
            if (properties.TryGetValue(ItemPropertyKeys.OffTime, out var off) && off is float offValue)
                rod.SetOffTime(offValue);
            if (properties.TryGetValue(ItemPropertyKeys.IsCenter, out var center) && center is bool centerValue)
                rod.SetCenter(centerValue);
            // After the centring, which the length depends on.
            if (properties.TryGetValue(ItemPropertyKeys.Length, out var len) && len is float lengthValue)
                rod.SetLength(lengthValue);
        }
        if (properties.TryGetValue(ItemPropertyKeys.MoveData, out var m) && m is PlatformMoveData move &&
            Component<IPingPongMoveObject>(obj) is { } mover)
        {
            mover.Enabled = true;
            mover.ResetParam();
            mover.SetMoveTime(move.time);
            // A random start within one move time keeps rods that share a setting from all moving
            // in step.
            mover.SetInitTime(RandomUtils.Range(0f, move.time));
            mover.TriggerMoving();
            mover.SetEndOffset(move.offset);
        }
        if (properties.TryGetValue(ItemPropertyKeys.RotateData, out var r) && r is ItemRotateData turn &&
            Component<ILoopRotateObject>(obj) is { } rotator)
        {
            rotator.Enabled = true;
            rotator.SetRotateTime(turn.time);
            // The start time is drawn from 0.1 up to the turn time, again to vary the phase
            // between rods.
            rotator.SetInitTime(RandomUtils.Range(0.1f, turn.time));
            rotator.SetDirection(turn.direction);
        }
    }

    public void MapOnTime(ValueInitializerBase initializer)
    {
        // When no value can be mapped, the field keeps what it had.
        if (TryMapValue(initializer, "OnTime", out float v))
            onTime = v;
    }

    public void MapOffTime(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "OffTime", out float v))
            offTime = v;
    }

    public void MapLength(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Length", out float v))
            length = v;
    }
}

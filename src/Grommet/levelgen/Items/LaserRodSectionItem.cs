/*
 * Describes a laser rod that can also travel or turn. Init reads the numbers and the two optional
 * settings, PreProcess turns each setting that applies into move or rotate data, and SpawnInternal
 * moves that data into the bag and clears the fields. PostSpawn then configures up to three
 * separate components: the rod itself, the mover and the rotator. The data objects are reused from
 * spawn to spawn, so receivers must copy the figures out.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A laser rod that switches on and off, optionally centred, moving or turning.</summary>
public class LaserRodSectionItem : LaserSectionItem
{
    public float onTime;
    public float offTime;
    public PlatformMoveSetting? moveSetting;
    public ItemRotateSetting? rotateSetting;
    public PlatformMoveData? moveData;
    public ItemRotateData? itemRotateData;
    public bool isCenter;

    public override void Init(JNode node)
    {
        base.Init(node);
        moveSetting = ReadSetting<PlatformMoveSetting>(node, "MoveSetting");
        // A literal only: "Center" has no mapper target.
        isCenter = node["Center"].AsInt != 0;
        ReadFloat("OnTime", out onTime, 0f);
        ReadFloat("OffTime", out offTime, 0f);
        ReadFloat("Length", out length, 1f);
        rotateSetting = ReadSetting<ItemRotateSetting>(node, "RotateSetting");
        // Both stay null until PreProcess finds a setting that applies, and null is what keeps the
        // entry out of the bag.
        moveData = null;
        itemRotateData = null;
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "OnTime" => MapOnTime,
            "OffTime" => MapOffTime,
            _ => null,
        };

    public override void PreProcess()
    {
        // The base call runs the value mappers, so it has to come before anything that reads the
        // mapped fields.
        base.PreProcess();
        // The travel is scaled by the item: a horizontal setting of length 3 on an item with
        // scale.x 2 gives the offset (6, 0).
        if (moveSetting is not null && moveSetting.Applies())
            moveData = PlatformSectionItem.MakeMoveData(moveSetting, scale, ref spareMove);
        if (rotateSetting is not null && rotateSetting.Applies())
        {
            // One per item, as for the move: the rotator copies the figures out at the spawn.
            spareTurn ??= new ItemRotateData(0f, 0);
            spareTurn.time = rotateSetting.time;
            spareTurn.direction = rotateSetting.direction;
            itemRotateData = spareTurn;
        }
    }

    /// <summary>
    /// These keep the reusable objects alive between spawns, while moveData and itemRotateData only
    /// say whether the current spawn uses them.
    /// </summary>
    PlatformMoveData? spareMove;
    ItemRotateData? spareTurn;

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        var properties = NewBag();
        Put(properties, ItemPropertyKeys.OnTime, onTime);
        Put(properties, ItemPropertyKeys.OffTime, offTime);
        Put(properties, ItemPropertyKeys.Length, length);
        Put(properties, ItemPropertyKeys.IsCenter, isCenter);
        // PreProcess only ever sets this field, so it is cleared once handed over; otherwise a
        // later spawn whose setting does not apply would still move.
        if (moveData is not null)
        {
            // Stored directly because Put accepts only value types, which it boxes.
            properties[ItemPropertyKeys.MoveData] = moveData;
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
            // The reset precedes the setters so that the values from the bag are the last ones
            // applied.
            rod.ResetParam();
            if (TryGet(properties, ItemPropertyKeys.OnTime, out float onValue))
                rod.SetOnTime(onValue);
            if (TryGet(properties, ItemPropertyKeys.OffTime, out float offValue))
                rod.SetOffTime(offValue);
            if (TryGet(properties, ItemPropertyKeys.IsCenter, out bool centerValue))
                rod.SetCenter(centerValue);
            // After the centring, which the length depends on.
            if (TryGet(properties, ItemPropertyKeys.Length, out float lengthValue))
                rod.SetLength(lengthValue);
        }
        // Checked outside the rod block, so an object without ILaserRod can still move. The bag is
        // tested first, so a rod with no move causes no warning about a missing mover.
        if (TryGet<PlatformMoveData>(properties, ItemPropertyKeys.MoveData, out var move) &&
            Component<IPingPongMoveObject>(obj) is { } mover)
        {
            PlatformSectionItem.PrepareMover(mover, move);
            mover.TriggerMoving();
            mover.SetEndOffset(move.offset);
        }
        if (TryGet<ItemRotateData>(properties, ItemPropertyKeys.RotateData, out var turn) &&
            Component<ILoopRotateObject>(obj) is { } rotator)
        {
            rotator.Enabled = true;
            rotator.SetRotateTime(turn.time);
            // Starts the turn at a random time, between 0.1 and 4 for a rotate time of 4, so rods
            // sharing a setting need not turn in step.
            rotator.SetInitTime(RandomUtils.Range(0.1f, turn.time));
            rotator.SetDirection(turn.direction);
        }
    }

    public void MapOnTime(ValueInitializerBase initializer) => MapInto(initializer, "OnTime", ref onTime);

    public void MapOffTime(ValueInitializerBase initializer) => MapInto(initializer, "OffTime", ref offTime);
}

using System.Globalization;
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// A jump platform: the pooled object of the nearest base length (1, 2, 4 or 8) stretched to the
/// item's length, optionally moving.
/// </summary>
public class PlatformSectionItem : SectionItem
{
    const string DummyPlatformName = "DummyPlatform";

    // "PlatformAutoJump1" .. "PlatformAutoJump8", made once instead of at every spawn.
    static string[]? s_platformNames;
    static string? s_platformNamesPrefix;

    public float length;
    public PlatformType type;
    public PlatformMoveSetting? moveSetting;
    public PlatformMoveData? moveData;
    public int baseLength;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadEnum("Type", out type, PlatformType.NORMAL);
        ReadFloat("Length", out length, 1f);
        moveSetting = ReadSetting<PlatformMoveSetting>(node, "MoveSetting");
        moveData = null;
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Type" => MapType,
            "Length" => MapLength,
            _ => null,
        };

    public override void PreProcess()
    {
        base.PreProcess();
        if (moveSetting is not null && moveSetting.Applies())
            moveData = MakeMoveData(moveSetting, scale, ref spareMove);
        baseLength = GetBaseLength(length);
        name = type == PlatformType.DUMMY ? DummyPlatformName : PlatformName(baseLength);
    }

    /// <summary>The travel of a move setting: along x scaled by scale.x, else along y scaled by scale.y.</summary>
    /// <remarks>
    /// Written into <paramref name="spare"/> (made on first use): the spawn's components copy the
    /// figures out, so an item hands the same one to each of its spawns.
    /// </remarks>
    internal static PlatformMoveData MakeMoveData(PlatformMoveSetting setting, Vector2 scale, ref PlatformMoveData? spare)
    {
        var offset = setting.direction == PlatformMoveDirection.HORIZONTAL
            ? new Vector2(1f, 0f) * scale.X * setting.length
            : new Vector2(0f, 1f) * scale.Y * setting.length;
        if (spare is null)
            return spare = new PlatformMoveData(setting.time, offset);
        spare.time = setting.time;
        spare.offset = offset;
        return spare;
    }

    PlatformMoveData? spareMove;

    /// <summary>What every moving kind sets first: the mover on and reset, its travel time and a random start within it.</summary>
    internal static void PrepareMover(IPingPongMoveObject mover, PlatformMoveData move)
    {
        mover.Enabled = true;
        mover.ResetParam();
        mover.SetMoveTime(move.time);
        mover.SetInitTime(RandomUtils.Range(0f, move.time));
    }

    protected override void PreProcessBound()
    {
        var shift = baseLength * 0.5f;
        bound.min.X += shift;
        bound.max.X += shift;
    }

    protected override void PostProcessBound()
    {
        if (moveData is null)
            return;
        var o = moveData.offset;
        if (o.X > 0f) bound.max.X += o.X; else bound.min.X += o.X;
        if (o.Y > 0f) bound.max.Y += o.Y; else bound.min.Y += o.Y;
    }

    protected override GameObject? SpawnInternal(Vector2 offset)
    {
        Dictionary<string, object>? properties = null;
        if (moveData is not null)
        {
            properties = NewBag();
            properties[ItemPropertyKeys.MoveData] = moveData;
            moveData = null;
        }
        var spawnScale = scale * (length / baseLength);
        return Register(name, offset, spawnScale, properties);
    }

    public override void PostSpawn(GameObject obj, Dictionary<string, object>? properties)
    {
        if (properties is null)
            return;
        if (TryGet<PlatformMoveData>(properties, ItemPropertyKeys.MoveData, out var move) &&
            Component<IPingPongMoveObject>(obj) is { } mover)
        {
            PrepareMover(mover, move);
            mover.SetEndOffset(move.offset);
            mover.SetupFX(GetBaseHeight(length), move.offset);
            mover.TriggerMoving();
        }
    }

    /// <summary>The course length the platform takes: its length plus a horizontal move's travel.</summary>
    public float GetLength()
    {
        if (moveSetting is not null && moveSetting.direction == PlatformMoveDirection.HORIZONTAL)
            return length + moveSetting.length;
        return length;
    }

    public float GetPlatformSize() => length;

    public PlatformType GetPlatformType() => type;

    /// <summary>The pooled platform size that a length is stretched from.</summary>
    public static int GetBaseLength(float length)
    {
        if (length <= 1.5f) return 1;
        if (length <= 3f) return 2;
        if (length <= 5f) return 4;
        return 8;
    }

    /// <summary>(width, height) used to place a moving platform's trail effect.</summary>
    public static Vector2 GetBaseHeight(float length)
    {
        if (length <= 1.5f) return new Vector2(1f, 3.2f);
        if (length <= 3f) return new Vector2(2f, 4.1f);
        if (length <= 5f) return new Vector2(4f, 3.2f);
        if (length <= 7f) return new Vector2(6f, 2.3f);
        return new Vector2(8f, 2f);
    }

    static string PlatformName(int baseLength)
    {
        var prefix = ObjectSpawner.PlatformNames;
        if (s_platformNames is null || !ReferenceEquals(s_platformNamesPrefix, prefix))
        {
            s_platformNames = new string[9];
            foreach (var n in new[] { 1, 2, 4, 8 })
                s_platformNames[n] = prefix + n.ToString(CultureInfo.InvariantCulture);
            s_platformNamesPrefix = prefix;
        }
        return s_platformNames[baseLength];
    }

    public void MapType(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Type", out int v))
            type = (PlatformType)v;
    }

    public void MapLength(ValueInitializerBase initializer) => MapInto(initializer, "Length", ref length);
}

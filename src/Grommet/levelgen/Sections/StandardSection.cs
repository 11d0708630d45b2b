/*
 * Lays a run of platforms by spawning one platform item again and again. Init reads the settings
 * and builds that item, so it must run before SpawnPlatformInternal. The height change is carried
 * through GameContext: each platform registers an offset there, and the next one applies it.
 */
using System.Numerics;
using Grommet.Core;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Repeats one platform item with a hole after each, stepping the height by a y offset.</summary>
public class StandardSection : Section
{
    public int platformCount;
    public float holeSize;
    public float platformYOffset;
    public PlatformSectionItem basePlatform = null!;

    public override void Init(JNode node)
    {
        base.Init(node);
        var platformNode = node["BasePlatform"];
        // A missing node silently selects the default platform, while a node of another kind is
        // logged first.
        if (!platformNode.IsObject)
        {
            if (!platformNode.IsMissing)
                LevelGenLog.DataError($"\"BasePlatform\" of '{GetName()}' is not an object; a default platform is used");
            platformNode = BuildTape.Take(NewOf<JObject>.Make);
        }
        // A missing spawner, a failed build and an item of another type all give null here, so
        // Init throws rather than leave basePlatform unset.
        basePlatform = SectionSpawner.Instance?.GetSectionItem(platformNode, "Platform") as PlatformSectionItem
            ?? throw new InvalidDataException($"\"BasePlatform\" of '{GetName()}' could not be built");
        ReadInt("PlatformCount", out platformCount, 1);
        ReadFloat("HoleSize", out holeSize, 0f);
        ReadFloat("PlatformYOffset", out platformYOffset, 0f);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "HoleSize" => MapHoleSize,
            "PlatformYOffset" => MapPlatformYOffset,
            _ => null,
        };

    /// <summary>
    /// With platformCount at 0 or below, this is true as soon as no sub-section is active.
    /// </summary>
    public override bool HasEnded() => subSection is null && numCreatedPlatforms >= platformCount;

    public override float GetHoleLength() => holeSize;

    /// <summary>
    /// The offset registered by the previous standard platform is applied now, unless it would take
    /// the height out of the open band (MIN, MAX); then it is dropped and the pending offset cleared.
    /// </summary>
    public override PlatformSectionItem? SpawnPlatformInternal(ref Vector2 position)
    {
        var context = GameContext.Instance;
        if (context is not null)
        {
            // Moves on by half the previous platform's size, so a size of 6 adds 3 to X.
            position.X += 0.5f * context.GetLastPlatformSize();
            var v = context.GetLastPlatform2PositionY() + context.GetLastPlatformYOffset();
            if (v < Constants.MAX_Y_OFFSET_PLATFORM && v > Constants.MIN_Y_OFFSET_PLATFORM)
            {
                position.Y += context.GetLastPlatformYOffset();
                context.RegisterLastPlatformYOffset(platformYOffset);
            }
            else
            {
                // Registering 0 makes the next platform add no height; if its check passes, it
                // registers platformYOffset again, and the climb resumes one platform later.
                context.RegisterLastPlatformYOffset(0f);
            }
        }
        basePlatform.Spawn(position);
        return basePlatform;
    }

    public void MapHoleSize(ValueInitializerBase initializer) => MapInto(initializer, "HoleSize", ref holeSize);

    public void MapPlatformYOffset(ValueInitializerBase initializer) => MapInto(initializer, "PlatformYOffset", ref platformYOffset);
}

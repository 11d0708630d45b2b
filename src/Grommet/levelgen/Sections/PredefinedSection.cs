/*
 * Lays a ready-made row of platforms, one per generation step. Init builds the items, and the
 * inherited Update then calls SpawnPlatformInternal and GetHoleLength in turn. Both rely on
 * numCreatedPlatforms: before a spawn it is the index of the next platform, and once the base has
 * counted the spawn it is the number laid, so the hole is measured between the last platform and
 * the next.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A fixed list of platforms at their "Position"s relative to each other, then a link hole.</summary>
public class PredefinedSection : Section
{
    static readonly Func<List<PlatformSectionItem>> s_newPlatformList = static () => new List<PlatformSectionItem>();

    public List<PlatformSectionItem>? platforms = new();
    public float linkLength;
    public int platformCount;

    public override void Init(JNode node)
    {
        base.Init(node);
        var elements = node["Platforms"].Children;
        if (elements.Count == 0)
        {
            platforms = null;
        }
        else
        {
            platforms = BuildTape.Take(s_newPlatformList);
            platforms.Clear();
            for (var i = 0; i < elements.Count; i++)
            {
                var element = elements[i];
                // One bad platform gives up the whole section, since gaps are measured between
                // neighbours; SectionSpawner catches the exception, logs it and returns null.
                var item = SectionSpawner.Instance?.GetSectionItem(element, "Platform") as PlatformSectionItem
                    ?? throw new InvalidDataException($"A platform of '{GetName()}' could not be built");
                platforms.Add(item);
            }
        }
        // An empty list counts as 1, so the section still takes one step, without a platform,
        // before HasEnded is true.
        platformCount = platforms?.Count ?? 1;
        ReadFloat("LinkLength", out linkLength, 0f);
        ReadInt("isDeactiveModuleOnHole", out var deactivate, 0);
        // Must follow base.Init, which resets the flag. The enclosing section reads it in
        // LinkPlatform to skip its own hole and hole modules.
        isDeactiveModuleOnHole = deactivate != 0;
    }

    // Accepted so data may name it, but "LinkLength" begins with neither "Platform" nor "Hole",
    // so the section never runs it: only a literal link length takes effect.
    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "LinkLength" ? MapLinkLength : null);

    public override SectionType GetSectionType() => SectionType.PREDEFINED;

    public override bool HasEnded() => subSection is null && numCreatedPlatforms >= platformCount;

    public override float GetHoleLength()
    {
        var n = numCreatedPlatforms;
        if (n >= platformCount)
            return linkLength;
        if (n < 1 || platforms is null)
            return 0f;
        // Platforms at X 2 and 14 give a hole of 12, added after the base has moved the cursor by
        // the laid platform's length.
        return platforms[n].GetPosition().X - platforms[n - 1].GetPosition().X;
    }

    public override PlatformSectionItem? SpawnPlatformInternal(ref Vector2 position)
    {
        var n = numCreatedPlatforms;
        if (platforms is null || n >= platforms.Count)
        {
            // The base counts only steps that return an item, so this one is counted here;
            // otherwise an empty section would never end.
            numCreatedPlatforms++;
            return null;
        }
        var item = platforms[n];
        var p = item.GetPosition();
        if (n == 0)
        {
            position.X += 0.5f * item.length;
            position += p;
        }
        else
        {
            position.Y += p.Y - platforms[n - 1].GetPosition().Y;
        }
        item.Spawn(position - p);
        return item;
    }

    public void MapLinkLength(ValueInitializerBase initializer) => MapInto(initializer, "LinkLength", ref linkLength);
}

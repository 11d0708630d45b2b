using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A fixed list of items spawned together at the placement's position.</summary>
public class PredefinedSectionModule : SectionModule
{
    public int numItems;
    public readonly List<SectionItem> items = new();

    public override void Init(JNode node)
    {
        base.Init(node);
        items.Clear();
        var elements = node["Items"].Children;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var item = SectionSpawner.Instance?.GetSectionItem(element);
            if (item is not null)
                items.Add(item);
        }
        numItems = items.Count;
    }

    public override bool SpawnInternal(out Vector2 position, out string spawnedClass)
    {
        if (placement is null)
        {
            // Without a placement there is no position: the spawn fails and nothing is recorded.
            LevelGenLog.DataError($"Module '{moduleClass}' has no \"Placement\"; it cannot be spawned");
            position = Vector2.Zero;
            spawnedClass = "";
            return false;
        }
        position = placement.GetPosition();
        for (var i = 0; i < items.Count; i++)
            items[i].Spawn(position);
        spawnedClass = moduleClass;
        return true;
    }
}

using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>The registration arguments, without a result.</summary>
public delegate void SpawnObjectDelegate(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound);

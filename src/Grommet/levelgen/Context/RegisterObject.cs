using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Asks the game to make the named object for an item; returns the object, or null when none was made.
/// <paramref name="properties"/> is the item's property bag for <c>PostSpawn</c> (null: nothing to pass).
/// </summary>
public delegate GameObject? RegisterObject(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, object>? properties, AABB bound);

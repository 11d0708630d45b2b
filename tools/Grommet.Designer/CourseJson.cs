/*
 * Turns a finished simulation into a JSON file that records both its inputs and the objects it
 * produced. Write is the way in for saving: it has Build assemble the whole tree in memory, then
 * puts it on disk as indented text. Build reads the helper's fields as they stand, so the
 * simulation must have run to its end first, or the list is partial.
 */
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Designer;

/// <summary>Writes a simulated course as a JSON list of the spawned objects.</summary>
public static class CourseJson
{
    public static JNode Build(GDSectionHelper helper)
    {
        var root = new JObject();
        root["Section"] = helper.sectionData;
        root["Path"] = helper.startPathToSection;
        root["Seed"] = helper.randomSeed;
        root["Range"] = helper.simulateRange;
        var objects = new JArray();
        foreach (var o in helper.SpawnedObjects)
            objects.Add(Object(o));
        root["Objects"] = objects;
        return root;
    }

    /// <summary>
    /// Returns false after logging an I/O or access failure; other exceptions, such as the
    /// ArgumentException for an empty path, reach the caller.
    /// </summary>
    public static bool Write(GDSectionHelper helper, string path)
    {
        try
        {
            // GetFullPath gives a bare file name such as "course.json" a directory, the current
            // one.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            File.WriteAllText(path, Build(helper).ToString(indented: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Designer] Could not write '{path}': {e.Message}");
            return false;
        }
    }

    static JNode Object(SimulatedObject o)
    {
        var node = new JObject();
        node["Name"] = o.Name;
        node["Item"] = o.ItemKind;
        node["Position"] = Vec(o.Position);
        node["Rotation"] = o.Rotation;
        node["Scale"] = Vec(o.Scale);
        node["Bound"] = new JArray([o.Bound.min.X, o.Bound.min.Y, o.Bound.max.X, o.Bound.max.Y]);
        // Length and Properties are left out when zero or empty, so readers must treat both keys
        // as optional.
        if (o.PlatformLength != 0f)
            node["Length"] = o.PlatformLength;
        if (o.Properties.Count > 0)
        {
            var properties = new JObject();
            foreach (var (key, value) in o.Properties)
                properties[key] = Value(value);
            node["Properties"] = properties;
        }
        return node;
    }

    static JNode Vec(Vector2 v) => new JArray([v.X, v.Y]);

    /// <summary>
    /// Types without an arm here are written as their ToString text, so a new structured property
    /// type needs its own arm to keep its fields.
    /// </summary>
    static JNode Value(object value) => value switch
    {
        float f => f,
        int i => i,
        bool b => b,
        PlatformMoveData move => new JObject { ["Time"] = move.time, ["Offset"] = Vec(move.offset) },
        ItemRotateData turn => new JObject { ["Time"] = turn.time, ["Direction"] = turn.direction },
        _ => value.ToString(),
    };
}

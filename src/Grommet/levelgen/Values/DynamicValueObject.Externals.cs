/*
 * Folds separate JSON files into an object's own node, so that its readers see a single tree. Init
 * sets root first and then starts the merge, which walks "Externals" depth first: a file is
 * fetched and parsed through the section spawner, its own externals are merged, and only then does
 * it go into root under its group name. Faults are logged and skip one entry or the rest of a
 * list.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

public partial class DynamicValueObject
{
    // Externals may name externals; a cycle or a runaway chain of files must not hang the load.
    const int MaxExternalDepth = 8;
    const int MaxExternalsPerObject = 64;

    /// <summary>
    /// Files tried for the current object over all nesting levels; one that then fails to load
    /// still counts, one refused as a cycle does not.
    /// </summary>
    int _externalsMerged;

    /// <summary>Merges the files named in the node's "Externals" into <see cref="root"/>, then drops the key.</summary>
    public void MergeExternal(JNode node)
    {
        _externalsMerged = 0;
        MergeExternal(node, 0, null);
    }

    void MergeExternal(JNode node, int depth, List<string>? chain)
    {
        if (!node.HasKey("Externals"))
            return;
        var externals = node["Externals"];
        // Dropped before the checks below, so the key is gone even when its value is refused.
        node.Remove("Externals");
        if (!externals.IsArray)
        {
            LevelGenLog.DataError($"\"Externals\" of {GetType().Name} is not an array; ignored");
            return;
        }
        // The object's own node is depth 0, so a file at the eighth level is still merged, but the
        // externals it names are not.
        if (depth >= MaxExternalDepth)
        {
            LevelGenLog.DataError($"\"Externals\" nested deeper than {MaxExternalDepth} files; the rest is ignored");
            return;
        }
        foreach (var element in externals.Children)
        {
            var groupName = element["GroupName"].Value;
            var path = element["Path"].Value;
            if (chain is not null && chain.Contains(path))
            {
                LevelGenLog.DataError($"\"Externals\" cycle through '{path}'; not merged again");
                continue;
            }
            if (++_externalsMerged > MaxExternalsPerObject)
            {
                LevelGenLog.DataError($"More than {MaxExternalsPerObject} \"Externals\" files for one object; the rest is ignored");
                // Ends this list only, but the counter stays past the limit, so the calling levels
                // stop at their next file too.
                return;
            }
            var spawner = SectionSpawner.Instance;
            var text = spawner?.GetData(path);
            if (string.IsNullOrEmpty(text))
            {
                LevelGenLog.DataError($"External '{path}' (group '{groupName}') has no text; not merged");
                continue;
            }
            if (!spawner!.TryGetTree(path, text, out var external, out var error))
            {
                LevelGenLog.DataError($"External '{path}' is not valid JSON ({error}); not merged");
                continue;
            }
            chain ??= new List<string>();
            chain.Add(path);
            // The external's own externals land in this object's root, not in the external.
            MergeExternal(external, depth + 1, chain);
            // The chain holds only the files now being merged, so two siblings may name the same
            // path; only an ancestor makes a cycle.
            chain.RemoveAt(chain.Count - 1);
            MergeExternal(groupName, external, path);
        }
    }

    /// <summary>Merges one parsed external into <see cref="root"/> under <paramref name="groupName"/>.</summary>
    public void MergeExternal(string groupName, JNode external, string path)
    {
        // With no such key in root, the external becomes the group itself, whatever its kind;
        // later files must match that kind and add to it.
        if (!root.HasKey(groupName))
        {
            root.Add(groupName, external);
            return;
        }
        var group = root[groupName];
        if (group.IsArray)
        {
            if (!external.IsArray)
            {
                LevelGenLog.DataError($"External '{path}' is not an array like its group '{groupName}'; not merged");
                return;
            }
            var isSubSections = groupName == "SubSections";
            foreach (var entry in external.Children)
            {
                if (isSubSections && entry.HasKey("Data"))
                    entry["Data"].Add("_name", path);
                group.Add(entry);
            }
        }
        else if (group.IsObject)
        {
            if (!external.IsObject)
            {
                LevelGenLog.DataError($"External '{path}' is not an object like its group '{groupName}'; not merged");
                return;
            }
            // Parallel lists: values[i] belongs to keys[i].
            var keys = external.Keys;
            var values = external.Children;
            for (var i = 0; i < keys.Count; i++)
                group.Add(keys[i], values[i]);
        }
        else
        {
            LevelGenLog.DataError($"Group '{groupName}' holds neither an array nor an object; external '{path}' not merged");
        }
    }
}

using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Base of every generator object described in the section files. It keeps the object's JSON node
/// (with "Externals" merged in), owns the value mappers of "ValueMappers" and of fields written as
/// function names or initializer objects, and offers the readers that turn a key into a field.
/// </summary>
public partial class DynamicValueObject
{
    public JNode root = JNode.Missing;
    public int numValueMappers;
    public List<ValueMapper>? valueMappers;

    public virtual void Init(JNode node)
    {
        root = node;
        MergeExternal(node);
        numValueMappers = 0;
        if (node.HasKey("ValueMappers"))
        {
            valueMappers = BuildTape.Take(s_newMapperList);
            valueMappers.Clear();
            var mappers = node["ValueMappers"];
            if (!mappers.IsArray)
                LevelGenLog.DataError($"\"ValueMappers\" of {GetType().Name} is not an array; ignored");
            else
            {
                var elements = mappers.Children;
                for (var i = 0; i < elements.Count; i++)
                    AddMapper(elements[i]);
            }
        }
        else
        {
            valueMappers = null;
        }
    }

    static readonly Func<List<ValueMapper>> s_newMapperList = static () => new List<ValueMapper>();
    static readonly object s_mapperTag = new();

    /// <summary>The setter for a mapper target, or null when this object has no such field.</summary>
    public virtual Action<ValueInitializerBase>? GetMapFunction(string name) => null;

    public void AddMapper(JNode node) => AddMapper(node, node["Target"].Value);

    public void AddMapper(JNode node, string targetName)
    {
        var initializer = SectionSpawner.Instance?.GetValueInitializer(node);
        if (initializer is null)
        {
            LevelGenLog.DataError($"Value mapper '{targetName}' of {GetType().Name}: its initializer could not be built ({DescribeClass(node)}); the mapper is dropped");
            return;
        }
        AddMapper(node, targetName, initializer);
    }

    public void AddMapper(JNode node, string targetName, ValueInitializerBase initializer)
    {
        if (!FindSetter(targetName, out var open, out var action))
        {
            // Refused at build time: a mapper with nothing to write would only cost time every step.
            LevelGenLog.DataWarning($"{GetType().Name} has no field '{targetName}' for a value mapper; the mapper is dropped");
            return;
        }
        SectionTrigger? trigger = null;
        // A "Switch" owns its "Trigger": read as the mapper's condition too, the switch could never
        // reach its second value.
        if (node.HasKey("Trigger") && initializer is not SwitchValueInitializer)
        {
            trigger = SectionSpawner.Instance?.GetSectionTrigger(node["Trigger"]);
            if (trigger is null)
            {
                // A broken condition must not turn into "always".
                LevelGenLog.DataError($"Value mapper '{targetName}' of {GetType().Name}: its trigger could not be built ({DescribeClass(node["Trigger"])}); the mapper is dropped");
                return;
            }
        }
        numValueMappers++;
        if (valueMappers is null)
        {
            valueMappers = BuildTape.Take(s_newMapperList);
            valueMappers.Clear();
        }
        // A replayed build gets back the mapper it made: the same target, initializer and trigger.
        if (!BuildTape.TryReplay(s_mapperTag, out ValueMapper? mapper) || mapper is null)
            mapper = BuildTape.Keep(open is not null
                ? new ValueMapper(targetName, initializer, this, open, trigger)
                : new ValueMapper(targetName, initializer, action!, trigger), s_mapperTag)!;
        valueMappers.Add(mapper);
    }

    /// <summary>
    /// The optional "Trigger" of <paramref name="node"/>: false when one is given but cannot be built,
    /// which the caller must never read as "always".
    /// </summary>
    protected static bool TryReadTrigger(JNode node, out SectionTrigger? trigger)
    {
        trigger = null;
        if (!node.HasKey("Trigger"))
            return true;
        trigger = SectionSpawner.Instance?.GetSectionTrigger(node["Trigger"]);
        return trigger is not null;
    }

    /// <summary>The nested setting object under <paramref name="key"/>, or null when the node has none.</summary>
    protected static T? ReadSetting<T>(JNode node, string key) where T : DynamicValueObject, new()
    {
        if (!node.HasKey(key))
            return null;
        var setting = BuildTape.Take(NewOf<T>.Make);
        setting.Init(node[key]);
        return setting;
    }

    /// <summary>Runs every mapper whose trigger is absent or true, in the order they were added.</summary>
    public void ExecuteAllValueMappers()
    {
        var list = valueMappers;
        if (list is null)
            return;
        for (var i = 0; i < numValueMappers && i < list.Count; i++)
        {
            var mapper = list[i];
            if (mapper.trigger is null || mapper.trigger.IsTriggered())
                mapper.Execute();
        }
    }

    /// <summary>As <see cref="ExecuteAllValueMappers"/>, for targets that begin with <paramref name="prefix"/>.</summary>
    public void ExecuteValueMappers(string prefix)
    {
        var list = valueMappers;
        if (list is null)
            return;
        for (var i = 0; i < numValueMappers && i < list.Count; i++)
        {
            var mapper = list[i];
            if (!mapper.targetName.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            if (mapper.trigger is null || mapper.trigger.IsTriggered())
                mapper.Execute();
        }
    }

    /// <summary>The decimal index after the first "[" of a target ("Value[12]" gives 12); 0 without one.</summary>
    public static int GetArrayIndex(string name)
    {
        var open = name.IndexOf('[');
        if (open < 0)
            return 0;
        var index = 0;
        for (var i = open + 1; i < name.Length && char.IsAsciiDigit(name[i]); i++)
        {
            index = index * 10 + (name[i] - '0');
            if (index > 1_000_000)
                return index; // far past any list; the caller's bounds check refuses it
        }
        return index;
    }

    /// <summary>
    /// Reads the mapped value into <paramref name="value"/> when the initializer yields
    /// <typeparamref name="T"/>; else reports the data fault and leaves the field alone.
    /// </summary>
    protected bool TryMapValue<T>(ValueInitializerBase initializer, string target, out T value)
    {
        if (initializer is ValueInitializer<T> typed)
        {
            value = typed.GetValue();
            return true;
        }
        LevelGenLog.DataError($"{GetType().Name}.{target}: a {initializer.GetType().Name} does not give a {TypeLabel<T>()}; nothing stored");
        value = default!;
        return false;
    }

    /// <summary>The body of a plain mapper: the mapped value goes into <paramref name="field"/>, a wrong kind leaves it alone.</summary>
    protected void MapInto<T>(ValueInitializerBase initializer, string target, ref T field)
    {
        if (TryMapValue(initializer, target, out T value))
            field = value;
    }

    static string TypeLabel<T>() =>
        typeof(T) == typeof(float) ? "float" :
        typeof(T) == typeof(int) ? "int" :
        typeof(T) == typeof(string) ? "text" :
        typeof(T) == typeof(System.Numerics.Vector2) ? "2D vector" : typeof(T).Name;

    internal static string DescribeClass(JNode node) =>
        node.HasKey("Class") ? $"\"Class\" \"{node["Class"].Value}\"" : "no \"Class\"";

    /// <summary>One shared maker per type, so a replayed build finds what it made by the same maker.</summary>
    internal static class NewOf<T> where T : new()
    {
        public static readonly Func<T> Make = static () => new T();
    }
}

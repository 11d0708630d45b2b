using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Grommet.Engine;

namespace Grommet.LevelGen;

// Every field may be a literal, the name of a context function (a text) or an initializer (an object);
// the last two become value mappers aimed at the key, and the field keeps its default until they run.
public partial class DynamicValueObject
{
    public void ReadString(string name, out string value, string defaultValue)
    {
        if (root.HasKey(name))
            ReadString(root[name], name, out value, defaultValue);
        else
            value = defaultValue;
    }

    public void ReadFloat(string name, out float value, float defaultValue)
    {
        if (root.HasKey(name))
            ReadFloat(root[name], name, out value, defaultValue);
        else
            value = defaultValue;
    }

    public void ReadInt(string name, out int value, int defaultValue)
    {
        if (root.HasKey(name))
            ReadInt(root[name], name, out value, defaultValue);
        else
            value = defaultValue;
    }

    public void ReadVector2(string name, out Vector2 value, Vector2 defaultValue)
    {
        if (root.HasKey(name))
            ReadVector2(root[name], name, out value, defaultValue);
        else
            value = defaultValue;
    }

    public void ReadFloatArray(string name, List<float> list, float defaultValue)
    {
        if (root.HasKey(name))
            ReadFloatArray(root[name], name, list, defaultValue);
    }

    public void ReadEnum<T>(string name, out T value, T defaultValue) where T : struct, Enum
    {
        if (!root.HasKey(name))
        {
            value = defaultValue;
            return;
        }
        // Any integer is kept, named member or not. The generator's enums are int-sized: converted in
        // place, without the two boxes the general conversion costs at every object built.
        if (Unsafe.SizeOf<T>() == sizeof(int))
        {
            ReadInt(root[name], name, out var whole, Unsafe.As<T, int>(ref defaultValue));
            value = Unsafe.As<int, T>(ref whole);
            return;
        }
        ReadInt(root[name], name, out var raw, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture));
        value = (T)Enum.ToObject(typeof(T), raw);
    }

    /// <summary>Texts are always literal; only an object becomes a mapper.</summary>
    public void ReadString(JNode node, string name, out string value, string defaultValue)
    {
        switch (node.Kind)
        {
            case JNodeKind.Object:
                value = defaultValue;
                AddMapper(node, name);
                break;
            case JNodeKind.Missing:
            case JNodeKind.Null:
            case JNodeKind.Array:
                value = defaultValue;
                break;
            default:
                value = node.Value;
                break;
        }
    }

    public void ReadFloat(JNode node, string name, out float value, float defaultValue)
    {
        value = IsLiteralNumber(node) ? node.AsFloat : ReadMapped(node, name, defaultValue, NewOf<FunctionValueInitializer>.Make);
        if (GameContext.Instance is { FileDebugOn: true } context)
            context.FileDebug("name:" + name + "val:" + value.ToString(CultureInfo.InvariantCulture));
    }

    public void ReadInt(JNode node, string name, out int value, int defaultValue) =>
        value = IsLiteralNumber(node) ? node.AsInt : ReadMapped(node, name, defaultValue, NewOf<FunctionIntValueInitializer>.Make);

    public void ReadVector2(JNode node, string name, out Vector2 value, Vector2 defaultValue)
    {
        if (node.Kind != JNodeKind.Array)
        {
            value = ReadMapped(node, name, defaultValue, NewOf<Function2DValueInitializer>.Make);
            return;
        }
        var (nameX, nameY) = ComponentNames(name);
        ReadFloat(node[0], nameX, out var x, defaultValue.X);
        ReadFloat(node[1], nameY, out var y, defaultValue.Y);
        value = new Vector2(x, y);
    }

    // The targets of a vector's parts ("Position.x"): the keys are few and read at every build.
    static readonly Dictionary<string, (string X, string Y)> s_componentNames = new(StringComparer.Ordinal);

    static (string X, string Y) ComponentNames(string name)
    {
        if (!s_componentNames.TryGetValue(name, out var names))
            s_componentNames[name] = names = (name + ".x", name + ".y");
        return names;
    }

    public void ReadFloatArray(JNode node, string name, List<float> list, float defaultValue)
    {
        if (!node.IsArray)
            return;
        var elements = node.Children;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element.Kind is not (JNodeKind.Object or JNodeKind.String))
            {
                list.Add(element.AsFloat);
                continue;
            }
            var target = name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            list.Add(ReadMapped(element, target, defaultValue, NewOf<FunctionValueInitializer>.Make));
        }
    }

    static bool IsLiteralNumber(JNode node) => node.Kind is JNodeKind.Number or JNodeKind.Bool;

    /// <summary>
    /// The forms every reader shares besides its literal: a text names a context function, an object
    /// is an initializer. Both become a mapper aimed at <paramref name="target"/>; anything else is
    /// ignored. The field keeps <paramref name="defaultValue"/> until a mapper runs.
    /// </summary>
    T ReadMapped<T>(JNode node, string target, T defaultValue, Func<FunctionValueInitializerBase<T>> functionInitializer)
    {
        if (node.Kind == JNodeKind.String)
            AddFunctionMapper(node, target, BuildTape.Take(functionInitializer));
        else if (node.Kind == JNodeKind.Object)
            AddMapper(node, target);
        return defaultValue;
    }

    /// <summary>A field written as a function name: a mapper with a function initializer bound to that name.</summary>
    void AddFunctionMapper<T>(JNode nameNode, string target, FunctionValueInitializerBase<T> initializer)
    {
        initializer.Init(nameNode.Value);
        // An unknown name was reported by the binding; without a mapper the field keeps its default
        // instead of being zeroed at every run.
        if (initializer.func is null)
            return;
        // The name node carries no "Trigger", so the mapper always runs.
        AddMapper(nameNode, target, initializer);
    }
}

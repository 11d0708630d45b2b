using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Grommet.Engine;

/// <summary>
/// Plain records to and from JSON by field name. A record's members are its public instance fields that are
/// neither read-only nor [NonSerialized], base class fields first, each class's in declaration order.
/// Supported field types: int, long, float, double, bool, string, enums (written as their number), nested records
/// (classes or structs with a parameterless constructor), and arrays or <see cref="List{T}"/> of any of these.
/// Fields of other types are left out.
/// <para>Writing: compact text, floats in their shortest round-trip form, invariant culture; a null text is
/// written as "", a null list or array as [], a null nested record as null.</para>
/// <para>Reading: members are matched by exact field name; a missing or null member, or one of the wrong shape
/// (an object where a number is expected), keeps the field's current value; values convert with the lenient
/// <see cref="JNode"/> reads. Malformed text logs an error and gives a new record.</para>
/// </summary>
public static class JsonRecord
{
    // Guards against object graphs that refer back to themselves.
    const int MaxDepth = 64;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static string ToJson<T>(T value, bool indented = false) => ToJson((object?)value, indented);

    public static string ToJson(object? value, bool indented = false)
    {
        if (value is null)
            return "{}";
        if (!IsRecordType(value.GetType()))
        {
            Log.Error($"[JsonRecord] {value.GetType().Name} is not a record type");
            return "{}";
        }
        return ToNode(value, 0).ToString(indented);
    }

    /// <summary>Reads a new <typeparamref name="T"/> from JSON text; on bad text logs an error and returns a new one.</summary>
    public static T FromJson<T>(string? json) where T : new()
    {
        object record = new T();
        Overwrite(json, record, typeof(T).Name);
        return (T)record;
    }

    /// <summary>Reads the members present in the text into an existing record (a boxed struct works too).</summary>
    public static void FromJsonOverwrite(string? json, object record)
    {
        if (record is null)
        {
            Log.Error("[JsonRecord] FromJsonOverwrite was given no record");
            return;
        }
        Overwrite(json, record, record.GetType().Name);
    }

    static void Overwrite(string? json, object record, string typeName)
    {
        if (!JNode.TryParse(json, out var root, out var error))
        {
            Log.Error($"[JsonRecord] Could not read {typeName} from JSON: {error}");
            return;
        }
        if (!root.IsObject)
        {
            Log.Error($"[JsonRecord] Could not read {typeName} from JSON: not an object");
            return;
        }
        ReadInto(root, record, 0);
    }

    // ---- writing ----

    static JNode ToNode(object record, int depth)
    {
        var obj = new JObject();
        if (depth > MaxDepth)
        {
            Log.Error($"[JsonRecord] {record.GetType().Name} nests deeper than {MaxDepth}; cut off");
            return obj;
        }
        foreach (var field in FieldsOf(record.GetType()))
            obj.Add(field.Name, ValueToNode(field.FieldType, field.GetValue(record), depth + 1));
        return obj;
    }

    static JNode ValueToNode(Type type, object? value, int depth)
    {
        if (type == typeof(string)) return new JString((string?)value ?? "");
        if (type == typeof(int)) return new JNumber((int)value!);
        if (type == typeof(long)) return new JNumber((long)value!);
        if (type == typeof(float)) return new JNumber((float)value!);
        if (type == typeof(double)) return new JNumber((double)value!);
        if (type == typeof(bool)) return new JBool((bool)value!);
        if (type.IsEnum) return new JNumber(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));

        if (ElementTypeOf(type) is { } elementType)
        {
            var array = new JArray();
            if (value is IEnumerable items)
            {
                foreach (var item in items)
                    array.Add(ValueToNode(elementType, item, depth));
            }
            return array;
        }

        return value is null ? new JNull() : ToNode(value, depth);
    }

    // ---- reading ----

    static void ReadInto(JNode obj, object record, int depth)
    {
        if (depth > MaxDepth)
            return;
        foreach (var field in FieldsOf(record.GetType()))
        {
            var node = obj[field.Name];
            if (node.IsMissing || node.IsNull)
                continue;
            if (TryConvert(node, field.FieldType, field.GetValue(record), depth + 1, out var value))
                field.SetValue(record, value);
        }
    }

    static bool TryConvert(JNode node, Type type, object? current, int depth, out object? value)
    {
        value = null;
        var scalar = node.IsString || node.IsNumber || node.IsBool;

        if (type == typeof(string)) { value = node.Value; return scalar; }
        if (type == typeof(int)) { value = node.AsInt; return scalar; }
        if (type == typeof(long)) { value = node.AsLong; return scalar; }
        if (type == typeof(float)) { value = node.AsFloat; return scalar; }
        if (type == typeof(double)) { value = node.AsDouble; return scalar; }
        if (type == typeof(bool)) { value = node.AsBool; return scalar; }
        if (type.IsEnum) { value = Enum.ToObject(type, node.AsLong); return scalar; }

        if (ElementTypeOf(type) is { } elementType)
        {
            if (!node.IsArray)
                return false;
            // Made from the field's own type, never a constructed one: the natively compiled game has
            // code only for the collection types its fields name.
            var items = new List<object?>(node.Children.Count);
            foreach (var child in node.Children)
            {
                var item = DefaultOf(elementType);
                if (!child.IsNull && TryConvert(child, elementType, null, depth, out var converted))
                    item = converted;
                items.Add(item);
            }
            if (type.IsArray)
            {
                var array = Array.CreateInstanceFromArrayType(type, items.Count);
                for (var i = 0; i < items.Count; i++)
                    array.SetValue(items[i], i);
                value = array;
            }
            else
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in items)
                    list.Add(item);
                value = list;
            }
            return true;
        }

        if (!node.IsObject || !IsRecordType(type))
            return false;
        var record = current ?? Activator.CreateInstance(type)!;
        ReadInto(node, record, depth);
        value = record;
        return true;
    }

    // ---- types ----

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
            chain.Add(c);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            fields.AddRange(c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false) && IsSupported(f.FieldType))
                .OrderBy(DeclarationOrder));
        }
        return [.. fields];
    });

    // Fields in the order they are declared. A natively compiled build keeps no metadata tokens; its
    // reflection already lists fields in declaration order, which the stable sort then keeps.
    static int DeclarationOrder(FieldInfo f) => f.HasMetadataToken() ? f.GetMetadataToken() : 0;

    static bool IsSupported(Type type)
    {
        if (type == typeof(string) || type == typeof(int) || type == typeof(long) || type == typeof(float) ||
            type == typeof(double) || type == typeof(bool) || type.IsEnum)
            return true;
        if (ElementTypeOf(type) is { } element)
            return IsSupported(element);
        return IsRecordType(type);
    }

    static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsArray || type.IsPointer || type.IsAbstract || type.IsInterface)
            return false;
        if (type == typeof(string) || type.IsGenericType || typeof(Delegate).IsAssignableFrom(type))
            return false;
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }

    static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : type == typeof(string) ? "" : null;
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Grommet.LevelGen;

// Every class answers GetMapFunction from the target name alone, so the first object of a class asks
// and the answer is kept as a setter that takes the object: the objects built after it make no delegate
// per mapper. An answer that is not a method of the object itself (a closure over an index or a name)
// is asked for again by every object, as before.
public partial class DynamicValueObject
{
    sealed class Setter
    {
        public static readonly Setter None = new(null);
        public static readonly Setter PerObject = new(null);

        public Setter(Action<DynamicValueObject, ValueInitializerBase>? open) => Open = open;

        public Action<DynamicValueObject, ValueInitializerBase>? Open { get; }
    }

    static readonly ConcurrentDictionary<(Type, string), Setter> s_setters = new();
    static readonly MethodInfo s_openOf = typeof(DynamicValueObject).GetMethod(nameof(OpenOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// The setter for <paramref name="targetName"/>: an open one shared by the class in <paramref name="open"/>,
    /// or this object's own in <paramref name="bound"/>; false when the class has no such field.
    /// </summary>
    bool FindSetter(string targetName, out Action<DynamicValueObject, ValueInitializerBase>? open, out Action<ValueInitializerBase>? bound)
    {
        open = null;
        bound = null;
        var key = (GetType(), targetName);
        if (!s_setters.TryGetValue(key, out var setter))
        {
            bound = GetMapFunction(targetName);
            setter = s_setters.GetOrAdd(key, Classify(bound));
        }
        if (setter == Setter.None)
            return false;
        if (setter.Open is not null)
        {
            open = setter.Open;
            bound = null;
            return true;
        }
        bound ??= GetMapFunction(targetName);
        return bound is not null;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050",
        Justification = "The type argument is always a class, whose code the natively compiled game shares.")]
    Setter Classify(Action<ValueInitializerBase>? bound)
    {
        if (bound is null)
            return Setter.None;
        var method = bound.Method;
        if (!ReferenceEquals(bound.Target, this) || method.IsStatic || method.IsGenericMethod || bound.GetInvocationList().Length != 1
            || method.DeclaringType is not { } declaring || !declaring.IsAssignableFrom(GetType()))
            return Setter.PerObject;
        return new Setter((Action<DynamicValueObject, ValueInitializerBase>)s_openOf.MakeGenericMethod(declaring).Invoke(null, [method])!);
    }

    static Action<DynamicValueObject, ValueInitializerBase> OpenOf<T>(MethodInfo method) where T : DynamicValueObject
    {
        var typed = method.CreateDelegate<Action<T, ValueInitializerBase>>();
        return (target, initializer) => typed((T)target, initializer);
    }
}

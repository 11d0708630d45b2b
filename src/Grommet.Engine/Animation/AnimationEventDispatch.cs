using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Grommet.Engine;

/// <summary>
/// Delivers animation events to the methods of that name on every component of an object.
/// Receivers are compiled once per component type and method name into delegates, so firing an
/// event neither reflects nor allocates. They are emitted as small dynamic methods rather than built
/// from expression trees, which would load and run a whole compiler library for a few calls.
/// </summary>
internal static class AnimationEventDispatch
{
    static readonly ConcurrentDictionary<(Type Type, string Name), Receivers> Cache = new();
    static readonly Func<(Type Type, string Name), Receivers> Build = static key => Receivers.Find(key.Type, key.Name);

    /// <summary>Calls the event's method on each live component; false when none of them has it.</summary>
    public static bool Send(GameObject target, AnimationEvent e, AnimationClip clip)
    {
        var delivered = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            var receivers = Cache.GetOrAdd((c.GetType(), e.MethodName), Build);
            var call = receivers.For(e.Argument);
            if (call is null)
                continue;
            delivered = true;
            try { call(c, e); }
            catch (Exception ex) { Log.Exception(ex, $"[Animation] event {e.MethodName} of clip '{clip.Name}' on '{target.Name}'"); }
            if (target.IsDestroyed)
                break;
        }
        if (!delivered && !e.MissingReceiverReported)
        {
            e.MissingReceiverReported = true;
            Log.Error($"[Animation] event {e.MethodName} of clip '{clip.Name}': no component on '{target.Name}' has a method of that name");
        }
        return delivered;
    }

    /// <summary>The overloads of one method name on one type, by what they take.</summary>
    sealed class Receivers
    {
        Action<Component, AnimationEvent>? _none, _string, _float, _int, _event;

        public Action<Component, AnimationEvent>? For(AnimationEventArgument argument)
        {
            var exact = argument switch
            {
                AnimationEventArgument.String => _string,
                AnimationEventArgument.Float => _float,
                AnimationEventArgument.Int => _int,
                _ => _none,
            };
            // Otherwise the closest that can be called: the event itself, no argument, then a default argument.
            return exact ?? _event ?? _none ?? _string ?? _float ?? _int;
        }

        public static Receivers Find(Type type, string name)
        {
            var r = new Receivers();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Most derived first, so an override or a new method hides the base one.
            for (var t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(flags))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.ContainsGenericParameters)
                        continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0)
                        r._none ??= Compile(t, m, null);
                    else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
                    {
                        var p = ps[0].ParameterType;
                        if (p == typeof(string)) r._string ??= Compile(t, m, nameof(AnimationEvent.StringArgument));
                        else if (p == typeof(float)) r._float ??= Compile(t, m, nameof(AnimationEvent.FloatArgument));
                        else if (p == typeof(int)) r._int ??= Compile(t, m, nameof(AnimationEvent.IntArgument));
                        else if (p == typeof(AnimationEvent)) r._event ??= Compile(t, m, "");
                    }
                }
            }
            return r;
        }

        // argumentProperty: null for no argument, "" for the event itself, else the event's property.
        static Action<Component, AnimationEvent> Compile(Type declaring, MethodInfo method, string? argumentProperty)
        {
            if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported)
                return Invoked(method, argumentProperty);
            var dm = new DynamicMethod($"{declaring.Name}.{method.Name}", typeof(void),
                [typeof(Component), typeof(AnimationEvent)], typeof(AnimationEventDispatch).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, declaring);
            if (argumentProperty is not null)
            {
                il.Emit(OpCodes.Ldarg_1);
                if (argumentProperty.Length != 0)
                    il.Emit(OpCodes.Callvirt, typeof(AnimationEvent).GetProperty(argumentProperty)!.GetMethod!);
            }
            il.Emit(OpCodes.Callvirt, method);
            // What the method returns is not wanted.
            if (method.ReturnType != typeof(void))
                il.Emit(OpCodes.Pop);
            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<Action<Component, AnimationEvent>>();
        }

        static Action<Component, AnimationEvent> Invoked(MethodInfo method, string? argumentProperty)
        {
            var invoker = MethodInvoker.Create(method);
            return argumentProperty switch
            {
                null => (c, _) => invoker.Invoke(c),
                "" => (c, e) => invoker.Invoke(c, e),
                nameof(AnimationEvent.StringArgument) => (c, e) => invoker.Invoke(c, e.StringArgument),
                nameof(AnimationEvent.FloatArgument) => (c, e) => invoker.Invoke(c, e.FloatArgument),
                _ => (c, e) => invoker.Invoke(c, e.IntArgument),
            };
        }
    }
}

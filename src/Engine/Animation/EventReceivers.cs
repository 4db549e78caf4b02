/*
 * Resolves the method name of an animation event on a behaviour type by reflection, then calls it
 * with the single argument it accepts, or none. Find answers from a static cache and runs Build on
 * a miss; a null result is cached too, so a name without a fitting method is not searched again.
 * The Receiver is shared through that cache and holds no target, so Invoke takes the behaviour,
 * the event and a reusable argument array.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds, once per behaviour type and name, the method an animation event calls.</summary>
internal static class EventReceivers
{
    internal sealed class Receiver
    {
        public required MethodInfo Method;
        public Type? Parameter; // null: no parameter

        public void Invoke(Behaviour target, AnimationEvent ev, object?[] args1)
        {
            if (Parameter == null) { Method.Invoke(target, null); return; }
            // A box already kept on the event is reused without reading IntParameter again. args1
            // needs exactly one element.
            if (Parameter == typeof(int)) args1[0] = ev.BoxedInt ??= ev.IntParameter;
            else if (Parameter == typeof(float)) args1[0] = ev.BoxedFloat ??= ev.FloatParameter;
            else if (Parameter == typeof(string)) args1[0] = ev.StringParameter;
            else args1[0] = ev;
            try { Method.Invoke(target, args1); }
            finally { args1[0] = null; }
        }
    }

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    public static Receiver? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Receiver? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Derived types come first, so the nearest fitting declaration wins; DeclaredOnly at each
        // level also reaches private methods of base classes.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Receiver { Method = m };
                if (ps.Length == 1)
                {
                    var p = ps[0].ParameterType;
                    if (p == typeof(int) || p == typeof(float) || p == typeof(string) || p == typeof(AnimationEvent))
                        return new Receiver { Method = m, Parameter = p };
                }
            }
        }
        return null;
    }
}

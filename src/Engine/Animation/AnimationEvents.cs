/*
 * Delivers an animation event by resolving its function name on each component's type and calling
 * the result through Messages. The argument is chosen from the event's fields by the method's
 * parameter type, which is found by reflection once and then cached per type and name. An event
 * that nothing receives is logged once per object and function name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CoinPusher.Engine;

/// <summary>Delivers animation events: the named method on every component of the object, with the parameter its signature asks for.</summary>
internal static class AnimationEvents
{
    private static readonly ConcurrentDictionary<(Type, string), Type?> s_ParamType = new();
    private static readonly HashSet<string> s_Warned = new();

    public static void Send(GameObject go, AnimationEvent e, Component sender)
    {
        if (string.IsNullOrEmpty(e.functionName)) return;
        bool received = false;
        var comps = go.m_Components;
        int count = comps.Count;
        // A called method may change the component list: the starting count leaves out additions,
        // and the second test stops the index running past a shortened list.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            var invoker = Messages.Resolve(c.GetType(), e.functionName);
            if (invoker is null) continue;
            received = true;
            Messages.Call(invoker, c, Argument(c.GetType(), e), e.functionName);
        }
        if (!received)
        {
            string key = go.name + "/" + e.functionName;
            lock (s_Warned) if (!s_Warned.Add(key)) return;
            Debug.LogWarning($"AnimationEvent '{e.functionName}' on \"{go.name}\" has no receiver");
        }
    }

    private static object? Argument(Type type, AnimationEvent e)
    {
        var p = s_ParamType.GetOrAdd((type, e.functionName), static k => ParameterType(k.Item1, k.Item2));
        // Null means no method of that name takes exactly one parameter; this answer is cached
        // too.
        if (p is null) return null;
        if (p == typeof(float)) return e.floatParameter;
        if (p == typeof(int)) return e.intParameter;
        if (p == typeof(string)) return e.stringParameter;
        if (p == typeof(AnimationEvent)) return e;
        return e.objectReferenceParameter;
    }

    private static Type? ParameterType(Type type, string name)
    {
        // Climbs from the most derived type one level at a time, because reflection on a derived
        // type does not return a base class's private methods.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1) return ps[0].ParameterType;
            }
        }
        return null;
    }
}

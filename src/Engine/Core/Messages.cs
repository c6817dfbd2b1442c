using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CoinPusher.Engine;

/// <summary>
/// Calls methods by name (SendMessage, Invoke, animation events). Each (type, name) is resolved once
/// into a compiled delegate, so a message costs a dictionary look-up and a call.
/// </summary>
internal static class Messages
{
    internal delegate void Invoker(Component target, object? value);

    private static readonly ConcurrentDictionary<(Type, string), Invoker?> s_Cache = new();

    public static Invoker? Resolve(Type type, string name) => s_Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    /// <summary>True when at least one component had the method.</summary>
    public static bool SendToObject(GameObject go, string name, object? value)
    {
        bool received = false;
        var comps = go.m_Components;
        // Receivers may add or remove components; walk by index over what was there at the start.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            var invoker = Resolve(c.GetType(), name);
            if (invoker is null) continue;
            received = true;
            Call(invoker, c, value, name);
        }
        return received;
    }

    public static void Call(Invoker invoker, Component c, object? value, string name)
    {
        try
        {
            invoker(c, value);
        }
        catch (Exception e)
        {
            Debug.LogError($"{c.GetType().Name}.{name} on \"{SafeName(c)}\" threw: {e}");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.name; } catch (InvalidOperationException) { return "?"; }
    }

    private static Invoker? Build(Type type, string name)
    {
        MethodInfo? withArg = null, noArg = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && withArg is null) withArg = m;
                else if (ps.Length == 0 && noArg is null) noArg = m;
            }
            if (withArg is not null || noArg is not null) break;
        }
        var method = withArg ?? noArg;
        if (method is null) return null;

        var target = Expression.Parameter(typeof(Component), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var self = Expression.Convert(target, method.DeclaringType!);
        Expression call;
        if (method.GetParameters().Length == 1)
        {
            var pType = method.GetParameters()[0].ParameterType;
            // A missing argument reaches a value-type parameter as its default.
            Expression arg = pType.IsValueType
                ? Expression.Condition(Expression.Equal(value, Expression.Constant(null)), Expression.Default(pType), Expression.Convert(value, pType))
                : Expression.TypeAs(value, pType);
            call = Expression.Call(self, method, arg);
        }
        else
        {
            call = Expression.Call(self, method);
        }
        return Expression.Lambda<Invoker>(call, target, value).Compile();
    }
}

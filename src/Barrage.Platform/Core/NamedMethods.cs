using System.Collections.Concurrent;
using System.Reflection;

namespace Barrage.Platform;

/// <summary>Finds and calls a behaviour's method by name, for delayed calls and messages.</summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>The parameterless method of that name, or null.</summary>
    public static MethodInfo? Parameterless(Type type, string name)
    {
        foreach (var m in Candidates(type, name))
        {
            if (m.GetParameters().Length == 0)
            {
                return m;
            }
        }
        return null;
    }

    /// <summary>Calls the method on <paramref name="target"/> with or without the argument; false when it has none of that name.</summary>
    public static bool TryInvoke(Behaviour target, string name, object? argument)
    {
        var candidates = Candidates(target.GetType(), name);
        // With an argument, an overload that takes it wins over one that would drop it; without, the reverse.
        for (int pass = 0; pass < 2; pass++)
        {
            bool wantParameter = (argument != null) == (pass == 0);
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (!wantParameter && ps.Length == 0)
                {
                    Invoke(target, m, null);
                    return true;
                }
                if (wantParameter && ps.Length == 1 && (argument == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)))
                {
                    Invoke(target, m, new[] { argument });
                    return true;
                }
            }
        }
        return false;
    }

    public static void Invoke(Behaviour target, MethodInfo method, object?[]? args)
    {
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Lifecycle.Report(target, method.Name, e.InnerException);
        }
    }

    private static MethodInfo[] Candidates(Type type, string name) =>
        Cache.GetOrAdd((type, name), key =>
        {
            var found = new List<MethodInfo>();
            for (Type? t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && !m.IsGenericMethodDefinition && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    {
                        found.Add(m);
                    }
                }
            }
            return found.ToArray();
        });
}

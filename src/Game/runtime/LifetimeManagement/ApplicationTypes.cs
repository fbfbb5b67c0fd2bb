using System.Reflection;

namespace Packages.LifetimeManagement;

/// <summary>
/// The application's types as run-time reflection sees them: this library and every loaded assembly built on it
/// (only those can declare lifetime types), dependencies before dependents, so the order does not hang on which
/// assembly happened to load first.
/// </summary>
internal static class ApplicationTypes
{
    public static List<Type> InLoadOrder()
    {
        var framework = typeof(ILifetimeBase).Assembly;
        var parts = new List<Assembly>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly == framework || (!assembly.IsDynamic && References(assembly, framework)))
            {
                parts.Add(assembly);
            }
        }

        var ranks = new Dictionary<string, int>();
        parts.Sort((a, b) =>
        {
            var byRank = Rank(a, parts, ranks).CompareTo(Rank(b, parts, ranks));
            return byRank != 0 ? byRank : string.CompareOrdinal(a.FullName, b.FullName);
        });

        var types = new List<Type>();
        foreach (var part in parts)
        {
            types.AddRange(TypesOf(part));
        }

        return types;
    }

    private static bool References(Assembly assembly, Assembly target)
    {
        var name = target.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    // Depth in the reference graph among the parts: the framework is 0, anything built on it is deeper.
    private static int Rank(Assembly assembly, List<Assembly> parts, Dictionary<string, int> ranks)
    {
        var key = assembly.FullName ?? string.Empty;
        if (ranks.TryGetValue(key, out var known))
        {
            return known;
        }

        var rank = 0;
        foreach (var part in parts)
        {
            if (part != assembly && References(assembly, part))
            {
                rank = Math.Max(rank, Rank(part, parts, ranks) + 1);
            }
        }

        ranks[key] = rank;
        return rank;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}

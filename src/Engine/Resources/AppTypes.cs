using System.Reflection;

namespace MorphArena.Engine.Resources;

/// <summary>
/// The application's own assemblies (named MorphArena or MorphArena.*) and their types, in a stable load order:
/// an assembly comes after the ones it references, ties by name; types in their order of definition.
/// </summary>
public static class AppTypes
{
    private const string AppName = "MorphArena";

    /// <summary>Every type, nested ones included, of every application assembly.</summary>
    public static IReadOnlyList<Type> All
    {
        get
        {
            var types = new List<Type>();
            foreach (var assembly in Assemblies)
            {
                types.AddRange(TypesOf(assembly));
            }

            return types;
        }
    }

    /// <summary>Every type, nested ones included, of one assembly in order of definition.</summary>
    public static Type[] TypesOf(Assembly assembly)
    {
        var defined = assembly.GetTypes();
        Array.Sort(defined, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return defined;
    }

    public static IReadOnlyList<Assembly> Assemblies
    {
        get
        {
            var found = new SortedDictionary<string, Assembly>(StringComparer.Ordinal);
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                Collect(assembly, found);
            }

            var ordered = new List<Assembly>(found.Count);
            var placed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var assembly in found.Values)
            {
                PlaceAfterReferences(assembly, found, placed, ordered);
            }

            return ordered;
        }
    }

    public static bool IsAppAssembly(AssemblyName name) =>
        name.Name is { } simple && (simple == AppName || simple.StartsWith(AppName + ".", StringComparison.Ordinal));

    // Loads the application assemblies referenced from this one too, so a part nobody touched yet is not missed.
    private static void Collect(Assembly assembly, SortedDictionary<string, Assembly> found)
    {
        var name = assembly.GetName();
        if (assembly.IsDynamic || !IsAppAssembly(name) || found.ContainsKey(name.Name!))
        {
            return;
        }

        found[name.Name!] = assembly;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (IsAppAssembly(reference) && !found.ContainsKey(reference.Name!))
            {
                Collect(Assembly.Load(reference), found);
            }
        }
    }

    private static void PlaceAfterReferences(Assembly assembly, SortedDictionary<string, Assembly> found, HashSet<string> placed, List<Assembly> ordered)
    {
        if (!placed.Add(assembly.GetName().Name!))
        {
            return;
        }

        var references = assembly.GetReferencedAssemblies();
        Array.Sort(references, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var reference in references)
        {
            if (reference.Name is { } name && found.TryGetValue(name, out var referenced))
            {
                PlaceAfterReferences(referenced, found, placed, ordered);
            }
        }

        ordered.Add(assembly);
    }
}

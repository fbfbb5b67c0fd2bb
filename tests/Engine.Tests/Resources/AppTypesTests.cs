/*
 * Checks the list of the application's own types: which assemblies it covers, and that its order
 * is stable, with an assembly placed after the one it references.
 */
using MorphArena.Engine.Resources;

namespace MorphArena.Engine.Tests.Resources;

public sealed class AppTypesTests
{
    [Fact]
    public void ListsOnlyTheApplicationsTypesWithReferencedPartsFirst()
    {
        var all = AppTypes.All;

        Assert.Contains(typeof(World), all);
        Assert.Contains(typeof(AppTypesTests), all);
        Assert.DoesNotContain(typeof(string), all);
        Assert.DoesNotContain(typeof(FactAttribute), all);
        Assert.All(all, t => Assert.StartsWith("MorphArena.", t.Assembly.GetName().Name));
        // A missing type would have index -1 and come before the rest, so the checks above that
        // both are present have to hold first.
        Assert.True(IndexOf(all, typeof(World)) < IndexOf(all, typeof(AppTypesTests)), "the engine comes before what uses it");
    }

    [Fact]
    public void TheOrderIsTheSameOnEveryCallAndFollowsDefinitionOrder()
    {
        var first = AppTypes.All;
        Assert.Equal(first, AppTypes.All);

        var engine = first.Where(t => t.Assembly == typeof(World).Assembly).ToArray();
        // Metadata tokens rise in definition order, so sorting by them must change nothing. The
        // length check then shows that no engine type was left out.
        Assert.Equal(engine.OrderBy(t => t.MetadataToken), engine);
        Assert.Equal(typeof(World).Assembly.GetTypes().Length, engine.Length);
    }

    private static int IndexOf(IReadOnlyList<Type> types, Type type)
    {
        for (var i = 0; i < types.Count; i++)
        {
            if (types[i] == type)
            {
                return i;
            }
        }

        return -1;
    }
}

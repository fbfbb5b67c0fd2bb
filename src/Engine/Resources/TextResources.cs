using System.Reflection;

namespace MorphArena.Engine.Resources;

/// <summary>
/// Text files built into the application's assemblies as embedded resources. A resource is found by its logical
/// name, with or without its extension ("privacyUrls" finds "privacyUrls" or "privacyUrls.json").
/// </summary>
public static class TextResources
{
    /// <summary>The resource's text (UTF-8, byte-order mark dropped), or null when no assembly has it.</summary>
    public static string? Load(string name)
    {
        foreach (var assembly in AppTypes.Assemblies)
        {
            if (FindIn(assembly, name) is { } resource)
            {
                using var stream = assembly.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
                return reader.ReadToEnd();
            }
        }

        return null;
    }

    private static string? FindIn(Assembly assembly, string name)
    {
        string? withExtension = null;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (resource == name)
            {
                return resource;
            }

            if (withExtension is null && Path.GetFileNameWithoutExtension(resource) == name)
            {
                withExtension = resource;
            }
        }

        return withExtension;
    }
}

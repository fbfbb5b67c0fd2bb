using System.Text.Json;

namespace MorphArena.Engine.Resources;

/// <summary>Reads JSON into plain records: public fields (and properties) by their exact names; other names ignored.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>A new T filled from the text; fields the text lacks keep their initial values.</summary>
    /// <exception cref="FormatException">The text is not JSON, is not an object, or holds a value of the wrong type.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new FormatException($"JSON for {typeof(T).Name} holds null instead of an object.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Cannot read JSON as {typeof(T).Name}: {e.Message}", e);
        }
    }
}

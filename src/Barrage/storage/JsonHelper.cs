using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Barrage.Storage;

/// <summary>
/// Turns single values into the small JSON texts the save store holds, and owns the writer
/// settings the save file shares with them.
/// </summary>
public static class JsonHelper
{
    /// <summary>Compact settings: stored value texts carry no whitespace.</summary>
    internal static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);

    /// <summary>Indented settings, as the save file is written: four spaces, one member per line.</summary>
    internal static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);

    public static string ToJson<T>(T[] array, bool prettyPrint)
    {
        var wrapper = new Wrapper<T> { Value = array };
        return JsonSerializer.Serialize(wrapper, prettyPrint ? Indented : Compact);
    }

    /// <exception cref="JsonException">The text is not a wrapped value of <typeparamref name="T"/>.</exception>
    public static T[] FromJson<T>(string json)
    {
        Wrapper<T> wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Compact)
            ?? throw new JsonException("The text holds null instead of a wrapped value.");
        return wrapper.Value ?? throw new JsonException("The \"Value\" member is null.");
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 4,
            // Save files written on any machine must be byte-identical.
            NewLine = "\n",
            // The texts only ever go to the save file, never into a web page; plain \" reads better
            // for a player editing the file than \u0022.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Stored values are plain records: only their public fields are their data. Computed properties
    /// (a vector's length, its normalised copy) must not end up in the file, and a vector must be
    /// written as exactly {"x":..,"y":..,"z":..}.
    /// </summary>
    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }

    /// <summary>Lets a single value be written as a JSON object: {"Value":[v]}.</summary>
    public sealed record Wrapper<T>
    {
        public T[] Value = [];
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Parlor.Data;

/// <summary>The JSON form of the authored data: fields by their own names, enums by name, vectors as arrays.</summary>
public static partial class MasterDataJson
{
    /// <summary>Options for reading and writing master data.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Serialises a record the way the committed assets are written: indented, numeric arrays on one line.</summary>
    public static string Serialize<T>(T value)
    {
        var text = JsonSerializer.Serialize(value, Options);
        text = NumericArray().Replace(text, static match =>
            "[" + Whitespace().Replace(match.Groups[1].Value, string.Empty).Replace(",", ", ", StringComparison.Ordinal) + "]");
        return text.ReplaceLineEndings("\n") + "\n";
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new QuaternionJsonConverter());
        // The assets' own types come from generated metadata; anything else is described by reflection.
        options.TypeInfoResolver = JsonTypeInfoResolver.Combine(MasterDataJsonContext.Default, new DefaultJsonTypeInfoResolver());
        options.MakeReadOnly();
        return options;
    }

    [GeneratedRegex(@"\[((?:\s*-?[0-9][0-9.eE+\-]*\s*,)*\s*-?[0-9][0-9.eE+\-]*\s*)\]")]
    private static partial Regex NumericArray();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();
}

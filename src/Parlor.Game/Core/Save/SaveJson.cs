using System.Text.Json;

namespace Parlor.Core.Save;

/// <summary>
/// The save's JSON: records as objects keyed by their public field and property names, no white space,
/// culture-invariant numbers. Unknown keys are skipped, missing keys keep the new-record value, and a null where
/// a record declares a non-null member is rejected.
/// </summary>
public static class SaveJson
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), Options);
    }

    /// <summary>Reads a record tree; throws <see cref="JsonException"/> when the text does not describe one.</summary>
    public static T Read<T>(string json)
        where T : class
    {
        return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("The save holds no record.");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            RespectNullableAnnotations = true,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        };
        options.Converters.Add(new SaveFloatConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

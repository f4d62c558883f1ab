using System.Text.Json;
using System.Text.Json.Serialization;

namespace Parlor.Core.Save;

/// <summary>
/// Floats in the save are always finite: a NaN or infinity in memory is written as 0 rather than failing the save,
/// and a number too large for a float fails the read instead of turning into infinity.
/// </summary>
internal sealed class SaveFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        float value = reader.GetSingle();
        if (!float.IsFinite(value))
        {
            throw new JsonException("A saved number is out of range.");
        }
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
    }
}

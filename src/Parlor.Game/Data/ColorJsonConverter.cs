/*
 * Maps a Vector4 to a four-number JSON array in X, Y, Z, W order, leaving the token checks and the
 * exact-length rule to FloatArrayJson.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Parlor.Data;

/// <summary>A colour (red, green, blue, alpha, each 0 to 1) as [r, g, b, a].</summary>
public sealed class ColorJsonConverter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The buffer's length is also the element count that FloatArrayJson.Read demands.
        Span<float> v = stackalloc float[4];
        FloatArrayJson.Read(ref reader, v, "colour");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        FloatArrayJson.Write(writer, [value.X, value.Y, value.Z, value.W]);
    }
}

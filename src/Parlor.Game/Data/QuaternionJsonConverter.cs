/*
 * Stores a rotation as a four-number JSON array, with FloatArrayJson doing the array parsing and
 * writing; both directions must keep the same x, y, z, w order or saved rotations load scrambled.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Parlor.Data;

/// <summary>A rotation as [x, y, z, w].</summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        FloatArrayJson.Read(ref reader, v, "rotation");
        // The values go in as read, with no normalising here.
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        FloatArrayJson.Write(writer, [value.X, value.Y, value.Z, value.W]);
    }
}

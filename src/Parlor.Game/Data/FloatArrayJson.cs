/*
 * Moves floats between a caller's span and a JSON array; the span's length fixes how many numbers
 * Read accepts.
 */
using System.Text.Json;

namespace Parlor.Data;

/// <summary>Reads and writes a fixed number of floats as one JSON array (vectors, colours, rotations).</summary>
internal static class FloatArrayJson
{
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> values, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"a {what} is an array of {values.Length} numbers");
        }
        var count = 0;
        // Stops on EndArray without reading past it, because System.Text.Json expects a converter
        // to finish on its value's last token.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Tested before the store, so a fifth number for a four-float span throws
            // JsonException, as does a null, string or nested array.
            if (reader.TokenType != JsonTokenType.Number || count >= values.Length)
            {
                throw new JsonException($"a {what} is an array of {values.Length} numbers");
            }
            values[count++] = reader.GetSingle();
        }
        // Catches short arrays: [1, 0, 0] leaves count at 3, not 4.
        if (count != values.Length)
        {
            throw new JsonException($"a {what} is an array of {values.Length} numbers");
        }
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var value in values)
        {
            writer.WriteNumberValue(value);
        }
        writer.WriteEndArray();
    }
}

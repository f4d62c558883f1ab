using System.Buffers.Binary;
using System.Text;

namespace Parlor.Core.Save;

/// <summary>
/// One string as a binary-serialisation stream: the serialisation header, an object-string record holding the
/// text, and the message end. The bytes after the message end are ignored when reading.
/// </summary>
public static class NrbfString
{
    public const byte SerializationHeaderRecord = 0;
    public const byte ObjectStringRecord = 6;
    public const byte MessageEndRecord = 11;

    private const int HeaderLength = 22;
    private const int RootId = 1;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Writes <paramref name="text"/> into a new growable memory buffer and returns the buffer's whole backing
    /// array, so the stream is followed by the buffer's unused zero tail.
    /// </summary>
    public static byte[] Write(string text)
    {
        var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, StrictUtf8, leaveOpen: true))
        {
            writer.Write(SerializationHeaderRecord);
            writer.Write(RootId);
            writer.Write(-1);
            writer.Write(1);
            writer.Write(0);
            writer.Write(ObjectStringRecord);
            writer.Write(RootId);
            // A length-prefixed string: its UTF-8 byte count as a 7-bit encoded integer, then the bytes.
            writer.Write(text);
            writer.Write(MessageEndRecord);
        }
        return buffer.GetBuffer();
    }

    /// <summary>Reads the string back; throws <see cref="InvalidDataException"/> when the stream is not one string.</summary>
    public static string Read(ReadOnlySpan<byte> stream)
    {
        if (stream.Length < HeaderLength + 2
            || stream[0] != SerializationHeaderRecord
            || BinaryPrimitives.ReadInt32LittleEndian(stream[1..]) != RootId
            || BinaryPrimitives.ReadInt32LittleEndian(stream[5..]) != -1
            || BinaryPrimitives.ReadInt32LittleEndian(stream[9..]) != 1
            || BinaryPrimitives.ReadInt32LittleEndian(stream[13..]) != 0
            || stream[17] != ObjectStringRecord
            || BinaryPrimitives.ReadInt32LittleEndian(stream[18..]) != RootId)
        {
            throw new InvalidDataException("The save stream does not start with a string record.");
        }
        int position = HeaderLength;
        int length = Read7BitLength(stream, ref position);
        if (length > stream.Length - position - 1)
        {
            throw new InvalidDataException("The save string runs past the end of the stream.");
        }
        string text = StrictUtf8.GetString(stream.Slice(position, length));
        if (stream[position + length] != MessageEndRecord)
        {
            throw new InvalidDataException("The save string is not followed by the message end.");
        }
        return text;
    }

    private static int Read7BitLength(ReadOnlySpan<byte> stream, ref int position)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (position >= stream.Length)
            {
                throw new InvalidDataException("The save string length is cut off.");
            }
            byte b = stream[position++];
            if (shift == 28 && b > 0x07)
            {
                // A fifth byte may carry only the top bits of a non-negative 32-bit length.
                throw new InvalidDataException("The save string length is out of range.");
            }
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return (int)value;
            }
        }
        throw new InvalidDataException("The save string length is out of range.");
    }
}

/*
 * Builds a complete PNG in memory from a pixel buffer. The texture overload checks for CPU pixels
 * and hands over to the span overload, which lays the rows out with a filter byte each, compresses
 * them with zlib and writes the signature and then the IHDR, IDAT and IEND chunks in that order.
 * Chunk writing adds the length and a CRC, computed through a table built once when the type is
 * initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Parlor.Engine.Rendering;

/// <summary>
/// Encodes RGBA8 pixels (row 0 at the top) as a PNG file: 8-bit RGB or RGBA, one IDAT chunk, no filtering. Small
/// and dependable rather than small in output; the share picture and screenshots are written through it.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG bytes of a texture's pixels; <paramref name="withAlpha"/> false drops the alpha channel.</summary>
    public static byte[] Encode(Texture texture, bool withAlpha)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Pixels is not { } pixels)
        {
            throw new ArgumentException("the texture has no pixels on the CPU", nameof(texture));
        }
        return Encode(pixels, texture.Width, texture.Height, withAlpha);
    }

    /// <summary>The PNG bytes of RGBA8 pixels, row 0 at the top.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool withAlpha)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // A longer buffer is accepted and its tail ignored; only a short one is refused.
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException("the pixel buffer is smaller than width × height × 4", nameof(rgba));
        }
        var channels = withAlpha ? 4 : 3;
        // One extra byte per row holds the filter type: a 2×2 picture takes 2 × (2 × 4 + 1) = 18
        // bytes with alpha and 14 without.
        var raw = new byte[height * ((width * channels) + 1)];
        var o = 0;
        for (var y = 0; y < height; y++)
        {
            // Filter type 0 tells the decoder that the row's bytes are stored as they are.
            raw[o++] = 0;
            var row = rgba.Slice(y * width * 4, width * 4);
            if (withAlpha)
            {
                row.CopyTo(raw.AsSpan(o));
                o += row.Length;
                continue;
            }
            for (var x = 0; x < width; x++)
            {
                raw[o++] = row[x * 4];
                raw[o++] = row[(x * 4) + 1];
                raw[o++] = row[(x * 4) + 2];
            }
        }
        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before the result is read, because that writes its last
        // block and checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB, so this must agree with the channel count used for
        // the rows.
        header[9] = (byte)(withAlpha ? 6 : 2);
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(png, "IHDR", header);
        // GetBuffer returns the whole backing array, which may be longer than what was written,
        // hence the cut to Length.
        WriteChunk(png, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers the type and the data but not the length; it starts with all bits
        // set and is inverted at the end, as PNG requires.
        var crc = Update(0xFFFFFFFFu, typeBytes);
        crc = Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Divides by the reflected CRC-32 polynomial one bit at a time: entry 128 shifts
                // down to 1 in seven steps, and the eighth makes it 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}

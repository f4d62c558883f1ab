using System.Buffers.Binary;
using System.IO.Compression;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Game.Tests.Share;

/// <summary>A backend that draws nothing but reads back a made-up picture: the frame at a chosen size, a render texture at its own.</summary>
public sealed class PictureBackend : NullRenderBackend
{
    /// <summary>The frame read back; null reads nothing, as a headless run does.</summary>
    public Texture? Frame { get; set; }

    public int ReadCount { get; private set; }

    /// <summary>A frame whose bottom <paramref name="bottomRows"/> rows are red and the rest blue.</summary>
    public static Texture TwoBands(int width, int height, int bottomRows)
    {
        var texture = new Texture("Frame", width, height, new byte[width * height * 4]);
        for (var y = 0; y < height; y++)
        {
            var colour = y >= height - bottomRows ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 0f, 1f, 1f);
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, colour);
            }
        }
        return texture;
    }

    /// <summary>Width, height, colour type and the RGB(A) rows of a PNG written without filters.</summary>
    public static (int Width, int Height, int ColourType, byte[] Rows) ReadPng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        var width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        var colourType = bytes[25];
        var at = 33;
        using var data = new MemoryStream();
        while (at < bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (type == "IDAT")
            {
                data.Write(bytes, at + 8, length);
            }
            at += 12 + length;
        }
        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        inflate.CopyTo(rows);
        return (width, height, colourType, rows.ToArray());
    }

    public override Texture? ReadPixels(RenderTexture? source)
    {
        ReadCount++;
        if (source is null)
        {
            return Frame;
        }
        return TwoBands(source.Width, source.Height, 0);
    }
}

using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Parlor.Game.Tests.Save;

/// <summary>
/// Reads a save pair straight from the published byte layout, sharing no code with the game: AES-128-CBC with the
/// published key and IV, the serialisation header and string record, and the 89-byte system file.
/// </summary>
public static class IndependentSaveReader
{
    public const string PublishedKey = "B3F0A7C29D15E4C8";
    public const string PublishedIV = "0D92C7E4A1B6F358";

    public static readonly byte[] Header = Convert.FromHexString("00 01 00 00 00 FF FF FF FF 01 00 00 00 00 00 00 00 06 01 00 00 00".Replace(" ", "", StringComparison.Ordinal));

    public static byte[] DecryptGame(byte[] game)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(PublishedKey);
        return aes.DecryptCbc(game, Encoding.ASCII.GetBytes(PublishedIV), PaddingMode.None);
    }

    /// <summary>The JSON text of a game file, with the length of its prefix; asserts the layout around it.</summary>
    public static string ReadJson(byte[] game, out int prefixLength)
    {
        byte[] plain = DecryptGame(game);
        Assert.Equal(game.Length, plain.Length);
        Assert.Equal(Header, plain[..22]);
        int length = 0;
        int position = 22;
        for (int shift = 0; ; shift += 7)
        {
            byte b = plain[position++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }
        prefixLength = position - 22;
        string json = new UTF8Encoding(false, true).GetString(plain, position, length);
        Assert.Equal(11, plain[position + length]);
        Assert.All(plain[(position + length + 1)..], b => Assert.Equal(0, b));
        return json;
    }

    /// <summary>The version and hash text of a system file; asserts its length and prefix.</summary>
    public static (int Version, string Hash) ReadSystem(byte[] system)
    {
        Assert.Equal(89, system.Length);
        Assert.Equal(64, system[16]);
        for (int offset = 0; offset < 89; offset += offset == 12 ? 69 : 4)
        {
            int filler = BinaryPrimitives.ReadInt32LittleEndian(system.AsSpan(offset));
            if (offset != 4)
            {
                Assert.InRange(filler, 0, int.MaxValue - 1);
            }
        }
        return (BinaryPrimitives.ReadInt32LittleEndian(system.AsSpan(4)), Encoding.ASCII.GetString(system, 17, 64));
    }

    public static string Sha256Hex(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant();
}

/*
 * Holds the save files to a fixed byte layout by decoding them with IndependentSaveReader beside
 * the code that writes them. A saved pair is system.bin, with a version and a hash, and game.bin,
 * with one JSON string wrapped in a record by NrbfString and then encrypted by SaveCipher. One
 * test follows a whole save through both files, others run the record and cipher alone at chosen
 * lengths, and the last two cover ignored saves and the source of the key and IV.
 */
using System.Formats.Nrbf;
using System.Text;
using System.Text.Json.Nodes;
using Parlor.App.Manager;
using Parlor.Core.Save;
using Parlor.SaveStress;

namespace Parlor.Game.Tests.Save;

public class SaveFormatTests
{
    [Fact]
    public void ASavedPairDecodesFromTheByteLayoutAlone()
    {
        using var directory = new SaveTestDirectory();
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        // The three values differ from a new game's and cover an int, a float and a list entry, so
        // defaults read back by mistake would fail.
        save.Game.StageDisplayNo = 42;
        save.Game.Shop.OnlineSec = 1.5f;
        save.Game.Skin.Unlocks.Add(new SaveManager.SkinUnlockData { Type = 1, No = 3 });
        save.Save();

        byte[] game = File.ReadAllBytes(directory.File("game.bin"));
        byte[] system = File.ReadAllBytes(directory.File("system.bin"));
        var (version, hash) = IndependentSaveReader.ReadSystem(system);
        Assert.Equal(1, version);
        // The hash is taken over game.bin as it lies on disk, after encryption, so it can be
        // checked without the key.
        Assert.Equal(IndependentSaveReader.Sha256Hex(game), hash);
        Assert.Equal(0, game.Length % 16);

        string json = IndependentSaveReader.ReadJson(game, out _);
        var root = JsonNode.Parse(json)!;
        Assert.Equal(42, root["Game"]!["StageDisplayNo"]!.GetValue<int>());
        Assert.Equal(1.5f, root["Game"]!["Shop"]!["OnlineSec"]!.GetValue<float>());
        Assert.Equal(3, root["Game"]!["Skin"]!["Unlocks"]![0]!["No"]!.GetValue<int>());

        // The binary-serialisation decoder of the platform reads the same string and stops at the message end.
        using var stream = new MemoryStream(IndependentSaveReader.DecryptGame(game));
        var record = Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(NrbfDecoder.Decode(stream));
        Assert.Equal(json, record.Value);
    }

    /// <summary>
    /// The content is 22 header bytes, the length prefix, the text and one end byte, in a buffer
    /// that starts at 256. 231 gives 22 + 2 + 231 + 1 = 256 and just fits; 232 needs 257 and
    /// doubles it to 512. For 700 the expected 1448 is twice 724, the length before the end byte.
    /// </summary>
    [Theory]
    [InlineData(200, 2, 256)]
    [InlineData(127, 1, 256)]
    [InlineData(128, 2, 256)]
    [InlineData(231, 2, 256)]
    [InlineData(232, 2, 512)]
    [InlineData(700, 2, 1448)]
    public void TheStringRecordGrowsItsBufferAndKeepsTheZeroTail(int jsonBytes, int prefixBytes, int fileBytes)
    {
        string json = "\"" + new string('a', jsonBytes - 2) + "\"";
        byte[] plain = NrbfString.Write(json);
        Assert.Equal(fileBytes, plain.Length);
        Assert.Equal(IndependentSaveReader.Header, plain[..22]);
        byte[] prefix = plain[22..(22 + prefixBytes)];
        // The length is stored seven bits at a time, low bits first, with the top bit set when
        // another byte follows: 200 gives C8 01, 700 gives BC 05.
        Assert.Equal(jsonBytes < 128 ? [(byte)jsonBytes] : [(byte)(0x80 | (jsonBytes & 0x7F)), (byte)(jsonBytes >> 7)], prefix);

        using var cipher = new SaveCipher(IndependentSaveReader.PublishedKey, IndependentSaveReader.PublishedIV);
        byte[] game = cipher.EnCrypt(plain);
        // Encryption pads only up to the next block of 16: 1448 becomes 1456, while 256 stays as
        // it is.
        Assert.Equal(fileBytes + (16 - fileBytes % 16) % 16, game.Length);
        Assert.Equal(json, IndependentSaveReader.ReadJson(game, out int prefixLength));
        Assert.Equal(prefixBytes, prefixLength);
        Assert.Equal(json, NrbfString.Read(cipher.Decrypt(game)));
    }

    [Fact]
    public void TheReaderAcceptsAStreamPaddedOnlyToTheBlockAndIgnoresItsTail()
    {
        string json = "{\"Game\":{\"Coin\":3}}";
        byte[] plain = NrbfString.Write(json);
        // Header, one prefix byte, 19 characters and the end byte make 43, which the cipher pads
        // to 48.
        int used = 22 + 1 + json.Length + 1;
        using var cipher = new SaveCipher(IndependentSaveReader.PublishedKey, IndependentSaveReader.PublishedIV);
        byte[] tight = cipher.EnCrypt(plain[..used]);
        Assert.Equal(48, tight.Length);
        Assert.Equal(json, NrbfString.Read(cipher.Decrypt(tight)));

        byte[] noisyTail = (byte[])plain.Clone();
        // Index 46 lies past the end byte, so the reader must stop there and not expect zeros.
        noisyTail[used + 3] = 0x55;
        Assert.Equal(json, NrbfString.Read(noisyTail));
    }

    [Fact]
    public void NonAsciiTextIsCountedInUtf8Bytes()
    {
        string json = "\"ファイル\"";
        byte[] plain = NrbfString.Write(json);
        // Four kana of three bytes each and two quotes make 14, against 6 characters. Below 128
        // the prefix is this single byte.
        Assert.Equal(Encoding.UTF8.GetByteCount(json), plain[22]);
        Assert.Equal(json, NrbfString.Read(plain));
    }

    [Fact]
    public void IgnoringSavesWritesNothing()
    {
        using var directory = new SaveTestDirectory();
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        byte[] game = File.ReadAllBytes(directory.File("game.bin"));
        byte[] system = File.ReadAllBytes(directory.File("system.bin"));
        // The list of names is compared too, so a stray temporary or backup file would also fail
        // the test.
        string[] files = Directory.GetFiles(directory.Path);

        save.IsIgnoreSave = true;
        save.Game.Coin = 77;
        save.Save();
        Assert.Equal(game, File.ReadAllBytes(directory.File("game.bin")));
        Assert.Equal(system, File.ReadAllBytes(directory.File("system.bin")));
        Assert.Equal(files, Directory.GetFiles(directory.Path));
    }

    [Fact]
    public void TheCipherSettingsComeFromTheSettingsFileAndTheEnvironmentOverridesThem()
    {
        var fromFile = SaveSettings.FromConfiguration(AppContext.BaseDirectory, static _ => null);
        Assert.Equal((IndependentSaveReader.PublishedKey, IndependentSaveReader.PublishedIV), (fromFile.AesKey, fromFile.AesIV));

        // Only the key is overridden here, and the IV still comes from the file: each setting
        // falls back by itself.
        var fromEnvironment = SaveSettings.FromConfiguration(AppContext.BaseDirectory,
            name => name == SaveSettings.KeyVariable ? "0123456789abcdef" : null);
        Assert.Equal(("0123456789abcdef", IndependentSaveReader.PublishedIV), (fromEnvironment.AesKey, fromEnvironment.AesIV));

        var error = Assert.Throws<SaveSettingsException>(() =>
            SaveSettings.FromConfiguration(AppContext.BaseDirectory, name => name == SaveSettings.IVVariable ? "short-secret" : null));
        // The message must name the variable to correct without repeating its value, which could
        // then end up in a log.
        Assert.DoesNotContain("short-secret", error.Message, StringComparison.Ordinal);
        Assert.Contains(SaveSettings.IVVariable, error.Message, StringComparison.Ordinal);
    }
}

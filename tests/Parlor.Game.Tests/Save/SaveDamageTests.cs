/*
 * Damages the pair of save files in many ways and checks what the next load makes of it: the
 * backup if there is one, otherwise defaults. A save consists of game.bin and system.bin, which
 * holds the game file's hash; each new save moves the previous pair to .bak names. WriteSave sets
 * up pairs with known coin counts, Spoil damages the current one, and a new manager on the same
 * directory then loads it. The coin count tells which save was loaded.
 */
using Parlor.App.Manager;
using Parlor.Core.Save;
using Parlor.SaveStress;

namespace Parlor.Game.Tests.Save;

public class SaveDamageTests
{
    /// <summary>
    /// The log line written when the hash does not match. Its absence shows that the pair passed
    /// the hash check or never got that far.
    /// </summary>
    private const string Damaged = "ファイル破損";

    /// <summary>
    /// Shared by the tests with and without a backup. Each name must have its case in Spoil, which
    /// throws on an unknown one.
    /// </summary>
    public static TheoryData<string, bool> BadCurrentPairs => new()
    {
        // case, whether the hash check catches it (and the defaults are written over the pair)
        { "flipped byte", true },
        { "truncated game file", true },
        { "random game file", true },
        { "random system file", true },
        { "swapped files", true },
        { "hash in upper case", true },
        { "game file missing", false },
        { "garbage json under a valid hash", false },
        { "wrong length prefix under a valid hash", false },
        { "coin beyond 32 bits", false },
        { "float beyond range", false },
        { "null stage list", false },
        { "null stage entry", false },
        { "root is an array", false },
    };

    [Theory]
    [MemberData(nameof(BadCurrentPairs))]
    public void ABadPairWithoutBackupEndsInDefaults(string damage, bool isHashCaught)
    {
        using var directory = new SaveTestDirectory();
        var log = new List<string>();
        WriteSave(directory, coin: 10);
        Spoil(directory, damage);
        // Read after the damage and before the load, because loading may write defaults over both
        // files.
        byte[] spoiledGame = ReadOrEmpty(directory.File("game.bin"));
        byte[] spoiledSystem = ReadOrEmpty(directory.File("system.bin"));

        var save = SaveStressSupport.Create(directory.Path, log.Add);
        save.OnCreate();

        Assert.Equal(SaveLoadOutcome.Defaults, save.LastLoadOutcome);
        // Zero is the default; the spoiled save held 10, and the handmade JSON texts hold other
        // values.
        Assert.Equal(0, save.Game.Coin);
        Assert.Equal(isHashCaught, log.Contains(Damaged));
        // Nothing is destroyed: the files that could not be used are kept aside, byte for byte.
        Assert.Equal(spoiledGame, ReadOrEmpty(directory.File("game.bin.unusable-1")));
        Assert.Equal(spoiledSystem, ReadOrEmpty(directory.File("system.bin.unusable-1")));
        if (isHashCaught)
        {
            // The defaults were written at once, and they load.
            var next = SaveStressSupport.Create(directory.Path);
            next.OnCreate();
            Assert.Equal(SaveLoadOutcome.Loaded, next.LastLoadOutcome);
        }
    }

    [Theory]
    [MemberData(nameof(BadCurrentPairs))]
    public void ABadPairFallsBackToThePreviousSave(string damage, bool isHashCaught)
    {
        using var directory = new SaveTestDirectory();
        var log = new List<string>();
        // Leaves 20 in the current pair and 10 in the backup; only the current pair is spoiled.
        WriteSave(directory, coin: 10, thenCoin: 20);
        Spoil(directory, damage);

        var save = SaveStressSupport.Create(directory.Path, log.Add);
        save.OnCreate();

        Assert.Equal(SaveLoadOutcome.BackupLoaded, save.LastLoadOutcome);
        Assert.Equal(10, save.Game.Coin);
        Assert.Equal(isHashCaught, log.Contains(Damaged));
        // A second load reports Loaded rather than BackupLoaded, so the first one must have put
        // the backup in place as the current pair.
        var next = SaveStressSupport.Create(directory.Path);
        next.OnCreate();
        Assert.Equal((SaveLoadOutcome.Loaded, 10), (next.LastLoadOutcome, next.Game.Coin));
    }

    [Fact]
    public void ASaveTornBetweenItsRenamesLoadsTheLastCompletedSave()
    {
        using var directory = new SaveTestDirectory();
        WriteSave(directory, coin: 10, thenCoin: 20);
        byte[] system20 = File.ReadAllBytes(directory.File("system.bin"));
        // Continues from the existing files, so the save of 30 pushes the pair of 20 into the
        // backup.
        WriteSave(directory, coin: 30, fresh: false);

        // As if killed after the new game file was renamed into place but before its system file was.
        File.WriteAllBytes(directory.File("system.bin"), system20);
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        // The game file holds 30 but the system file has the hash for 20, so the pair is refused.
        // The backup still has both files of 20; going back to 10 would lose a completed save.
        Assert.Equal((SaveLoadOutcome.BackupLoaded, 20), (save.LastLoadOutcome, save.Game.Coin));
    }

    [Fact]
    public void AFailedWriteLeavesThePreviousPairAndIsCounted()
    {
        using var directory = new SaveTestDirectory();
        var save = WriteSave(directory, coin: 10);
        // Taken before the failing save, to prove that the game file is not replaced when its
        // partner cannot be written.
        byte[] game = File.ReadAllBytes(directory.File("game.bin"));

        // A directory where the temporary file must go makes the write fail, as a full or read-only disk would.
        Directory.CreateDirectory(directory.File("system.bin.tmp"));
        save.Game.Coin = 99;
        Assert.False(save.Save());
        Assert.Equal((1, 1), (save.SavesFailed, save.FailureRuns));
        Assert.Equal(game, File.ReadAllBytes(directory.File("game.bin")));
        // The temporary game file must be cleaned up even though the failure came from the other
        // one.
        Assert.False(File.Exists(directory.File("game.bin.tmp")));

        var next = SaveStressSupport.Create(directory.Path);
        next.OnCreate();
        Assert.Equal((SaveLoadOutcome.Loaded, 10), (next.LastLoadOutcome, next.Game.Coin));
    }

    [Fact]
    public void AMissingSystemFileBesideABackupIsNotAFirstStart()
    {
        using var directory = new SaveTestDirectory();
        WriteSave(directory, coin: 10, thenCoin: 20);
        // Without its system file the save resembles a new installation; the backup beside it is
        // what tells them apart, and treating it as new would discard the coins.
        File.Delete(directory.File("system.bin"));
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        Assert.Equal((SaveLoadOutcome.BackupLoaded, 10), (save.LastLoadOutcome, save.Game.Coin));
    }

    /// <summary>
    /// Writes one save, or two if thenCoin is given, and returns the manager. With fresh set, the
    /// outcome is a single pair for coin with no backup; with thenCoin, the pair for coin becomes
    /// the backup. Without fresh, existing files are loaded and their backup chain carries on.
    /// </summary>
    private static SaveManager WriteSave(SaveTestDirectory directory, int coin, int? thenCoin = null, bool fresh = true)
    {
        var save = SaveStressSupport.Create(directory.Path);
        if (fresh)
        {
            // Start from a single pair: the first start's defaults leave no backup once it is removed.
            save.OnCreate();
            File.Delete(directory.File("game.bin.bak"));
            File.Delete(directory.File("system.bin.bak"));
        }
        else
        {
            save.Load();
        }
        save.Game.Coin = coin;
        save.Save();
        // Saving coin has just moved the defaults into the backup. They are removed, or the tests
        // without a backup would find one.
        if (fresh)
        {
            File.Delete(directory.File("game.bin.bak"));
            File.Delete(directory.File("system.bin.bak"));
        }
        if (thenCoin is int next)
        {
            save.Game.Coin = next;
            save.Save();
        }
        return save;
    }

    /// <summary>
    /// Damages the current pair only and leaves the backups alone. The cases before the missing
    /// file break the match between file and hash; the later ones go through WritePair, which gives
    /// the bad content a matching hash, so the fault has to be found when the content is read.
    /// </summary>
    private static void Spoil(SaveTestDirectory directory, string damage)
    {
        string gamePath = directory.File("game.bin");
        string systemPath = directory.File("system.bin");
        byte[] game = File.ReadAllBytes(gamePath);
        byte[] system = File.ReadAllBytes(systemPath);
        switch (damage)
        {
            case "flipped byte":
                // One bit changes and the length stays the same, so only the content can give it
                // away.
                game[game.Length / 2] ^= 0x01;
                File.WriteAllBytes(gamePath, game);
                break;
            case "truncated game file":
                // Sixteen bytes are one AES block, so the shortened file is still a whole number
                // of blocks and its length alone does not make decryption fail.
                File.WriteAllBytes(gamePath, game[..^16]);
                break;
            case "random game file":
                // The fixed seed gives the same bytes on each run.
                File.WriteAllBytes(gamePath, new Random(1).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300));
                break;
            case "random system file":
                // 89 bytes is the proper size of a system file, so a check of the length alone
                // would let it pass.
                File.WriteAllBytes(systemPath, new Random(2).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 89));
                break;
            case "swapped files":
                File.WriteAllBytes(gamePath, system);
                File.WriteAllBytes(systemPath, game);
                break;
            case "hash in upper case":
                // Bytes 17 to 80 are the 64 hash characters. Only the letters a to f change, so a
                // comparison that ignored case would accept the file.
                for (int i = 17; i < 81; i++)
                {
                    system[i] = (byte)char.ToUpperInvariant((char)system[i]);
                }
                File.WriteAllBytes(systemPath, system);
                break;
            case "game file missing":
                File.Delete(gamePath);
                break;
            case "garbage json under a valid hash":
                // The text breaks off after a readable coin count of 1. The tests expect 0 or 10,
                // so a partly read game would be noticed.
                SaveStressSupport.WritePair(directory.Path, "{\"Game\":{\"Coin\":1,");
                break;
            case "wrong length prefix under a valid hash":
                byte[] plain = NrbfString.Write("{\"Game\":{\"Coin\":1}}");
                // Byte 22 is the length prefix, right after the 22-byte header. The text has 19
                // characters, so the prefix now claims 28 and reaches past its end.
                plain[22] += 9;
                SaveStressSupport.WritePair(directory.Path, string.Empty, plain);
                break;
            case "coin beyond 32 bits":
                // This is 2 to the power of 32. Cut down to 32 bits it would become 0 and pass for
                // a real count, so it has to be rejected.
                SaveStressSupport.WritePair(directory.Path, "{\"Game\":{\"Coin\":4294967296}}");
                break;
            case "float beyond range":
                // The largest float is about 3.4e38, so this value would turn into infinity if it
                // were simply narrowed.
                SaveStressSupport.WritePair(directory.Path, "{\"Game\":{\"Coin\":1,\"Shop\":{\"OnlineSec\":1e39}}}");
                break;
            case "null stage list":
                SaveStressSupport.WritePair(directory.Path, "{\"Game\":{\"Coin\":1,\"Stages\":null}}");
                break;
            case "null stage entry":
                // The list itself is valid here and only its entry is null, so a check of the list
                // alone is not enough.
                SaveStressSupport.WritePair(directory.Path, "{\"Game\":{\"Coin\":1,\"Stages\":[null]}}");
                break;
            case "root is an array":
                // The object inside is a usable game, but the root must be an object and not a
                // list holding one.
                SaveStressSupport.WritePair(directory.Path, "[{\"Game\":{\"Coin\":1}}]");
                break;
            default:
                throw new ArgumentException(damage, nameof(damage));
        }
    }

    /// <summary>
    /// Treats a missing file as empty, so that the case with the deleted game file can use the same
    /// comparisons as the others.
    /// </summary>
    private static byte[] ReadOrEmpty(string path) => File.Exists(path) ? File.ReadAllBytes(path) : [];
}

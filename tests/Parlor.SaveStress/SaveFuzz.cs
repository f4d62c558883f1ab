using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Core.Save;

namespace Parlor.SaveStress;

/// <summary>
/// Damages a sound save pair (and its backup pair) in many ways and starts the save service over it. Every start
/// must end in one of the three outcomes without an exception; a damaged file never loads; the records that load
/// are the ones of the pair that was read; and a save right after leaves a pair that loads.
/// </summary>
public static class SaveFuzz
{
    public const int BackupCoin = 100;
    public const int CurrentCoin = 200;

    private const int FileKinds = 4;

    private static readonly string[] ForgedJson =
    [
        "", "[]", "null", "1", "\"text\"", "{", "{\"Game\":", "{\"Game\":null}", "{\"Config\":null}",
        "{\"Game\":{\"Stages\":[null]}}", "{\"Game\":{\"Stages\":null}}", "{\"Game\":{\"Coin\":99999999999}}",
        "{\"Game\":{\"Shop\":{\"OnlineSec\":1e39}}}", "{\"Game\":{\"Shop\":{\"Ticks\":-1.5}}}",
        "{\"Config\":{\"IsSe\":\"yes\"}}", "{\"Game\":{\"PhaseFix\":{\"ColorCombination\":{\"ColorIndex\":null}}}}",
        "{\"Unknown\":1,\"Game\":{\"Coin\":7}}", "{}", "{\"Game\":{\"Skin\":{\"Unlocks\":[1,2]}}}",
        "{\"Game\":{\"Shop\":{\"Singles\":[{\"Phases\":[null]}]}}}", "{\"Game\":{\"Coin\":-5,\"Round\":2147483647}}",
    ];

    /// <summary>Runs <paramref name="cases"/> damaged starts in <paramref name="directory"/> (which it empties).</summary>
    public static FuzzReport Run(int cases, int seed, string directory)
    {
        var random = new Random(seed);
        var report = new FuzzReport();
        Directory.CreateDirectory(directory);
        byte[][] pristine = WriteSoundPairs(directory);
        string[] names = FileNames(directory);

        for (int i = 0; i < cases; i++)
        {
            foreach (string file in Directory.GetFiles(directory))
            {
                File.Delete(file);
            }
            for (int f = 0; f < FileKinds; f++)
            {
                File.WriteAllBytes(names[f], pristine[f]);
            }
            string what = Damage(random, names, pristine, out bool isForged);
            if (random.Next(4) == 0)
            {
                // Damage the backup pair too, so that some starts have nothing sound left.
                what += " and " + Damage(random, names, pristine, out bool isAlsoForged, backupOnly: true);
                isForged |= isAlsoForged;
            }
            byte[]? currentGame = File.Exists(names[0]) ? File.ReadAllBytes(names[0]) : null;
            bool currentGameIntact = currentGame is not null && currentGame.AsSpan().SequenceEqual(pristine[0]);
            // Only a directory without any save file is a first start (it writes the defaults); any file left is
            // looked at, and kept aside when it cannot be used.
            bool isFirstStart = !names.Any(File.Exists);
            try
            {
                var save = SaveStressSupport.Create(directory, flushToDisk: false);
                save.OnCreate();
                report.Count(save.LastLoadOutcome);
                string? fault = isFirstStart
                    ? (save.LastLoadOutcome == SaveLoadOutcome.Loaded && save.Game.Coin == 0 ? null : $"a first start ended in {save.LastLoadOutcome}")
                    : Check(save, isForged, currentGameIntact);
                if (fault is null)
                {
                    // Whatever the start found, saving now must leave a pair that the next start reads.
                    int coin = save.Game.Coin;
                    save.Save();
                    var next = SaveStressSupport.Create(directory, flushToDisk: false);
                    next.OnCreate();
                    if (next.LastLoadOutcome != SaveLoadOutcome.Loaded || next.Game.Coin != coin)
                    {
                        fault = $"the save after it did not reload ({next.LastLoadOutcome}, coin {next.Game.Coin} not {coin})";
                    }
                }
                if (fault is not null)
                {
                    report.Failures.Add($"case {i} ({what}): {fault}");
                }
            }
#pragma warning disable CA1031 // the point of the run is to catch every exception that escapes
            catch (Exception e)
#pragma warning restore CA1031
            {
                report.Failures.Add($"case {i} ({what}): {e.GetType().Name} escaped: {e.Message}");
            }
            report.Cases++;
        }
        return report;
    }

    private static string? Check(SaveManager save, bool isForged, bool currentGameIntact)
    {
        int coin = save.Game.Coin;
        switch (save.LastLoadOutcome)
        {
            case SaveLoadOutcome.Loaded:
                if (!isForged && !currentGameIntact)
                {
                    return "a damaged game file loaded";
                }
                return isForged || coin == CurrentCoin ? null : $"loaded coin {coin}, not {CurrentCoin}";
            case SaveLoadOutcome.BackupLoaded:
                // Any game file with a system file that names it is a save: the backup pair, or the current game
                // file copied over the backup name beside the current system file.
                return isForged || coin is BackupCoin or CurrentCoin ? null : $"backup loaded coin {coin}, not {BackupCoin} or {CurrentCoin}";
            case SaveLoadOutcome.Defaults:
                return coin == 0 ? null : $"defaults hold coin {coin}";
            default:
                return $"unknown outcome {save.LastLoadOutcome}";
        }
    }

    private static string Damage(Random random, string[] names, byte[][] pristine, out bool isForged, bool backupOnly = false)
    {
        isForged = false;
        int target = backupOnly ? 2 + random.Next(2) : random.Next(10) < 6 ? random.Next(2) : random.Next(FileKinds);
        string path = names[target];
        byte[] bytes = pristine[target];
        switch (random.Next(10))
        {
            case 0:
                int flips = 1 + random.Next(3);
                byte[] flipped = (byte[])bytes.Clone();
                for (int i = 0; i < flips; i++)
                {
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                }
                File.WriteAllBytes(path, flipped);
                return $"{flips} bit flips in {Path.GetFileName(path)}";
            case 1:
                int keep = random.Next(bytes.Length);
                File.WriteAllBytes(path, bytes[..keep]);
                return $"{Path.GetFileName(path)} cut to {keep}";
            case 2:
                byte[] tail = RandomBytes(random, 1 + random.Next(64));
                File.WriteAllBytes(path, [.. bytes, .. tail]);
                return $"{Path.GetFileName(path)} extended by {tail.Length}";
            case 3:
                File.WriteAllBytes(path, RandomBytes(random, random.Next(700)));
                return $"{Path.GetFileName(path)} replaced by random bytes";
            case 4:
                int pair = target < 2 ? 0 : 2;
                File.WriteAllBytes(names[pair], pristine[pair + 1]);
                File.WriteAllBytes(names[pair + 1], pristine[pair]);
                return $"{Path.GetFileName(names[pair])} and its system file swapped";
            case 5:
                File.Delete(path);
                return $"{Path.GetFileName(path)} deleted";
            case 6:
                // A game file from the other pair: each file is sound, the pair is not.
                int into = target < 2 ? 0 : 2;
                File.WriteAllBytes(names[into], pristine[2 - into]);
                return $"{Path.GetFileName(names[into])} replaced by the other pair's";
            case 7:
                isForged = true;
                string json = ForgedJson[random.Next(ForgedJson.Length)];
                SaveStressSupport.WritePair(Path.GetDirectoryName(names[0])!, target < 2 ? string.Empty : SaveFiles.BackupSuffix, NrbfString.Write(json));
                return $"consistent pair over \"{json}\"";
            case 8:
                isForged = true;
                SaveStressSupport.WritePair(Path.GetDirectoryName(names[0])!, target < 2 ? string.Empty : SaveFiles.BackupSuffix, RandomBytes(random, random.Next(300)));
                return "consistent pair over random plaintext";
            default:
                isForged = true;
                byte[] plain = NrbfString.Write("{\"Game\":{\"Coin\":5}}");
                // A length prefix that claims more than the stream holds, or is not a valid 7-bit number.
                if (random.Next(2) == 0)
                {
                    plain[22] = 0xFF;
                    plain[23] = 0xFF;
                    plain[24] = 0xFF;
                    plain[25] = 0xFF;
                    plain[26] = 0x7F;
                }
                else
                {
                    plain[22] = (byte)(plain[22] + 1 + random.Next(100));
                }
                SaveStressSupport.WritePair(Path.GetDirectoryName(names[0])!, target < 2 ? string.Empty : SaveFiles.BackupSuffix, plain);
                return "consistent pair with a wrong length prefix";
        }
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        byte[] bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Saves coin 100 then coin 200, so the backup pair holds 100 and the current pair 200.</summary>
    private static byte[][] WriteSoundPairs(string directory)
    {
        foreach (string file in Directory.GetFiles(directory))
        {
            File.Delete(file);
        }
        var save = SaveStressSupport.Create(directory, flushToDisk: false);
        save.OnCreate();
        save.Game.Coin = BackupCoin;
        save.Save();
        save.Game.Coin = CurrentCoin;
        save.Save();
        string[] names = FileNames(directory);
        byte[][] bytes = new byte[FileKinds][];
        for (int f = 0; f < FileKinds; f++)
        {
            bytes[f] = File.ReadAllBytes(names[f]);
        }
        return bytes;
    }

    /// <summary>Current game, current system, backup game, backup system.</summary>
    private static string[] FileNames(string directory) =>
    [
        Path.Combine(directory, SaveSystem.GameFile),
        Path.Combine(directory, SaveSystem.SystemFile),
        Path.Combine(directory, SaveSystem.GameFile + SaveFiles.BackupSuffix),
        Path.Combine(directory, SaveSystem.SystemFile + SaveFiles.BackupSuffix),
    ];
}

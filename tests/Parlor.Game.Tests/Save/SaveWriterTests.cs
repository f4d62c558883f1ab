using Parlor.Core.Save;
using Parlor.SaveStress;

namespace Parlor.Game.Tests.Save;

/// <summary>Saves handed to the background writer: one write at a time, the newest state on disk, failures reported as saves on the main thread are.</summary>
public class SaveWriterTests
{
    [Fact]
    public void ABurstOfSavesIsWrittenOneAtATimeAndTheLastOneStays()
    {
        using var directory = new SaveTestDirectory();
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        save.WritesInBackground = true;
        int writing = 0;
        int overlaps = 0;
        int writes = 0;
        using var release = new ManualResetEventSlim();
        // Each save starts with its new game file and ends by renaming its system file into place. The first write
        // is held there while the burst comes, so a second writer would show as an overlap.
        save.WriteHook = path =>
        {
            if (path.EndsWith("game.bin" + SaveFiles.TempSuffix, StringComparison.Ordinal))
            {
                if (Interlocked.Increment(ref writing) > 1)
                {
                    Interlocked.Increment(ref overlaps);
                }
                if (Interlocked.Increment(ref writes) == 1)
                {
                    release.Wait(TimeSpan.FromSeconds(10));
                }
            }
            else if (path.EndsWith("system.bin", StringComparison.Ordinal))
            {
                Interlocked.Decrement(ref writing);
            }
        };

        save.Game.Coin = 1;
        save.Save();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref writes) == 1, TimeSpan.FromSeconds(10)));
        for (int coin = 2; coin <= 40; coin++)
        {
            save.Game.Coin = coin;
            Assert.True(save.Save());
        }
        Thread.Sleep(50);
        release.Set();
        save.WaitForWrites();

        Assert.Equal(0, overlaps);
        // The first save, then only the newest of those that came while it was written.
        Assert.Equal(2, writes);
        Assert.Equal(0, save.SavesFailed);
        var next = SaveStressSupport.Create(directory.Path);
        next.OnCreate();
        Assert.Equal(40, next.Game.Coin);
        Assert.Empty(Directory.GetFiles(directory.Path, "*" + SaveFiles.TempSuffix));
    }

    [Fact]
    public void AFailedWriteIsCountedWhenItEndsLeavesThePairAsItWasAndIsRetriedAtTheNextSave()
    {
        using var directory = new SaveTestDirectory();
        var log = new List<string>();
        var save = SaveStressSupport.Create(directory.Path, line => { lock (log) { log.Add(line); } });
        save.OnCreate();
        save.Game.Coin = 5;
        save.Save();
        save.WritesInBackground = true;
        byte[] game = File.ReadAllBytes(directory.File("game.bin"));
        byte[] system = File.ReadAllBytes(directory.File("system.bin"));

        save.WriteHook = static _ => throw new IOException("No space left on device", 28);
        save.Game.Coin = 6;
        Assert.True(save.Save());
        save.WaitForWrites();

        Assert.Equal(1, save.SavesFailed);
        Assert.Equal(1, save.FailureRuns);
        Assert.NotNull(save.CurrentFailure);
        Assert.Contains(log, line => line.StartsWith("save: progress could not be saved", StringComparison.Ordinal));
        Assert.Equal(game, File.ReadAllBytes(directory.File("game.bin")));
        Assert.Equal(system, File.ReadAllBytes(directory.File("system.bin")));
        Assert.Empty(Directory.GetFiles(directory.Path, "*" + SaveFiles.TempSuffix));

        // Nothing changed in memory since the failed save, yet the next save writes it.
        save.WriteHook = null;
        save.Save();
        save.WaitForWrites();
        Assert.Null(save.CurrentFailure);
        Assert.Equal(1, save.SavesFailed);
        var next = SaveStressSupport.Create(directory.Path);
        next.OnCreate();
        Assert.Equal(6, next.Game.Coin);
    }

    [Fact]
    public void ALoadWaitsForTheWriteUnderWay()
    {
        using var directory = new SaveTestDirectory();
        var save = SaveStressSupport.Create(directory.Path);
        save.OnCreate();
        save.WritesInBackground = true;
        save.WriteHook = static _ => Thread.Sleep(5);
        save.Game.Coin = 9;
        save.Save();
        save.Game.Coin = 0;

        save.Load();

        Assert.Equal(9, save.Game.Coin);
    }
}

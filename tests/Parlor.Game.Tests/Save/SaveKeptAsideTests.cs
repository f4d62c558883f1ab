using Parlor.App.Manager;
using Parlor.Core.Save;
using Parlor.SaveStress;

namespace Parlor.Game.Tests.Save;

public class SaveKeptAsideTests
{
    private static readonly SaveSettings WrongKey = new("0123456789ABCDEF", SaveStressSupport.Settings.AesIV);

    [Fact]
    public void AWrongKeyDestroysNothingAndTheRightKeyRestoresTheProgress()
    {
        using var directory = new SaveTestDirectory();
        var right = Manager(directory, SaveStressSupport.Settings);
        right.Game.StageDisplayNo = 5;
        right.Save();
        right.Game.StageDisplayNo = 6;
        right.Save();
        byte[] progress = File.ReadAllBytes(directory.File("game.bin"));

        // Under the wrong key nothing reads: a new game starts, and plays a few save points.
        var wrong = Manager(directory, WrongKey);
        Assert.Equal((SaveLoadOutcome.Defaults, 1), (wrong.LastLoadOutcome, wrong.Game.StageDisplayNo));
        for (int stage = 2; stage <= 4; stage++)
        {
            wrong.Game.StageDisplayNo = stage;
            Assert.True(wrong.Save());
        }
        Assert.Equal(progress, File.ReadAllBytes(directory.File("game.bin.unusable-1")));

        // Back under the right key the new game's files cannot be read, and the progress comes back.
        var restored = Manager(directory, SaveStressSupport.Settings);
        Assert.Equal((SaveLoadOutcome.BackupLoaded, 6), (restored.LastLoadOutcome, restored.Game.StageDisplayNo));
        var again = Manager(directory, SaveStressSupport.Settings);
        Assert.Equal((SaveLoadOutcome.Loaded, 6), (again.LastLoadOutcome, again.Game.StageDisplayNo));
        // Nothing was deleted on the way: the wrong key's game is kept aside too.
        Assert.Equal(2, Directory.GetFiles(directory.Path, "game.bin.unusable-*").Length);
    }

    [Fact]
    public void TheBackupIsReplacedOnlyByAPairThatLoaded()
    {
        using var directory = new SaveTestDirectory();
        var save = Manager(directory, SaveStressSupport.Settings);
        save.Game.Coin = 10;
        save.Save();
        save.Game.Coin = 20;
        save.Save();
        byte[] backup = File.ReadAllBytes(directory.File("game.bin.bak"));

        // The current pair is damaged: the backup loads, and saves after it keep it until a save of theirs loads.
        File.WriteAllBytes(directory.File("game.bin"), [1, 2, 3]);
        var recovered = Manager(directory, SaveStressSupport.Settings);
        Assert.Equal((SaveLoadOutcome.BackupLoaded, 10), (recovered.LastLoadOutcome, recovered.Game.Coin));
        Assert.Equal(backup, File.ReadAllBytes(directory.File("game.bin.bak")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(directory.File("game.bin.unusable-1")));
    }

    private static SaveManager Manager(SaveTestDirectory directory, SaveSettings settings)
    {
        var manager = new SaveManager(settings, new SaveStressSupport.FixedClock());
        manager.UseDirectory(directory.Path, static _ => { });
        manager.OnCreate();
        return manager;
    }
}

using Parlor.App.Manager;

namespace Parlor.Desktop.Tests;

/// <summary>The window's frame loop driven without a window: every way out of it writes the save before the run ends.</summary>
public class WindowCloseSaveTests
{
    private sealed class ScriptedWindow(int closeAtFrame, Action atClose, bool quitInstead) : IWindowFrames
    {
        private int _Frame;

        public bool CloseRequested => !quitInstead && _Frame >= closeAtFrame;

        public double FrameTime => 1.0 / 60.0;

        public void Pump()
        {
            _Frame++;
            if (_Frame == closeAtFrame)
            {
                // Changed after the last save the game made itself: only the run's own finish can write it.
                atClose();
                if (quitInstead)
                {
                    Parlor.Engine.Loop.EngineLoop.Current.Quit();
                }
            }
        }

        public bool WriteScreenshot(string path) => false;
    }

    [Theory]
    [InlineData(false)] // the window's close button
    [InlineData(true)] // the game quits (the pause menu's quit ends the loop the same way)
    public void ClosingTheWindowWritesTheSaveBeforeTheRunEnds(bool quitInstead)
    {
        var folder = Path.Combine(Path.GetTempPath(), "parlor-close-" + Guid.NewGuid().ToString("N"));
        var save = Path.Combine(folder, "game.bin");
        try
        {
            Directory.CreateDirectory(folder);
            var options = new LaunchOptions { DataDirectory = folder, Seed = 3, Offline = true };
            byte[]? before = null;
            using (var host = DesktopApp.StartHeadless(options, folder))
            {
                Assert.NotNull(host);
                var window = new ScriptedWindow(closeAtFrame: 90, () =>
                {
                    before = File.Exists(save) ? File.ReadAllBytes(save) : null;
                    SaveManager.Instance!.Config.ReviewCount = 4321;
                }, quitInstead);
                Assert.Equal(0, DesktopApp.DriveWindow(options, host.Loop, window));
            }

            Assert.True(File.Exists(save), "the close left no save behind");
            Assert.NotEqual(before, File.ReadAllBytes(save));
            using var next = DesktopApp.StartHeadless(options, folder);
            Assert.NotNull(next);
            Assert.Equal(4321, SaveManager.Instance!.Config.ReviewCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

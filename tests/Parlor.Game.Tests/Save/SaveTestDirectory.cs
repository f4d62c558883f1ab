namespace Parlor.Game.Tests.Save;

/// <summary>A fresh directory under the system temp folder, removed when disposed.</summary>
public sealed class SaveTestDirectory : IDisposable
{
    public SaveTestDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "parlor-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}

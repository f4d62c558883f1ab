namespace Parlor.Engine.Platform;

/// <summary>Resolves the persistent data directory: an explicit folder, PARLOR_DATA_DIR, or LocalApplicationData/Parlor.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PARLOR_DATA_DIR";

    /// <summary>The folder to use, created if missing.</summary>
    public static string Resolve(string? explicitFolder)
    {
        var folder = explicitFolder;
        if (string.IsNullOrWhiteSpace(folder))
        {
            folder = Environment.GetEnvironmentVariable(EnvironmentVariable);
        }
        if (string.IsNullOrWhiteSpace(folder))
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root))
            {
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }
            folder = Path.Combine(root, "Parlor");
        }
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }
}

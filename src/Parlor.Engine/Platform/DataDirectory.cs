namespace Parlor.Engine.Platform;

/// <summary>Resolves the persistent data directory: an explicit folder, PARLOR_DATA_DIR, or LocalApplicationData/Parlor.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PARLOR_DATA_DIR";

    /// <summary>The folder to use, created if missing.</summary>
    public static string Resolve(string? explicitFolder)
    {
        var folder = Choose(explicitFolder, out _);
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The folder to use, created if missing and checked to be writable; false with one line naming where the
    /// folder came from (<paramref name="optionName"/>, the environment variable or the default) when it cannot be used.
    /// </summary>
    public static bool TryResolve(string? explicitFolder, string optionName, out string folder, out string? error)
    {
        error = null;
        var chosen = Choose(explicitFolder, out var source);
        var origin = source switch
        {
            0 => optionName,
            1 => EnvironmentVariable,
            _ => "the default data directory",
        };
        try
        {
            folder = Path.GetFullPath(chosen);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            folder = chosen;
            error = $"{origin}: not a usable path: {chosen}";
            return false;
        }
        if (File.Exists(folder))
        {
            error = $"{origin}: {folder} is a file, not a directory";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            // A probe file shows the folder can really be written (permissions, read-only mounts).
            var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{origin}: {folder} cannot be created or written ({e.GetType().Name})";
            return false;
        }
        return true;
    }

    // 0 the explicit folder, 1 the environment variable, 2 the default.
    private static string Choose(string? explicitFolder, out int source)
    {
        source = 0;
        var folder = explicitFolder;
        if (string.IsNullOrWhiteSpace(folder))
        {
            source = 1;
            folder = Environment.GetEnvironmentVariable(EnvironmentVariable);
        }
        if (string.IsNullOrWhiteSpace(folder))
        {
            source = 2;
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root))
            {
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }
            folder = Path.Combine(root, "Parlor");
        }
        return folder;
    }
}

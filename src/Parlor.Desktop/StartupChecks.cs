using Parlor.Core.Save;

namespace Parlor.Desktop;

/// <summary>
/// What is checked before play starts, so a bad setting ends at once with one line naming it (exit 2) instead of
/// failing later: the save cipher settings and the report's folder.
/// </summary>
public static class StartupChecks
{
    /// <summary>Null when the save cipher settings are usable, else one line naming the bad setting.</summary>
    public static string? SaveSettingsError()
    {
        try
        {
            SaveSettings.FromConfiguration();
            return null;
        }
        catch (SaveSettingsException e)
        {
            return e.Message;
        }
    }

    /// <summary>Null when a report can be written to <paramref name="path"/>, else one line naming the option.</summary>
    public static string? ReportPathError(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            return "--report: not a usable path: " + path;
        }
        if (Directory.Exists(full))
        {
            return $"--report: {full} is a directory";
        }
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return $"--report: the folder {folder} does not exist";
        }
        try
        {
            var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--report: the folder {folder} cannot be written ({e.GetType().Name})";
        }
        return null;
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using Parlor.Engine.Platform;

namespace Parlor.App.Manager;

/// <summary>
/// Settings of this machine that are not part of the save (the save keeps sound and music): the chosen language
/// and colour assist, in "preferences.json" beside the save. A missing or unreadable file means the defaults.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>The language code chosen in the pause menu ("ja", "en", "cn", "tw"), or empty for the default.</summary>
    public string Language { get; set; } = string.Empty;

    /// <summary>Whether every ice colour also carries its symbol on the lanes, the ball and the answer.</summary>
    public bool IsColorAssist { get; set; }

    [JsonIgnore]
    public string? Directory { get; private set; }

    /// <summary>Reads the file in <paramref name="directory"/>; defaults when there is none or it cannot be read.</summary>
    public static Preferences Load(string? directory)
    {
        var path = directory is { Length: > 0 } ? Path.Combine(directory, FileName) : null;
        Preferences? loaded = null;
        if (path is not null && File.Exists(path))
        {
            try
            {
                loaded = JsonSerializer.Deserialize(File.ReadAllText(path), PreferencesJson.Default.Preferences);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
            {
                Log.Warning("preferences could not be read, using the defaults: " + exception.Message);
            }
        }
        loaded ??= new Preferences();
        loaded.Directory = directory;
        return loaded;
    }

    /// <summary>Writes the file (through a temporary file, so a failed write leaves the old one); false on failure.</summary>
    public bool Save()
    {
        if (Directory is not { Length: > 0 } directory)
        {
            return false;
        }
        var path = Path.Combine(directory, FileName);
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, PreferencesJson.Default.Preferences));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("preferences could not be saved: " + exception.Message);
            return false;
        }
    }
}

[JsonSerializable(typeof(Preferences))]
internal sealed partial class PreferencesJson : JsonSerializerContext;

using System.Text;
using System.Text.Json;

namespace Parlor.Core.Save;

/// <summary>
/// The cipher key and IV of the save files. They come from the settings file shipped beside the game and may be
/// replaced through the environment; files written with other values cannot be read. The values are never logged.
/// </summary>
public sealed class SaveSettings
{
    public const string RelativePath = "Resources/Settings/save.json";
    public const string KeyVariable = "PARLOR_SAVE_KEY";
    public const string IVVariable = "PARLOR_SAVE_IV";
    public const int CipherBytes = 16;

    public SaveSettings(string aesKey, string aesIV)
        : this(aesKey, "The save cipher key setting", aesIV, "The save cipher IV setting")
    {
    }

    private SaveSettings(string aesKey, string keySource, string aesIV, string ivSource)
    {
        AesKey = Require(aesKey, keySource);
        AesIV = Require(aesIV, ivSource);
    }

    public string AesKey { get; }

    public string AesIV { get; }

    /// <summary>
    /// Reads the settings file under <paramref name="baseDirectory"/> (the application directory when null); a
    /// non-empty environment variable wins over the file. <paramref name="environment"/> replaces the process
    /// environment, so callers can test without touching it.
    /// </summary>
    public static SaveSettings FromConfiguration(string? baseDirectory = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? key = environment(KeyVariable);
        string? iv = environment(IVVariable);
        string keySource = KeyVariable;
        string ivSource = IVVariable;
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(iv))
        {
            string path = Path.Combine(baseDirectory ?? AppContext.BaseDirectory, RelativePath);
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                throw new SaveSettingsException($"The save settings file {RelativePath} cannot be read ({e.GetType().Name}).", e);
            }
            using (document)
            {
                if (string.IsNullOrEmpty(key))
                {
                    key = ReadString(document.RootElement, "AesKey");
                    keySource = "AesKey in " + RelativePath;
                }
                if (string.IsNullOrEmpty(iv))
                {
                    iv = ReadString(document.RootElement, "AesIV");
                    ivSource = "AesIV in " + RelativePath;
                }
            }
        }
        return new SaveSettings(key, keySource, iv, ivSource);
    }

    private static string ReadString(JsonElement root, string name)
    {
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String)
        {
            return value.GetString() ?? string.Empty;
        }
        return string.Empty;
    }

    private static string Require(string value, string source)
    {
        // The message names the setting, never its value.
        if (value is null || Encoding.UTF8.GetByteCount(value) != CipherBytes)
        {
            throw new SaveSettingsException($"{source} must be {CipherBytes} bytes of UTF-8.");
        }
        return value;
    }
}

/// <summary>A save cipher setting that cannot be used; the message names the setting, never its value.</summary>
public sealed class SaveSettingsException : InvalidOperationException
{
    public SaveSettingsException()
    {
    }

    public SaveSettingsException(string message)
        : base(message)
    {
    }

    public SaveSettingsException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

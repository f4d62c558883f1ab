using System.Globalization;
using System.Text.Json;

namespace Parlor.Engine.Platform;

/// <summary>
/// The desktop's native bridge: every call is recorded and logged, none throws, and each answers as a device
/// without the feature would (density 1, navigation bar 0, nothing else returned). With a data directory, every
/// share is also kept as a line of "shares.jsonl" there, naming the picture it carries and whether that picture
/// exists (pictures are served from the "images" folder, as a phone's file provider would), and the scheduled
/// local notifications are kept in "notifications.json" there while any is pending (the file goes when none is).
/// Those files are written through <see cref="BackgroundFiles"/>, off the frame while the desktop game runs.
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    public const string SharesFile = "shares.jsonl";
    public const string StreamExtra = "android.intent.extra.STREAM";
    public const string TextExtra = "android.intent.extra.TEXT";
    public const string PicturesFolder = "images";
    public const string NotificationsFile = "notifications.json";

    private readonly SortedDictionary<int, PendingNotification> _Notifications = [];

    public DesktopNativeBridge(string? dataDirectory = null)
    {
        DataDirectory = dataDirectory;
    }

    /// <summary>Where share records go; null keeps them in memory only.</summary>
    public string? DataDirectory { get; }

    /// <summary>Every call made, newest last ("Class.Method(arg, …)"), for tests and the debug menu.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Intents started, newest last.</summary>
    public List<NativeIntent> Intents { get; } = [];

    public string? CallStatic(string className, string method, params object[] arguments)
    {
        Record(className + "." + method, arguments);
        return method switch
        {
            "GetDpi" => "1",
            "GetNavBarHeight" => "0",
            _ => null,
        };
    }

    /// <summary>The local notifications scheduled and not withdrawn, by number.</summary>
    public IReadOnlyDictionary<int, PendingNotification> Notifications => _Notifications;

    public string? CallInstance(string className, string method, params object[] arguments)
    {
        Record("new " + className + "()." + method, arguments);
        ArgumentNullException.ThrowIfNull(arguments);
        if (method == "sendNotification" && arguments.Length >= 5)
        {
            var no = Convert.ToInt32(arguments[1], CultureInfo.InvariantCulture);
            _Notifications[no] = new PendingNotification(no, Convert.ToInt64(arguments[0], CultureInfo.InvariantCulture),
                Convert.ToString(arguments[2], CultureInfo.InvariantCulture) ?? string.Empty,
                Convert.ToString(arguments[3], CultureInfo.InvariantCulture) ?? string.Empty,
                Convert.ToInt64(arguments[4], CultureInfo.InvariantCulture));
            WriteNotifications();
        }
        else if (method == "clearNotification" && arguments.Length >= 1)
        {
            _Notifications.Remove(Convert.ToInt32(arguments[0], CultureInfo.InvariantCulture));
            WriteNotifications();
        }
        return null;
    }

    private void WriteNotifications()
    {
        if (DataDirectory is null)
        {
            return;
        }
        const string What = "native: the notifications file was not written";
        var path = Path.Combine(DataDirectory, NotificationsFile);
        if (_Notifications.Count == 0)
        {
            BackgroundFiles.Delete(path, What);
            return;
        }
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartArray();
            foreach (var notification in _Notifications.Values)
            {
                json.WriteStartObject();
                json.WriteNumber("no", notification.No);
                json.WriteNumber("time", notification.Time);
                json.WriteString("title", notification.Title);
                json.WriteString("body", notification.Body);
                json.WriteNumber("repeatMs", notification.RepeatMs);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        BackgroundFiles.Replace(path, buffer.ToArray(), What);
    }

    public void StartIntent(NativeIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        Intents.Add(intent);
        Calls.Add(intent.ToString());
        Log.Info("native: " + intent);
        if (DataDirectory is not null)
        {
            WriteShareRecord(intent);
        }
    }

    /// <summary>The file a content address of the app's file provider stands for, or null.</summary>
    public string? PictureFor(string contentUri)
    {
        if (DataDirectory is null || !contentUri.StartsWith("content://", StringComparison.Ordinal))
        {
            return null;
        }
        // Only a bare file name inside the pictures folder is served: nothing outside it can be named.
        var name = contentUri[(contentUri.LastIndexOf('/') + 1)..];
        if (name.Length == 0 || name == "." || name == ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return null;
        }
        return Path.Combine(DataDirectory, PicturesFolder, name);
    }

    private void WriteShareRecord(NativeIntent intent)
    {
        string? text = null;
        string? stream = null;
        foreach (var extra in intent.Extras)
        {
            if (extra.Key == TextExtra)
            {
                text = extra.Value;
            }
            else if (extra.Key == StreamExtra)
            {
                stream = extra.Value;
            }
        }
        var picture = stream is null ? null : PictureFor(stream);
        var missing = stream is not null && (picture is null || !File.Exists(picture));
        var path = Path.Combine(DataDirectory!, SharesFile);
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                json.WriteStartObject();
                json.WriteString("app", intent.Package);
                json.WriteString("action", intent.Action);
                json.WriteString("type", intent.Type);
                json.WriteString("text", text ?? string.Empty);
                if (stream is null)
                {
                    json.WriteNull("image");
                }
                else
                {
                    json.WriteString("image", picture ?? stream);
                }
                json.WriteBoolean("imageMissing", missing);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A share must not fail because its record could not be kept.
            Log.Warning("native: the share record was not written to " + path + ": " + exception.Message);
        }
        if (missing)
        {
            Log.Warning("native: shared without its picture (missing: " + (picture ?? stream) + ")");
        }
    }

    private void Record(string target, object[] arguments)
    {
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            parts[i] = Convert.ToString(arguments[i], CultureInfo.InvariantCulture) ?? "null";
        }
        var line = target + "(" + string.Join(", ", parts) + ")";
        Calls.Add(line);
        Log.Info("native: " + line);
    }
}

using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;

namespace Parlor.Platform;

/// <summary>
/// The desktop's delivery of analytics, attribution and install-tracking events: one JSON object per line in
/// "events.jsonl" in the data directory. Every line starts with "sdk" and "type" and ends with the wall-clock
/// "time" (UTC, round-trip format) and the loop's "frame". Callers pass names and values only; keys and tokens
/// stay with the SDK objects and never reach this file. Lines are written off the frame while the desktop game runs
/// (see <see cref="BackgroundFiles"/>).
/// </summary>
public static class EventLog
{
    public const string FileName = "events.jsonl";

    private static readonly JsonEncodedText SdkName = JsonEncodedText.Encode("sdk");
    private static readonly JsonEncodedText TypeName = JsonEncodedText.Encode("type");
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("frame");

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _Buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? _Writer;

    /// <summary>The events file in a data directory.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Appends one event of an SDK with its fields, in the order given (each name once).</summary>
    public static void Append(string sdk, string type, params (string Name, JsonNode? Value)[] fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var loop = EngineLoop.Current;
        // The line is written straight into a reused buffer: the same text as building the object and printing it.
        var buffer = _Buffer ??= new ArrayBufferWriter<byte>(512);
        buffer.ResetWrittenCount();
        var json = _Writer ??= new Utf8JsonWriter(buffer);
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString(SdkName, sdk);
        json.WriteString(TypeName, type);
        foreach (var (name, value) in fields)
        {
            json.WritePropertyName(name);
            if (value is null)
            {
                json.WriteNullValue();
            }
            else
            {
                value.WriteTo(json);
            }
        }
        json.WriteString(TimeName, WallClock.Provider.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
        json.WriteNumber(FrameName, loop.Time.FrameCount);
        json.WriteEndObject();
        json.Flush();
        buffer.Write("\n"u8);
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        // Delivery is the outside service's concern: a line that cannot be written is logged and the game goes on.
        BackgroundFiles.Append(PathIn(loop.Host.DataDirectory), line, "events: could not append to " + FileName);
    }
}

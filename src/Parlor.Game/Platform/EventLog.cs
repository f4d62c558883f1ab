using System.Globalization;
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

    /// <summary>The events file in a data directory.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Appends one event of an SDK with its fields, in the order given.</summary>
    public static void Append(string sdk, string type, params (string Name, JsonNode? Value)[] fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var loop = EngineLoop.Current;
        var record = new JsonObject
        {
            ["sdk"] = sdk,
            ["type"] = type,
        };
        foreach (var (name, value) in fields)
        {
            record[name] = value;
        }
        record["time"] = WallClock.Provider.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
        record["frame"] = loop.Time.FrameCount;
        var line = record.ToJsonString() + "\n";
        // Delivery is the outside service's concern: a line that cannot be written is logged and the game goes on.
        BackgroundFiles.Append(PathIn(loop.Host.DataDirectory), line, "events: could not append to " + FileName);
    }
}

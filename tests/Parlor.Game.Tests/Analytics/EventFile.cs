/*
 * Turns the event log back into values that tests can compare. Text loads the file, Read parses
 * each line and keeps those of one SDK and type, and the remaining methods flatten the matches
 * into strings in file order. A progression becomes four words, such as "Start All 001
 * Level_Progress".
 */
using System.Text.Json;
using Parlor.Platform;

namespace Parlor.Game.Tests.Analytics;

/// <summary>Reads events.jsonl back as a test would see it.</summary>
internal static class EventFile
{
    public static string Text(string dataDirectory)
    {
        var path = EventLog.PathIn(dataDirectory);
        // No file means nothing has been logged yet; an empty text gives empty lists, so tests can
        // check for no events.
        return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
    }

    public static List<JsonElement> Read(string dataDirectory, string sdk, string type)
    {
        var found = new List<JsonElement>();
        // Each event is one line, and the empty piece after the last line break must be dropped
        // because it would not parse as JSON.
        foreach (var line in Text(dataDirectory).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var root = JsonDocument.Parse(line).RootElement;
            if (root.GetProperty("sdk").GetString() == sdk && root.GetProperty("type").GetString() == type)
            {
                // The clone does not depend on the parsed document, so the element stays usable
                // after this loop.
                found.Add(root.Clone());
            }
        }
        return found;
    }

    /// <summary>The progression events as "Status progression1 progression2".</summary>
    public static List<string> Progressions(string dataDirectory)
        => Read(dataDirectory, AnalyticsSdk.Sdk, "progression").ConvertAll(e =>
            e.GetProperty("status").GetString() + " " + e.GetProperty("progression1").GetString() + " "
            + e.GetProperty("progression2").GetString() + " " + e.GetProperty("progression3").GetString());

    public static List<string> Designs(string dataDirectory)
        => Read(dataDirectory, AnalyticsSdk.Sdk, "design").ConvertAll(e => e.GetProperty("eventId").GetString()!);

    public static List<string> Attributions(string dataDirectory)
        => Read(dataDirectory, AttributionSdk.Sdk, "event").ConvertAll(e => e.GetProperty("name").GetString()!);
}

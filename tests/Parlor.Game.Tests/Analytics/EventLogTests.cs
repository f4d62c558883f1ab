/*
 * Pins the exact text of an event line. One record is written through EventLog and the same record
 * is built as a JsonObject, and the two must print identically, including field order and
 * escaping.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Game.Tests.Save;
using Parlor.Platform;

namespace Parlor.Game.Tests.Analytics;

public class EventLogTests
{
    [Fact]
    public void AnEventLineIsTheObjectOfItsFieldsPrintedAsJson()
    {
        using var directory = new SaveTestDirectory();
        using var host = new HeadlessHost(directory.Path);
        // Moves the frame counter on, so the frame written in the line is not merely the starting
        // value.
        host.Step(3);
        (string, JsonNode?)[] fields = [("text", "caf\u00e9 \"<a&b>\" +1"), ("none", null), ("yes", true), ("count", 42), ("rate", 0.8173)];
        EventLog.Append("sdk\u00e9", "type", fields);
        EventLog.Append("second", "empty");
        var lines = File.ReadAllLines(EventLog.PathIn(directory.Path));
        Assert.Equal(2, lines.Length);

        // The same record built as an object and printed, with the time the line carries.
        var time = JsonNode.Parse(lines[0])!["time"]!.GetValue<string>();
        Assert.True(DateTimeOffset.TryParseExact(time, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        var expected = new JsonObject { ["sdk"] = "sdk\u00e9", ["type"] = "type" };
        foreach (var (name, value) in fields)
        {
            // A JsonNode can have only one parent, so the values are copied before being attached.
            expected[name] = value?.DeepClone();
        }
        // The time cannot be predicted, so it is taken from the line itself after its round-trip
        // format was checked. Time and frame go last because the comparison depends on order.
        expected["time"] = time;
        expected["frame"] = host.Loop.Time.FrameCount;
        Assert.Equal(expected.ToJsonString(), lines[0]);
        Assert.StartsWith("{\"sdk\":\"second\",\"type\":\"empty\",\"time\":", lines[1], StringComparison.Ordinal);
    }
}

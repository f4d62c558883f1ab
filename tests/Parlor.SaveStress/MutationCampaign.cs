/*
 * Tests how start-up and play cope with damaged master data. All walks each shipped JSON asset
 * with Sites, asks KindsFor which changes suit the node found, and lets Apply make each one on a
 * freshly parsed tree. Sample thins that list. RunAll passes each mutation to Run, which starts a
 * headless game over the changed text and sorts the result into an Outcome, and MutationReport
 * adds the outcomes up. Sites and Locate share one path syntax, such as "$.A.B[3].C", so a change
 * to one needs the same change in the other.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Parlor.App.Develop;
using Parlor.Content;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Headless;
using Parlor.Platform;

namespace Parlor.SaveStress;

/// <summary>
/// Changes one field of the shipped master data at a time (wrong type, null, negative, zero, huge, NaN, empty list,
/// deep nesting, missing record) and starts the game headless over it. Every case must either be refused at start-up
/// with one line (a <see cref="MasterDataException"/>), or let the bot play three stages without an error inside a
/// bounded number of frames.
/// </summary>
public static class MutationCampaign
{
    public const int StagesToPlay = 3;

    /// <summary>Frames allowed for the three stages (a stage takes about 550).</summary>
    public const int FrameBudget = 3 * 6000;

    /// <summary>
    /// Each entry serves twice: with ".json" added it is the file under Resources that All reads,
    /// and as it stands it is the key under which Run registers the changed text.
    /// </summary>
    private static readonly string[] Assets = [MasterData.IcecreamPath, MasterData.DecorationPath, MasterData.SkinPath, MasterData.SystemPath, MasterData.AppSettingsPath];

    /// <summary>One change: the asset, the JSON path of the field and what was done to it.</summary>
    public sealed record Mutation(string Asset, string Path, string Kind, string Json);

    /// <summary>What one case ended in.</summary>
    public enum Outcome
    {
        /// <summary>
        /// Start-up threw a MasterDataException whose message is a single line.
        /// </summary>
        Refused,
        Played,
        /// <summary>
        /// Start-up threw something else, a refusal ran over several lines, or the loop recorded an
        /// error while playing.
        /// </summary>
        Crashed,
        /// <summary>
        /// The frame budget ran out before the third stage was completed, with no error recorded.
        /// </summary>
        Hung,
    }

    /// <summary>Every mutation of the shipped data: the fields of each record, the first and last entry of each list.</summary>
    public static List<Mutation> All()
    {
        var list = new List<Mutation>();
        foreach (var asset in Assets)
        {
            var text = File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "Resources", asset + ".json"));
            var sites = new List<string>();
            Sites(JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!, "$", sites);
            foreach (var site in sites)
            {
                // This untouched tree only tells which kind of node sits at the site; the changes
                // are made on other copies.
                var root = Parse(text);
                var node = Find(root, site);
                foreach (var kind in KindsFor(node))
                {
                    // Apply edits the tree in place, so every kind starts from a new parse.
                    // Reusing one tree would pile several changes into a single case.
                    var changed = Parse(text);
                    if (Apply(changed, site, kind))
                    {
                        list.Add(new Mutation(asset, site, kind, changed.ToJsonString()));
                    }
                }
            }
        }
        return list;
    }

    /// <summary>Every <paramref name="step"/>-th mutation from <paramref name="offset"/> (a sample that covers all kinds and assets).</summary>
    public static List<Mutation> Sample(int step, int offset)
    {
        var all = All();
        var sample = new List<Mutation>();
        // The remainder keeps the start inside the first step: step 10 with offset 23 takes
        // indexes 3, 13, 23 and so on. Offsets 0 to step - 1 therefore split the full list into
        // samples that don't overlap. The step must be above zero and the offset not negative.
        for (var i = offset % step; i < all.Count; i += step)
        {
            sample.Add(all[i]);
        }
        return sample;
    }

    /// <summary>Starts the game over the mutated data and reports the outcome with a detail line.</summary>
    public static (Outcome Outcome, string Detail) Run(Mutation mutation, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(mutation);
        // The fixed seed gives every case the same starting seed, so cases differ by their
        // mutation and not by the seed.
        using var host = new HeadlessHost(dataDirectory, seed: 1) { ExpectsErrors = true };
        var loop = host.Loop;
        loop.LogErrors = false;
        // Has to come before GameContent.Register, the call whose reaction to the changed text is
        // being judged.
        loop.Assets.Register(mutation.Asset, () => new TextAsset(mutation.Asset, mutation.Json));
        // This and the ad option below are static settings, not part of the host, and they stay
        // set after Run returns.
        BotOptions.Enabled = true;
        SimulatedAdNetwork.DefaultOptions.AutoClose = true;
        try
        {
            GameContent.Register(loop);
        }
        catch (MasterDataException refused)
        {
            // A refusal counts only if its message holds no line break; a longer one is reported
            // as a crash.
            return refused.Message.Contains('\n', StringComparison.Ordinal)
                ? (Outcome.Crashed, "refused with more than one line: " + refused.Message)
                : (Outcome.Refused, refused.Message);
        }
#pragma warning disable CA1031 // any other exception at start-up is the fault being looked for
        catch (Exception e)
#pragma warning restore CA1031
        {
            return (Outcome.Crashed, "start-up threw " + e.GetType().Name + ": " + e.Message);
        }
        loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
        var report = new RunReport { RecordsPhases = false };
        // Stops at the third completed stage or after 18000 frames, whichever comes first, so data
        // that stalls the bot can't keep the run going for ever.
        for (var frame = 0; frame < FrameBudget && report.StagesCompleted < StagesToPlay; frame++)
        {
            report.Step(loop, HeadlessHost.FixedDelta);
            // Checked after each step, so the detail names the frame in which the first error
            // appeared, and a stage finished in that same frame doesn't hide it.
            if (loop.Errors.Count > 0)
            {
                var e = loop.Errors[0];
                return (Outcome.Crashed, $"frame {frame}: {e.GetType().Name}: {e.Message}");
            }
        }
        return report.StagesCompleted >= StagesToPlay
            ? (Outcome.Played, $"{report.StagesCompleted} stages")
            : (Outcome.Hung, $"{report.StagesCompleted} stages in {FrameBudget} frames");
    }

    /// <summary>Runs the mutations, each in a fresh data directory under <paramref name="directory"/>, and counts the outcomes.</summary>
    public static MutationReport RunAll(IReadOnlyList<Mutation> mutations, string directory, Action<string>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(mutations);
        var report = new MutationReport();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < mutations.Count; i++)
        {
            var m = mutations[i];
            // The index makes the directory name unique within the run, so no case starts over
            // data left by another.
            var data = System.IO.Path.Combine(directory, "case" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var (outcome, detail) = Run(m, data);
            report.Count(outcome);
            if (outcome is Outcome.Crashed or Outcome.Hung)
            {
                report.Failures.Add($"{m.Asset} {m.Path} {m.Kind}: {outcome}: {detail}");
            }
            progress?.Invoke($"{i + 1}/{mutations.Count} {m.Asset} {m.Path} {m.Kind}: {outcome} ({detail})");
            try
            {
                // Run has disposed its host by now, so the directory is removed only after the
                // game over it has ended.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // Left for the clean-up of the whole run.
            }
        }
        report.Seconds = clock.Elapsed.TotalSeconds;
        return report;
    }

    private static JsonNode Parse(string text) =>
        JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    /// <summary>
    /// Adds a path for every field and for the first and last entry of each list, parents before
    /// children. The root "$" is not added, which matters because Locate needs at least one step.
    /// Scalars and empty lists add nothing below themselves.
    /// </summary>
    private static void Sites(JsonNode node, string path, List<string> into)
    {
        switch (node)
        {
            case JsonObject record:
                foreach (var (name, value) in record)
                {
                    var site = path + "." + name;
                    into.Add(site);
                    if (value is not null)
                    {
                        Sites(value, site, into);
                    }
                }
                break;
            case JsonArray list when list.Count > 0:
                // A list of one yields index 0 once, so its entry isn't mutated twice; a list of
                // five yields 0 and 4.
                foreach (var index in list.Count == 1 ? [0] : new[] { 0, list.Count - 1 })
                {
                    var site = $"{path}[{index}]";
                    into.Add(site);
                    if (list[index] is { } value)
                    {
                        Sites(value, site, into);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// The number and string arms must stay above the plain JsonValue arm, which is left with true
    /// and false. A JSON null arrives as a C# null and takes the last arm, which omits "null"
    /// because that would change nothing.
    /// </summary>
    private static IEnumerable<string> KindsFor(JsonNode? node) => node switch
    {
        JsonObject => ["null", "wrong type", "deep nesting", "missing record"],
        JsonArray => ["null", "wrong type", "empty list", "deep nesting", "missing record"],
        JsonValue value when value.GetValueKind() == JsonValueKind.Number => ["null", "wrong type", "negative", "zero", "huge", "NaN"],
        JsonValue value when value.GetValueKind() == JsonValueKind.String => ["null", "wrong type", "empty", "missing record"],
        JsonValue => ["null", "wrong type", "missing record"],
        _ => ["wrong type", "missing record"],
    };

    /// <summary>
    /// Changes the tree in place and returns false for an unknown kind, which All then leaves out.
    /// A new kind needs an entry in KindsFor and a case here.
    /// </summary>
    private static bool Apply(JsonNode root, string site, string kind)
    {
        var (parent, key, index) = Locate(root, site);
        var current = key is not null ? ((JsonObject)parent)[key] : ((JsonArray)parent)[index];
        JsonNode? replacement;
        switch (kind)
        {
            case "missing record":
                // Removes the field or entry itself, unlike "null", which keeps it with a null
                // value. Removing a list entry moves the later ones down by one.
                if (key is not null)
                {
                    ((JsonObject)parent).Remove(key);
                }
                else
                {
                    ((JsonArray)parent).RemoveAt(index);
                }
                return true;
            case "null":
                replacement = null;
                break;
            case "wrong type":
                // A string becomes the number 12; everything else, including an existing null,
                // becomes the string "x".
                replacement = current is JsonValue v && v.GetValueKind() == JsonValueKind.String ? JsonValue.Create(12) : JsonValue.Create("x");
                break;
            case "negative":
                // The extra 1 keeps the result below zero even for zero: 5 gives -6, 0 gives -1
                // and -3 gives -4.
                replacement = JsonValue.Create(-Math.Abs(current!.GetValue<double>()) - 1);
                break;
            case "zero":
                replacement = JsonValue.Create(0);
                break;
            case "huge":
                // Whole numbers get 2147483647, which still fits an int, and fractional ones get
                // 1e30, so the value keeps its form and only its size is extreme.
                replacement = IsWhole(current!) ? JsonValue.Create(int.MaxValue) : JsonValue.Create(1e30);
                break;
            case "NaN":
                // JSON has no NaN number, so it is written as a string.
                replacement = JsonValue.Create("NaN");
                break;
            case "empty":
                replacement = JsonValue.Create(string.Empty);
                break;
            case "empty list":
                replacement = new JsonArray();
                break;
            case "deep nesting":
                // The clone is needed because a JsonNode can have only one parent, and this one
                // still sits in the tree. The loop then wraps it in 40 single-entry arrays.
                JsonNode nested = current!.DeepClone();
                for (var i = 0; i < 40; i++)
                {
                    nested = new JsonArray(nested);
                }
                replacement = nested;
                break;
            default:
                return false;
        }
        if (key is not null)
        {
            ((JsonObject)parent)[key] = replacement;
        }
        else
        {
            ((JsonArray)parent)[index] = replacement;
        }
        return true;
    }

    /// <summary>
    /// Judges by the written form, not the value: 5 is whole, but 5.0 and 5e3 are not.
    /// </summary>
    private static bool IsWhole(JsonNode node) => node.ToJsonString() is var text && !text.Contains('.', StringComparison.Ordinal) && !text.Contains('e', StringComparison.OrdinalIgnoreCase);

    private static JsonNode? Find(JsonNode root, string site)
    {
        var (parent, key, index) = Locate(root, site);
        return key is not null ? ((JsonObject)parent)[key] : ((JsonArray)parent)[index];
    }

    // Walks "$.A.B[3].C" to the parent of its last step.
    private static (JsonNode Parent, string? Key, int Index) Locate(JsonNode root, string site)
    {
        var steps = new List<(string? Key, int Index)>();
        // Skips the leading "$".
        var i = 1;
        while (i < site.Length)
        {
            if (site[i] == '.')
            {
                var end = i + 1;
                while (end < site.Length && site[end] is not ('.' or '['))
                {
                    end++;
                }
                // A field step carries index -1 and a list step a null key; callers test the key
                // to tell them apart. Names must not contain "." or "[", since either ends the
                // step.
                steps.Add((site[(i + 1)..end], -1));
                i = end;
            }
            else
            {
                var end = site.IndexOf(']', i);
                steps.Add((null, int.Parse(site.AsSpan(i + 1, end - i - 1), System.Globalization.CultureInfo.InvariantCulture)));
                i = end + 1;
            }
        }
        JsonNode node = root;
        // Stops one step short, because replacing or removing a node is done through its parent.
        // For "$.A.B[3].C" it returns the object at A.B[3] with key C.
        for (var s = 0; s < steps.Count - 1; s++)
        {
            node = steps[s].Key is { } name ? node[name]! : node[steps[s].Index]!;
        }
        return (node, steps[^1].Key, steps[^1].Index);
    }
}

/// <summary>The counts of a mutation campaign.</summary>
public sealed class MutationReport
{
    public int Refused { get; private set; }

    public int Played { get; private set; }

    public int Crashed { get; private set; }

    public int Hung { get; private set; }

    /// <summary>
    /// Stays 0 until RunAll has finished its last case.
    /// </summary>
    public double Seconds { get; set; }

    public List<string> Failures { get; } = [];

    /// <summary>
    /// Derived from the four counters, so it can't disagree with them.
    /// </summary>
    public int Cases => Refused + Played + Crashed + Hung;

    public void Count(MutationCampaign.Outcome outcome)
    {
        switch (outcome)
        {
            case MutationCampaign.Outcome.Refused:
                Refused++;
                break;
            case MutationCampaign.Outcome.Played:
                Played++;
                break;
            case MutationCampaign.Outcome.Crashed:
                Crashed++;
                break;
            // Takes Hung and any outcome added later without a case of its own.
            default:
                Hung++;
                break;
        }
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Cases} mutations: {Refused} refused, {Played} played {MutationCampaign.StagesToPlay} stages, {Crashed} crashed, {Hung} hung ({Seconds:0} s)");
}

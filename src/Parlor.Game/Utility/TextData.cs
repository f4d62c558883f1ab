using System.Globalization;
using System.Text;
using System.Text.Json;
using Parlor.App;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Loop;

namespace Parlor.Utility;

/// <summary>
/// The localised texts. Parsed once per run from the authored table (the run's state lives on its loop); every lookup appends the suffix of the app
/// language to the text id, restores line breaks, inserts an optional argument at "{x}" and expands references to
/// other texts written between braces.
/// </summary>
public sealed class TextData
{
    /// <summary>The authored table: text id plus language suffix to text.</summary>
    public sealed class JsonFormat
    {
        public Dictionary<string, string> Text { get; set; } = [];
    }

    /// <summary>
    /// How deep references may nest before expansion stops. Authored texts nest two or three levels; a text that
    /// reaches this depth refers to itself, and its innermost reference is dropped instead of expanding for ever.
    /// </summary>
    public const int MaxExpansionDepth = 16;

    /// <summary>The language suffixes of the table: Japanese (none), English, simplified and traditional Chinese.</summary>
    public static readonly IReadOnlyList<string> LanguageSuffixes = ["", "_en", "_cn", "_tw"];

    private sealed class RunState
    {
        public readonly HashSet<string> ReportedCycles = new(StringComparer.Ordinal);
        public TextData? Instance;
        public JsonFormat? Data;
        public string LanguageCode = string.Empty;
        public object? FontAsset;
        public JsonFormat? CharactersOf;
        public string Characters = string.Empty;
    }

    private static RunState State => EngineLoop.Current.Context.Get<RunState>();

    private TextData()
    {
    }

    /// <summary>Whether an instance is live.</summary>
    public static bool IsInstancing => State.Instance is not null;

    /// <summary>The language's font asset, or null (Japanese uses the font set on each text).</summary>
    public static object? Font => State.FontAsset;

    /// <summary>The suffix appended to every text id.</summary>
    public static string LanguageCode => State.LanguageCode;

    /// <summary>
    /// Becomes the live instance: parses the table at <paramref name="path"/> unless texts are loaded already, and
    /// takes the suffix and font of the current app language. Returns null when an instance is already live.
    /// </summary>
    public static TextData? Create(AssetDatabase assets, string path = MasterData.TextPath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return Create(assets, () => MasterData.Parse<JsonFormat>(path, assets.LoadText(path)));
    }

    /// <summary>Becomes the live instance with an already parsed table (used when the master data was loaded first).</summary>
    public static TextData? Create(AssetDatabase? assets, JsonFormat data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Create(assets, () => data);
    }

    /// <summary>Parses a table in the authored format.</summary>
    public static JsonFormat Parse(string json) => MasterData.Parse<JsonFormat>(MasterData.TextPath, json);

    /// <summary>Forgets the run's instance, texts and language (the run starting afresh).</summary>
    public static void Clear() => EngineLoop.Current.Context.Set(new RunState());

    /// <summary>The suffix and the font asset path of a language.</summary>
    public static (string Suffix, string? FontPath) GetLanguageSettings(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => (string.Empty, null),
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ("_cn", "Font/cn"),
        SystemLanguage.ChineseTraditional => ("_tw", "Font/tw"),
        _ => ("_en", "Font/en"),
    };

    /// <summary>The text for <paramref name="name"/> in the current language; empty when texts or the key are missing.</summary>
    public static string Get(string name, params object[]? arg) => Get(name, arg, 0);

    /// <summary>
    /// Every character the table can show, in any language, once each (empty before a table is loaded): measuring
    /// it builds the font's glyphs in one go, before the first screen shows any of them.
    /// </summary>
    public static string AllCharacters()
    {
        // Every stage build asks for them; the table does not change while it is loaded, so they are gathered once.
        var state = State;
        var data = state.Data;
        if (data is null)
        {
            return string.Empty;
        }
        if (state.CharactersOf != data)
        {
            state.Characters = GatherCharacters(data);
            state.CharactersOf = data;
        }
        return state.Characters;
    }

    private static string GatherCharacters(JsonFormat data)
    {
        var seen = new HashSet<Rune>();
        var builder = new StringBuilder();
        foreach (var value in data.Text.Values)
        {
            foreach (var rune in value.EnumerateRunes())
            {
                if (rune.Value >= 32 && rune.Value != '{' && rune.Value != '}' && seen.Add(rune))
                {
                    builder.Append(rune.ToString());
                }
            }
        }
        return builder.ToString();
    }

    /// <summary>Turns every backslash-n pair into a line break.</summary>
    public static string ReplaceEnterCode(string src)
    {
        ArgumentNullException.ThrowIfNull(src);
        return src.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Replaces every "{id}" by the text with that id, which expands its own references.</summary>
    public static string ReplaceVariable(string src) => ReplaceVariable(src, 0);

    /// <summary>The ids written between braces in a value, in the order expansion meets them.</summary>
    public static List<string> References(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var ids = new List<string>();
        var from = 0;
        while (from < value.Length)
        {
            var open = value.IndexOf('{', from);
            if (open < 0)
            {
                break;
            }
            var close = value.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }
            ids.Add(value.Substring(open + 1, close - open - 1));
            from = close + 1;
        }
        return ids;
    }

    private static TextData? Create(AssetDatabase? assets, Func<JsonFormat> load)
    {
        var state = State;
        if (state.Instance is not null)
        {
            return null;
        }
        state.Data ??= load();
        var (suffix, fontPath) = GetLanguageSettings(AppLanguage.Language);
        state.LanguageCode = suffix;
        state.FontAsset = fontPath is null ? null : assets?.Load<object>(fontPath);
        state.Instance = new TextData();
        return state.Instance;
    }

    private static string Get(string name, object[]? arg, int depth)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = State;
        var data = state.Data;
        if (data is null)
        {
            return string.Empty;
        }
        var key = name + state.LanguageCode;
        if (!data.Text.TryGetValue(key, out var value) || value is null)
        {
            return string.Empty;
        }
        if (depth > MaxExpansionDepth)
        {
            ReportCycle(key);
            return string.Empty;
        }
        var s = ReplaceEnterCode(value);
        if (arg is { Length: > 0 })
        {
            s = s.Replace("{x}", string.Format(CultureInfo.InvariantCulture, "{0}", arg[0]), StringComparison.Ordinal);
        }
        return ReplaceVariable(s, depth);
    }

    private static string ReplaceVariable(string src, int depth)
    {
        ArgumentNullException.ThrowIfNull(src);
        var s = src;
        while (true)
        {
            var open = s.IndexOf('{', StringComparison.Ordinal);
            if (open < 0)
            {
                return s;
            }
            var close = s.IndexOf('}', open + 1);
            if (close < 0)
            {
                return s;
            }
            var id = s.Substring(open + 1, close - open - 1);
            s = s.Replace("{" + id + "}", Get(id, null, depth + 1), StringComparison.Ordinal);
        }
    }

    private static void ReportCycle(string key)
    {
        if (State.ReportedCycles.Add(key))
        {
            DataLog.Error($"text \"{key}\" refers to itself; its expansion was stopped after {MaxExpansionDepth} levels");
        }
    }
}

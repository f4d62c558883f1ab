/*
 * Covers how TextData turns an id into display text: arguments, nested references, line breaks,
 * missing entries, language and font, and texts that refer to themselves. Most tests call Use to
 * create the instance from an in-memory table and then read it through the static TextData.Get.
 * The constructor pins the language to Japanese, which reads ids without a suffix; a test for
 * another language must set the override before it creates the table, because the choice is made
 * at creation.
 */
using Parlor.App;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Headless;
using Parlor.Utility;

namespace Parlor.Game.Tests.Data;

[Collection(TextStateCollection.Name)]
public sealed class TextDataTests : IDisposable
{
    /// <summary>
    /// Captured while xUnit builds the instance, before a test can replace the sink, so Dispose
    /// puts back what was there.
    /// </summary>
    private readonly Action<string> _ErrorSink = DataLog.ErrorSink;

    // The text table and the app language are the run's own: each test's host starts without them.
    private readonly HeadlessHost _Host = new();

    public TextDataTests() => AppLanguage.Override = SystemLanguage.Japanese;

    public void Dispose()
    {
        DataLog.ErrorSink = _ErrorSink;
        _Host.Dispose();
    }

    /// <summary>
    /// May be called once per test: Create returns null while an instance exists, and the assertion
    /// then fails. A repeated key keeps its last value.
    /// </summary>
    private static void Use(params (string Key, string Value)[] texts)
    {
        var table = new TextData.JsonFormat();
        foreach (var (key, value) in texts)
        {
            table.Text[key] = value;
        }
        Assert.NotNull(TextData.Create(null, table));
    }

    /// <summary>
    /// The last row goes through three levels: {Nested} gives the greeting and {Shop}, {Shop} gives
    /// {Name} and its ending, and {Name} gives the shop's name, while the escaped \\n becomes a
    /// line break. Extra arguments are ignored, a missing one gives nothing, and an opening brace
    /// without a closing one stays as it is.
    /// </summary>
    [Theory]
    [InlineData("レベル {x}", new object[] { 12 }, "レベル 12")]
    [InlineData("{x} と {x}", new object[] { 1.5, "unused" }, "1.5 と 1.5")]
    [InlineData("レベル {x}", new object[0], "レベル ")]
    [InlineData("一行目\\n二行目", new object[0], "一行目\n二行目")]
    [InlineData("{Name}のお店", new object[0], "パーラーのお店")]
    [InlineData("[{}]", new object[0], "[]")]
    [InlineData("開き { だけ", new object[0], "開き { だけ")]
    [InlineData("{Missing}残る", new object[0], "残る")]
    [InlineData("{Nested}", new object[0], "ようこそ\nパーラーのお店")]
    public void TextsAreProcessedInOrder(string value, object[] args, string expected)
    {
        Use(("Id", value), ("Name", "パーラー"), ("Nested", "ようこそ\\n{Shop}"), ("Shop", "{Name}のお店"));
        Assert.Equal(expected, TextData.Get("Id", args));
    }

    [Fact]
    public void TheMarkerWithoutAnArgumentBecomesTheTextWithIdX()
    {
        Use(("Id", "[{x}]"), ("x", "X"));
        Assert.Equal("[X]", TextData.Get("Id"));
    }

    [Fact]
    public void MissingTextsOrKeysGiveEmpty()
    {
        // Read before a table exists, then again below with a table that lacks the id; both give
        // an empty string instead of an exception.
        Assert.Equal(string.Empty, TextData.Get("Common_Ok"));
        Use(("Common_Ok", "OK"));
        Assert.Equal(string.Empty, TextData.Get("Nothing"));
    }

    /// <summary>
    /// Japanese uses the bare id and no font, Chinese shares the simplified texts, and Unknown
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "はい", null)]
    [InlineData(SystemLanguage.English, "Yes", "Font/en")]
    [InlineData(SystemLanguage.ChineseSimplified, "是", "Font/cn")]
    [InlineData(SystemLanguage.Chinese, "是", "Font/cn")]
    [InlineData(SystemLanguage.ChineseTraditional, "是的", "Font/tw")]
    [InlineData(SystemLanguage.Unknown, "Yes", "Font/en")]
    public void TheLanguageChoosesSuffixAndFont(SystemLanguage language, string expected, string? font)
    {
        AppLanguage.Override = language;
        var assets = new AssetDatabase(Path.GetTempPath());
        foreach (var path in new[] { "Font/en", "Font/cn", "Font/tw" })
        {
            // The path itself stands for the font object, so comparing TextData.Font with a string
            // shows which path was loaded.
            assets.Register(path, () => path);
        }
        var table = TextData.Parse("""{"Text": {"Common_Yes": "はい", "Common_Yes_en": "Yes", "Common_Yes_cn": "是", "Common_Yes_tw": "是的"}}""");
        Assert.NotNull(TextData.Create(assets, table));
        Assert.Equal(expected, TextData.Get("Common_Yes"));
        Assert.Equal(font, TextData.Font as string);

        // A second instance is refused and the first choice stays.
        AppLanguage.Override = SystemLanguage.Japanese;
        Assert.Null(TextData.Create(assets, new TextData.JsonFormat()));
        Assert.True(TextData.IsInstancing);
        Assert.Equal(expected, TextData.Get("Common_Yes"));
    }

    [Fact]
    public void ATextThatRefersToItselfStopsAndIsReportedOnce()
    {
        var errors = new List<string>();
        DataLog.ErrorSink = errors.Add;
        Use(("A", "a{B}"), ("B", "b{A}"), ("Self", "s{Self}"));
        var first = TextData.Get("A");
        Assert.StartsWith("abab", first, StringComparison.Ordinal);
        Assert.DoesNotContain('{', first);
        Assert.Equal(first, TextData.Get("A"));
        // The text is expanded at depths 0 to MaxExpansionDepth and adds one s at each, hence the
        // + 1; the reference left at the limit is dropped.
        Assert.Equal(new string('s', TextData.MaxExpansionDepth + 1), TextData.Get("Self"));
        // Three reads give two errors: the second read of A adds none, and Self adds its own.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, line => line.Contains("\"Self\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedTableLoadsThroughTheAssets()
    {
        AppLanguage.Override = SystemLanguage.English;
        Assert.NotNull(TextData.Create(new AssetDatabase(ShippedData.ResourceRoot)));
        Assert.Equal("LEVEL 7", TextData.Get("Hud_Level", 7));
        Assert.Equal("I made this ice cream in Parlor! #Parlor", TextData.Get("Share"));
    }
}

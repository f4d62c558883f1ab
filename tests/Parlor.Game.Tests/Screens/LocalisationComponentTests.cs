/*
 * Checks that the image and text setters follow the app language, using sprites, fonts and a text
 * table made in the test. The language override and the text table are static, so the class clears
 * them around each test and shares a collection with others.
 */
using Parlor.App;
using Parlor.App.Presenter;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Game.Tests.Data;
using Parlor.Utility;

namespace Parlor.Game.Tests.Screens;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps tests that change the static
/// text state from disturbing each other.
/// </summary>
[Collection(TextStateCollection.Name)]
public sealed class LocalisationComponentTests : IDisposable
{
    private readonly HeadlessHost _Host = new();

    /// <summary>
    /// Clears before the test as well as after it, in case an earlier test left a table behind.
    /// </summary>
    public LocalisationComponentTests() => TextData.Clear();

    public void Dispose()
    {
        TextData.Clear();
        AppLanguage.Override = null;
        _Host.Dispose();
    }

    /// <summary>
    /// Plain Chinese counts as simplified, and an unknown language falls back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "cn")]
    [InlineData(SystemLanguage.ChineseSimplified, "cn")]
    [InlineData(SystemLanguage.ChineseTraditional, "tw")]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void ImageSetterShowsTheSpriteOfTheAppLanguage(SystemLanguage language, string expected)
    {
        AppLanguage.Override = language;
        var texture = new Texture("t", 4, 4);
        // The sprites are authored before the object becomes active, as a scene builder does.
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var logo = new GameObject("Logo", holder.Transform);
        var shown = logo.AddComponent<Image>();
        var setter = logo.AddComponent<ImageSetter>();
        setter._Sprite_ja = new Sprite("ja", texture);
        setter._Sprite_en = new Sprite("en", texture);
        setter._Sprite_cn = new Sprite("cn", texture);
        setter._Sprite_tw = new Sprite("tw", texture);
        holder.SetActive(true);
        Assert.Equal(expected, shown.Sprite?.Name);
    }

    /// <summary>
    /// Japanese names no font, so the label must keep its own. The two Chinese texts in the table
    /// differ by one character, so the traditional row cannot pass on the simplified text.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Retry", true)]
    [InlineData(SystemLanguage.ChineseTraditional, "重來", true)]
    [InlineData(SystemLanguage.Japanese, "やりなおす", false)]
    public void TextSetterFillsTheLabelInTheFontTheTableNames(SystemLanguage language, string expected, bool hasFont)
    {
        AppLanguage.Override = language;
        var fonts = new Dictionary<string, Font>();
        foreach (var path in new[] { "Font/en", "Font/cn", "Font/tw" })
        {
            var font = new Font(path);
            fonts[path] = font;
            // The callback hands out the same instance that the dictionary keeps, which the
            // identity check at the end needs.
            _Host.Loop.Assets.Register(path, () => font);
        }
        // The key without a suffix holds the Japanese text; the other languages add their suffix
        // to it.
        var table = TextData.Parse("""{"Text": {"Hud_Retry": "やりなおす", "Hud_Retry_en": "Retry", "Hud_Retry_cn": "重来", "Hud_Retry_tw": "重來"}}""");
        Assert.NotNull(TextData.Create(_Host.Loop.Assets, table));
        var own = new Font("own");
        var text = new GameObject("Label").AddComponent<Text>();
        text.Font = own;
        text.GameObject.AddComponent<TextSetter>()._VariableName = "Hud_Retry";
        // The variable name is set only after the component is added, and the label is read after
        // this step.
        _Host.Step();
        Assert.Equal(expected, text.Content);
        var (_, fontPath) = TextData.GetLanguageSettings(language);
        // The font path is used only in rows that expect a font, so a null path is never looked
        // up.
        Assert.Same(hasFont ? fonts[fontPath!] : own, text.Font);
    }
}

using Parlor.Engine.Loop;
using Parlor.Utility;

namespace Parlor.App.Presenter;

/// <summary>
/// The match text while the bar fills: every whole percentage's text is built in one go per language and kept on the
/// run, so the fill's steps allocate nothing, in every result window.
/// </summary>
public sealed partial class Result
{
    private sealed class MatchTexts
    {
        public readonly string[] Texts = new string[101];
        public string? Language;
    }

    /// <summary>The match text for a percentage; values outside 0 to 100 are built each time.</summary>
    public static string MatchText(int percent)
    {
        var cache = EngineLoop.Current.Context.Get<MatchTexts>();
        if ((uint)percent >= (uint)cache.Texts.Length)
        {
            return TextData.Get(MatchTextId, percent);
        }
        var language = TextData.LanguageCode;
        if (!string.Equals(language, cache.Language, StringComparison.Ordinal))
        {
            for (var i = 0; i < cache.Texts.Length; i++)
            {
                cache.Texts[i] = TextData.Get(MatchTextId, i);
            }
            cache.Language = language;
        }
        return cache.Texts[percent];
    }
}

using Parlor.Engine.Assets;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop;

/// <summary>
/// The fonts the text table names for English and the two Chinese scripts, registered at "Font/en", "Font/cn" and
/// "Font/tw". Each draws Latin text with the system's Latin face and the rest with a face found for its language;
/// Japanese has no font asset and draws with the default one. Faces are looked up only when a font is loaded.
/// </summary>
public static class LanguageFonts
{
    public const string English = "Font/en";
    public const string ChineseSimplified = "Font/cn";
    public const string ChineseTraditional = "Font/tw";

    /// <summary>
    /// Registers the three fonts. Without <paramref name="findFaces"/> (no window draws them) they name no files
    /// and measure as the default font.
    /// </summary>
    public static void Register(AssetDatabase assets, bool findFaces)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Register(assets, English, "en", findFaces ? "ja" : null, findFaces);
        Register(assets, ChineseSimplified, "cn", findFaces ? "zh-cn" : null, findFaces);
        Register(assets, ChineseTraditional, "tw", findFaces ? "zh-tw" : null, findFaces);
    }

    private static void Register(AssetDatabase assets, string path, string name, string? cjkLanguage, bool findFaces)
    {
        assets.Register(path, () =>
        {
            if (!findFaces)
            {
                return new Font(name);
            }
            var latin = FontLocator.FindLatinFont();
            var cjk = FontLocator.FindCjkFont(cjkLanguage!);
            return latin is null ? new Font(name, cjk) : new Font(name, latin, cjk);
        });
    }
}

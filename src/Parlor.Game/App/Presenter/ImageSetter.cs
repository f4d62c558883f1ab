using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.App.Presenter;

/// <summary>A language-specific image: its sprite is chosen by the app language when it is created.</summary>
public sealed class ImageSetter : Behaviour
{
    public Sprite? _Sprite_ja;
    public Sprite? _Sprite_en;
    public Sprite? _Sprite_cn;
    public Sprite? _Sprite_tw;

    /// <summary>The sprite for a language: simplified Chinese, traditional Chinese, Japanese, else English.</summary>
    public Sprite? For(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => _Sprite_cn,
        SystemLanguage.ChineseTraditional => _Sprite_tw,
        SystemLanguage.Japanese => _Sprite_ja,
        _ => _Sprite_en,
    };

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Sprite = For(AppLanguage.Language);
        }
    }
}

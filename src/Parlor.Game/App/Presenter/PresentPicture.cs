using Parlor.App.Game.Skin;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using SkinLoader = Parlor.App.Game.Res.Skin;

namespace Parlor.App.Presenter;

/// <summary>The picture of a won or offered skin in a window: its model placed on the skin rig and rendered once into the window's image.</summary>
internal static class PresentPicture
{
    public const int TextureSize = 512;

    /// <summary>Shows the skin's picture in <paramref name="image"/>; a skin without a model leaves the image empty and logs it.</summary>
    public static RenderTexture? Show(SkinThumbnailCreator? creator, RawImage? image, SkinType type, int no)
    {
        var model = SkinLoader.Load(type.ToString(), no);
        if (model is null)
        {
            Log.Warning("skin " + type + " " + no + " has no model; the window shows none");
            return null;
        }
        if (creator is null || image is null)
        {
            return null;
        }
        var texture = new RenderTexture("Present" + type + no, TextureSize, TextureSize, 16);
        var instance = EngineObject.Instantiate(model, creator.Transform);
        creator.Create(texture, instance, type);
        image.Texture = texture;
        return texture;
    }
}

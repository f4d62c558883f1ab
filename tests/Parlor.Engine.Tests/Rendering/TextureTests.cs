/*
 * Checks that a texture created without pixel data gains a buffer when first drawn on, while a
 * render texture keeps none.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void DrawingIntoATextureMadeWithoutPixelsKeepsWhatWasDrawn()
    {
        var texture = new Texture("Soft", 4, 4);
        texture.SetPixel(1, 2, new Color(1f, 0f, 0f, 0.5f));
        Assert.NotNull(texture.Pixels);
        Assert.Equal(1f, texture.GetPixel(1, 2).R);
        // Byte 39 is the alpha of pixel (1, 2): 0.5 × 255 = 127.5, stored as 128.
        Assert.Equal(128, texture.Pixels![((2 * 4) + 1) * 4 + 3]);
        Assert.Equal(Color.Clear, texture.GetPixel(0, 0));

        var target = new RenderTexture("Target", 4, 4);
        target.SetPixel(0, 0, Color.White);
        Assert.Null(target.Pixels);
    }
}

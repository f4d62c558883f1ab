using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.Utility;

/// <summary>Gives its text the game's font for the current language, when both exist.</summary>
public sealed class FontSetter : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is not null && TextData.Font is Font font)
        {
            text.Font = font;
        }
    }
}

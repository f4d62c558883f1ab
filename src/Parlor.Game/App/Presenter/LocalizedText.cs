using Parlor.Engine.Core;
using Parlor.Engine.UI;
using Parlor.Utility;

namespace Parlor.App.Presenter;

/// <summary>
/// Fills its text from the text table when it first shows (windows build before the texts are loaded, and their
/// contents first show when they open).
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The text id.</summary>
    public string _TextId = string.Empty;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is null || _TextId.Length == 0)
        {
            return;
        }
        text.Content = TextData.Get(_TextId);
        if (TextData.Font is Engine.Rendering.Font font)
        {
            text.Font = font;
        }
    }
}

using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Utility;

namespace Parlor.App.Presenter;

/// <summary>
/// A fixed label: its text comes from the text table when it first shows (windows build before the texts are
/// loaded, and their contents first show when they open), in the language's own font when the table names one.
/// A 3D text gets the words only.
/// </summary>
public sealed class TextSetter : Behaviour
{
    /// <summary>The text id.</summary>
    public string _VariableName = string.Empty;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is null)
        {
            // A 3D text takes the words only: its font is sized for the world and stays as authored.
            if (GetComponent<TextMesh>() is { } mesh)
            {
                mesh.Text = TextData.Get(_VariableName);
            }
            return;
        }
        text.Content = TextData.Get(_VariableName);
        if (TextData.Font is Font font)
        {
            text.Font = font;
        }
    }
}

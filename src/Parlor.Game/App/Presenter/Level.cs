/*
 * Fills the text beside it once, at start; later changes of stage number or language do not reach
 * it.
 */
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using Parlor.Utility;

namespace Parlor.App.Presenter;

/// <summary>The level text: the stage number the player sees.</summary>
public sealed class Level : Behaviour
{
    public const string TextId = "Hud_Level";

    protected override void Start()
    {
        // Without either one, the text keeps its existing content.
        if (GetComponent<Text>() is { } text && GameController.Instance is { } game)
        {
            text.Content = TextData.Get(TextId, game.StageNoDisplay);
        }
    }
}

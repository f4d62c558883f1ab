using Parlor.App.Game.Res;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>Shows the mark picture of the phase's answer, or hides its object when there is none.</summary>
public sealed class MarkTexSetter : Behaviour
{
    protected override void Start()
    {
        var game = GameController.Instance;
        var texture = game is null ? null : IceMark.Get(game.PhaseData.AnswerIndex);
        var material = GetComponent<Renderer>()?.Material;
        if (texture is null || material is null)
        {
            GameObject.SetActive(false);
            return;
        }
        material.SetTexture(Material.MainTextureName, texture);
    }
}

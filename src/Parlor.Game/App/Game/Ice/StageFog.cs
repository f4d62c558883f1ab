using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>Gives the scene the phase's fog: the ground fades into it far ahead.</summary>
public sealed class StageFog : Behaviour
{
    public float _StartDistance = 30f;
    public float _EndDistance = 80f;

    protected override void Start()
    {
        var game = GameController.Instance;
        if (game is null)
        {
            return;
        }
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = game.PhaseData.FogColor;
        settings.FogStartDistance = _StartDistance;
        settings.FogEndDistance = _EndDistance;
    }
}

using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// Gives the scene the phase's fog: the ground stays clear around the disher and fades into the fog far ahead,
/// and the main camera clears to the fog colour so the lanes run into it without a horizon line.
/// </summary>
public sealed class StageFog : Behaviour
{
    public float _StartDistance = 22f;
    public float _EndDistance = 95f;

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
        var camera = GameObject.FindWithTag(Parlor.App.Tag.Camera)?.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.BackgroundColor = settings.FogColor;
        }
    }
}

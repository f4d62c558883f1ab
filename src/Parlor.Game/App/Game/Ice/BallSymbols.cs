using Parlor.App.Game.Res;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// Colour assist on the ball being painted: while it is on, the ball's two sub-textures are its presets' textures
/// carrying each preset colour's symbol, so every cell painted in a colour shows that colour's symbol; switched off,
/// the plain textures come back. One comparison a frame; the textures are drawn once a run, when first needed.
/// </summary>
public sealed class BallSymbols : Behaviour
{
    private Material? _Material;
    private PhaseData? _Phase;
    private bool _IsShowing;

    /// <summary>Whether the ball shows the symbols now.</summary>
    public bool IsShowing => _IsShowing;

    protected override void Start()
    {
        _Material = GetComponent<Renderer>()?.Material;
        _Phase = GameController.Instance?.PhaseData;
    }

    protected override void LateUpdate()
    {
        var on = ColorAssist.IsOn;
        if (on == _IsShowing || _Material is null || _Phase is null)
        {
            return;
        }
        _IsShowing = on;
        if (!on)
        {
            TextureSetter.ApplyMaterial(_Material, _Phase);
            return;
        }
        for (var p = 0; p < _Phase.Preset.Count && p < 2; p++)
        {
            var preset = _Phase.Preset[p];
            if (IceTexture.GetWithSymbol(preset.TextureNo, preset.ColorIndex) is { } marked)
            {
                _Material.SetTexture(p == 0 ? TextureSetter.SubTex : TextureSetter.Sub2Tex, marked);
            }
        }
    }
}

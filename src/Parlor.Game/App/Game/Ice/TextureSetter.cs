/*
 * On waking, the component takes its renderer's material and the running stage's phase data, and
 * loads both sub-textures by number; the static overloads do the same for a material passed in.
 */
using Parlor.App.Game.Res;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>Puts the phase's two preset textures on an ice-cream material as its two sub-textures.</summary>
public sealed class TextureSetter : Behaviour
{
    public const string SubTex = "_SubTex";
    public const string Sub2Tex = "_Sub2Tex";

    public static void ApplyMaterial(Material mat, PhaseData data)
    {
        ArgumentNullException.ThrowIfNull(mat);
        ArgumentNullException.ThrowIfNull(data);
        // With no presets this slot keeps whatever the material already had.
        if (data.Preset.Count >= 1)
        {
            mat.SetTexture(SubTex, IceTexture.Get(data.Preset[0].TextureNo));
        }
        // Set in every case, so a lone preset with texture 3 gives 3 and 0, not a leftover second
        // texture.
        mat.SetTexture(Sub2Tex, IceTexture.Get(data.Preset.Count >= 2 ? data.Preset[1].TextureNo : 0));
    }

    /// <summary>
    /// Numbers count by position: 5, 2 fills both slots, and entries past the second are ignored.
    /// </summary>
    public static void ApplyMaterial(Material mat, IReadOnlyList<int> texNos)
    {
        ArgumentNullException.ThrowIfNull(mat);
        ArgumentNullException.ThrowIfNull(texNos);
        if (texNos.Count >= 1)
        {
            mat.SetTexture(SubTex, IceTexture.Get(texNos[0]));
        }
        mat.SetTexture(Sub2Tex, IceTexture.Get(texNos.Count >= 2 ? texNos[1] : 0));
    }

    protected override void Awake()
    {
        var material = GetComponent<Renderer>()?.Material;
        var game = GameController.Instance;
        if (material is not null && game is not null)
        {
            ApplyMaterial(material, game.PhaseData);
        }
    }
}

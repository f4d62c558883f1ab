using System.Globalization;
using Parlor.Content.Meshes.Skins;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using SkinLoader = Parlor.App.Game.Res.Skin;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The in-play skin models at "Skin/Disher/{n}" and "Skin/Cone/{n}", one for every skin number of the skin data.
/// A number without a design of its own is given skin 0's look, and the log says so. The models are the process's
/// shared meshes; the first registration builds them all on a background thread, so the skin screen, the secret box
/// and the first stage with a new skin find them ready instead of building them on a frame.
/// </summary>
public static class SkinPrefabs
{
    private static int _Prebuilding;

    public static void Register(AssetDatabase assets, DataSkin data)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(data);
        var material = new Material(Shader.Standard, "Skin");
        material.SetFloat("_Glossiness", 0.4f);
        var dishers = new List<DisherDesign>();
        var cones = new List<ConeDesign>();
        foreach (var skin in data.Dishers)
        {
            var design = DisherModel.Design(skin.No) ?? Fallback(SkinType.Disher, skin.No, DisherModel.Designs[0]);
            dishers.Add(design);
            Register(assets, SkinLoader.PathOf(nameof(SkinType.Disher), skin.No), () => DisherModel.Shared(design), material);
        }
        foreach (var skin in data.Cones)
        {
            var design = ConeModel.Design(skin.No) ?? Fallback(SkinType.Cone, skin.No, ConeModel.Designs[0]);
            cones.Add(design);
            Register(assets, SkinLoader.PathOf(nameof(SkinType.Cone), skin.No), () => ConeModel.Shared(design), material);
        }
        // A mesh asked for while it is being built here waits for that build; each is built once either way.
        if (Interlocked.Exchange(ref _Prebuilding, 1) == 0)
        {
            Task.Run(() =>
            {
                foreach (var design in dishers)
                {
                    DisherModel.Shared(design);
                }
                foreach (var design in cones)
                {
                    ConeModel.Shared(design);
                }
            });
        }
    }

    private static T Fallback<T>(SkinType type, int no, T design)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "skin {0} {1} has no model of its own; it shows skin 0's", type, no));
        return design;
    }

    private static void Register(AssetDatabase assets, string path, Func<Mesh> build, Material material)
    {
        Mesh? mesh = null;
        assets.Register(path, () => new Prefab(path, parent =>
        {
            mesh ??= build();
            var root = new GameObject(path, parent);
            root.AddComponent<MeshFilter>().SharedMesh = mesh;
            root.AddComponent<MeshRenderer>().SharedMaterial = material;
            return root;
        }));
    }
}

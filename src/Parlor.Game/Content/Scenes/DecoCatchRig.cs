using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.Content.Prefabs;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Content.Scenes;

/// <summary>
/// The stage scene's catch items: the object that places and collects them, the root on the finished ice cream
/// where the caught toppings are shown, and the trigger that shows them in the result. Build after the camera rig.
/// </summary>
public static class DecoCatchRig
{
    /// <summary>Where the caught toppings stand on the ice cream, in its holder's space (as the stage decoration does).</summary>
    public static readonly Vector3 DecoRootPosition = new(0f, -0.45f, 0f);

    public static DecoCatch Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var assets = EngineLoop.Current.Assets;
        DecoCatchPrefabs.Register(assets, data);

        var go = new GameObject("DecoCatch");
        var catcher = go.AddComponent<DecoCatch>();
        catcher._DataDecoration = data.DataDecoration;
        catcher._DataIcecream = data.DataIcecream;
        catcher._EffectAlways = assets.Load<Prefab>(DecoCatchPrefabs.EffectAlwaysPath);
        catcher._EffectGet = assets.Load<Prefab>(DecoCatchPrefabs.EffectGetPath);

        var trigger = new GameObject("DecoCatchTrigger", go.Transform);
        trigger.SetActive(false);
        go.AddComponent<DecoCatchTrigger>()._Target = trigger;
        catcher._TransTrigger = trigger.Transform;

        // The caught toppings stand on the ball of the current phase in the result.
        if (GameObject.Find("ResultScene")?.Transform.FindDeep("IceBall") is { } icecream)
        {
            var holder = new GameObject("DecoCatchHolder", icecream);
            holder.Layer = icecream.GameObject.Layer;
            holder.Transform.LocalPosition = DecoRootPosition;
            var root = new GameObject("DecoCatchRoot", holder.Transform);
            root.Layer = icecream.GameObject.Layer;
            catcher._TransDecoRoot = root.Transform;
        }
        return catcher;
    }
}

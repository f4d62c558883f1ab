using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Shop;

/// <summary>
/// The ice-cream model a customer is handed: <see cref="Apply"/> rebuilds it from a saved ice cream (its balls,
/// their colours and textures, and its applied decoration set or its caught toppings).
/// </summary>
public sealed class IcecreamCustomer : Behaviour
{
    public DataIcecream _DataIcecream = new();
    public DataDecoration _DataDecoration = new();

    /// <summary>One mesh per ball: entry i shows phase i.</summary>
    public List<MeshFilter> _Meshs = [];

    /// <summary>Parents of the caught toppings: [0] for a single, [1] for a double.</summary>
    public List<Transform> _DecoCatchs = [];

    /// <summary>Parent of the decoration set's objects.</summary>
    public Transform? _Decoration;

    /// <summary>Pieces placed by the last <see cref="Apply"/> (toppings or decoration objects).</summary>
    public int PlacedCount { get; private set; }

    /// <summary>
    /// Rebuilds the model from <paramref name="data"/>. A topping setting, set or model that does not exist places
    /// nothing and is logged; the balls are still shown.
    /// </summary>
    public void Apply(SaveManager.IcecreamSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var root in _DecoCatchs)
        {
            Icecream.ClearChildren(root);
        }
        Icecream.ClearChildren(_Decoration);
        PlacedCount = 0;
        var phases = data.Phases.Count;
        for (var i = 0; i < _Meshs.Count; i++)
        {
            _Meshs[i].Transform.Parent?.GameObject.SetActive(i < phases);
        }
        if (_Meshs.Count > 0 && _Meshs[0].Transform.Parent is { } first)
        {
            var scale = first.LocalScale;
            first.LocalScale = scale with { Y = phases == 1 ? 1f : 0.9f };
        }
        for (var i = 0; i < phases && i < _Meshs.Count; i++)
        {
            Icecream.Paint(_Meshs[i], data.Phases[i], _DataIcecream);
        }
        var set = data.DecorationNo > 0 && data.IsUseDecoration ? _DataDecoration.FindSet(data.DecorationNo) : null;
        if (set is not null)
        {
            if (Res.Decoration.Load(data.DecorationNo) is { } models && _Decoration is not null)
            {
                PlacedCount = Icecream.PlaceDecoration(models, set, _Decoration, GameObject.Layer);
            }
            else
            {
                Log.Warning("handed ice cream: no models for decoration " + data.DecorationNo);
            }
        }
        else
        {
            PlaceToppings(data, phases);
        }
        Observable.TimerFrame(5).Subscribe(this, static (_, model) =>
        {
            foreach (var effect in model.GetComponentsInChildren<ParticleSystem>())
            {
                effect.Pause();
            }
        }).AddTo(this);
    }

    private void PlaceToppings(SaveManager.IcecreamSaveData data, int phases)
    {
        var setting = _DataIcecream.FindDecorationCatch(data.DecoCatchNo);
        if (setting is null)
        {
            Log.Warning("handed ice cream: no topping setting " + data.DecoCatchNo);
            return;
        }
        var set = _DataDecoration.FindSet(setting.DecorationDataNo);
        var topping = Res.DecoCatch.Load(setting.No)?.Prefab;
        var index = phases == 1 ? 0 : 1;
        if (set is null || topping is null || index >= _DecoCatchs.Count)
        {
            Log.Warning("handed ice cream: topping " + setting.No + " has no set or model");
            return;
        }
        PlacedCount = Icecream.PlaceToppings(topping, setting, set, data.DecoCatchPosIndexs, _DecoCatchs[index], GameObject.Layer);
    }
}

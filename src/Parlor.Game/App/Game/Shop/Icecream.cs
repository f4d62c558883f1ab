using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Utility;
using R3;
using SkinLoader = Parlor.App.Game.Res.Skin;

namespace Parlor.App.Game.Shop;

/// <summary>
/// One display slot of the shop: it shows one saved ice cream (its coloured balls, its cone, its caught toppings
/// or its applied decoration) and draws it into its own picture on request. Slots load their toppings one at a
/// time, once the shop is fully shown.
/// </summary>
public sealed class Icecream : Behaviour
{
    public DataIcecream _DataIcecream = new();
    public DataDecoration _DataDecoration = new();
    public IceType _Type;
    public int _Index;
    public List<MeshFilter> _Meshs = [];
    public Transform? _ConeRoot;
    public Transform? _DecoCatch;
    public Transform? _Decoration;

    private readonly Subject<Unit> _RenderStream = new();
    private SaveManager.IcecreamSaveData? _Data;
    private Camera? _Camera;

    /// <summary>The saved ice cream shown (shared with the save).</summary>
    public SaveManager.IcecreamSaveData? Data => _Data;

    /// <summary>True while some slot loads its toppings or decoration.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static bool _IsLoad
#pragma warning restore IDE1006
    {
        get => Flag.Value;
        set => Flag.Value = value;
    }

    // One load at a time across the slots of a run.
    private static LoadState Flag => EngineLoop.Current.Context.Get<LoadState>();

    /// <summary>The ice cream has a decoration that has not been applied yet.</summary>
    public bool IsNoDecoration => _Data is { DecorationNo: > 0, IsUseDecoration: false };

    /// <summary>The slot's picture (its camera's target).</summary>
    public RenderTexture? Picture => (_Camera ?? GetComponentInChildren<Camera>(includeInactive: true))?.TargetTexture;

    /// <summary>How often the picture has been drawn.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Pieces placed by the last load (toppings or decoration objects).</summary>
    public int PlacedCount { get; private set; }

    private List<SaveManager.IcecreamSaveData>? List()
    {
        var shop = SaveManager.Instance?.Game.Shop;
        return shop is null ? null : _Type == IceType.Double ? shop.Doubles : shop.Singles;
    }

    protected override void Awake()
    {
        _IsLoad = false;
        GameObject.SetActive(_Index >= 0 && _Index < (List()?.Count ?? 0));
    }

    protected override void Start()
    {
        var list = List();
        if (list is null || _Index < 0 || _Index >= list.Count)
        {
            return;
        }
        _Data = list[_Index];
        for (var i = 0; i < _Meshs.Count && i < _Data.Phases.Count; i++)
        {
            Paint(_Meshs[i], _Data.Phases[i], _DataIcecream);
        }
        if (GetComponentInParent<Parlor.App.Scene.Shop>() is IObservableEx<bool> shop)
        {
            shop.OnStream().Where(static v => v).Take(1).Subscribe(this, static (_, slot) => slot.StartRoutine(slot.ApplyDecoration())).AddTo(this);
        }
        if (_ConeRoot is not null && SkinLoader.Load(nameof(SkinType.Cone), _Data.ConeNo) is { } cone)
        {
            if (_ConeRoot.Children.Count > 0)
            {
                DestroyImmediate(_ConeRoot.Children[0].GameObject);
            }
            var copy = Instantiate(cone, _ConeRoot);
            copy.SetLayerRecursively(GameObject.Layer);
            copy.Transform.SetAsFirstSibling();
        }
        _Camera = GetComponentInChildren<Camera>(includeInactive: true);
        if (_Camera is not null)
        {
            _Camera.Enabled = false;
        }
        _RenderStream.Subscribe(this, static (_, slot) => slot.RenderPicture()).AddTo(this);
        Observable.TimerFrame(2).Subscribe(this, static (_, slot) =>
        {
            slot._RenderStream.OnNext(Unit.Default);
            slot.PauseParticles();
        }).AddTo(this);
    }

    // Balls painted from a ball shared by the whole process, by their colours: the shop shows the same saved ice
    // creams visit after visit, and nothing changes a painted ball, so one painting serves every slot that shows it.
    // Each painted ball also remembers the ball it was painted from, so painting a ball again starts from that one.
    private static readonly ConditionalWeakTable<Mesh, Mesh> PaintedFrom = [];
    private static readonly Dictionary<PaintKey, Mesh> PaintedShared = [];
    private static readonly PaintKey PaintProbe = new();
    private static readonly List<int> NoIndexs = [];
    private static readonly List<Color> NoColours = [];
    private const int PaintedSharedLimit = 64;

    /// <summary>Colours one ball from its saved phase: the phase's colour table and its two textures.</summary>
    public static void Paint(MeshFilter filter, SaveManager.IcecreamPhaseData phase, DataIcecream data)
    {
        ArgumentNullException.ThrowIfNull(filter);
        ArgumentNullException.ThrowIfNull(phase);
        ArgumentNullException.ThrowIfNull(data);
        if (filter.SharedMesh is not { } mesh)
        {
            return;
        }
        var colours = new List<Color>(phase.ColorIndexs.Count);
        foreach (var index in phase.ColorIndexs)
        {
            if (index >= 0 && index < data.Colors.Length)
            {
                colours.Add(data.Colors[index]);
            }
        }
        if (colours.Count > 0)
        {
            var source = PaintedFrom.TryGetValue(mesh, out var from) ? from : mesh;
            filter.SharedMesh = Painted(source, phase.Colors ?? NoIndexs, colours);
        }
        if (filter.GetComponent<Renderer>()?.Material is { } material)
        {
            TextureSetter.ApplyMaterial(material, phase.TextureNos);
        }
    }

    /// <summary>The ball painted with the whole-list rule, from the cache when it is painted from a ball nothing changes.</summary>
    private static Mesh Painted(Mesh source, List<int> colorIndexs, List<Color> colours)
    {
        var cacheable = Parlor.Content.Meshes.SharedMeshes.IsUnchanging(source);
        if (cacheable)
        {
            lock (PaintedShared)
            {
                PaintProbe.Set(source, colorIndexs, colours);
                var hit = PaintedShared.TryGetValue(PaintProbe, out var cached);
                PaintProbe.Set(source, NoIndexs, NoColours);
                if (hit && PaintedFrom.TryGetValue(cached!, out var of) && of == source)
                {
                    return cached!;
                }
            }
        }
        var copy = source.Clone(source.Name);
        Answer.Apply(copy, colorIndexs, colours);
        PaintedFrom.AddOrUpdate(copy, source);
        if (cacheable)
        {
            var key = new PaintKey();
            key.Set(source, [.. colorIndexs], [.. colours]);
            lock (PaintedShared)
            {
                if (PaintedShared.Count >= PaintedSharedLimit)
                {
                    PaintedShared.Clear();
                }
                PaintedShared[key] = copy;
            }
        }
        return copy;
    }

    /// <summary>
    /// What a shared painting is found by: the ball it is painted from, its colour indexes and its colours, compared
    /// bit for bit. A stored key owns copies of the lists; the look-up probe refers to the caller's lists.
    /// </summary>
    private sealed class PaintKey : IEquatable<PaintKey>
    {
        private Mesh? _Source;
        private List<int> _Indexs = NoIndexs;
        private List<Color> _Colours = NoColours;
        private int _Hash;

        public void Set(Mesh source, List<int> indexs, List<Color> colours)
        {
            _Source = source;
            _Indexs = indexs;
            _Colours = colours;
            var hash = new HashCode();
            hash.Add(RuntimeHelpers.GetHashCode(source));
            hash.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(indexs)));
            hash.AddBytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(colours)));
            _Hash = hash.ToHashCode();
        }

        public bool Equals(PaintKey? other)
            => other is not null && ReferenceEquals(_Source, other._Source) && _Hash == other._Hash
                && CollectionsMarshal.AsSpan(_Indexs).SequenceEqual(CollectionsMarshal.AsSpan(other._Indexs))
                && MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_Colours)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(other._Colours)));

        public override bool Equals(object? obj) => Equals(obj as PaintKey);

        public override int GetHashCode() => _Hash;
    }

    private void RenderPicture()
    {
        if (_Camera is null)
        {
            return;
        }
        _Camera.Enabled = true;
        _Camera.Render();
        _Camera.Enabled = false;
        RenderCount++;
    }

    private void PauseParticles()
    {
        foreach (var effect in GetComponentsInChildren<ParticleSystem>())
        {
            effect.Pause();
        }
    }

    /// <summary>Unlocks the slot's decoration (after a rewarded video): saves, then places and draws it.</summary>
    public void UseDecoration()
    {
        if (_Data is null)
        {
            return;
        }
        _Data.IsUseDecoration = true;
        SaveManager.Instance?.Save();
        StartRoutine(ApplyDecoration());
    }

    /// <summary>
    /// Loads and places the slot's decoration set (when applied) or its caught toppings, then draws the picture.
    /// The shared load flag is always released, and a slot with nothing to place places nothing, so one bad slot
    /// never holds up the others.
    /// </summary>
    public IEnumerator ApplyDecoration()
    {
        yield return null;
        while (_IsLoad)
        {
            yield return null;
        }
        _IsLoad = true;
        try
        {
            var data = _Data;
            if (data is null)
            {
                yield break;
            }
            var set = data.DecorationNo > 0 && data.IsUseDecoration ? _DataDecoration.FindSet(data.DecorationNo) : null;
            if (set is not null)
            {
                var request = Res.Decoration.LoadAsync(data.DecorationNo);
                while (!request.IsDone)
                {
                    yield return null;
                }
                ClearChildren(_Decoration);
                ClearChildren(_DecoCatch);
                if (request.Asset is { } models && _Decoration is not null)
                {
                    PlacedCount = PlaceDecoration(models, set, _Decoration, GameObject.Layer);
                }
                _DecoCatch?.GameObject.SetActive(false);
            }
            else if (_DataIcecream.FindDecorationCatch(data.DecoCatchNo) is { } setting && _DataDecoration.FindSet(setting.DecorationDataNo) is { } catchSet)
            {
                var request = Res.DecoCatch.LoadAsync(setting.No);
                while (!request.IsDone)
                {
                    yield return null;
                }
                ClearChildren(_DecoCatch);
                if (request.Asset?.Prefab is { } topping && _DecoCatch is not null)
                {
                    PlacedCount = PlaceToppings(topping, setting, catchSet, data.DecoCatchPosIndexs, _DecoCatch, GameObject.Layer);
                }
            }
            _RenderStream.OnNext(Unit.Default);
            yield return null;
        }
        finally
        {
            _IsLoad = false;
        }
    }

    /// <summary>Destroys every child of the root at once; a missing root is left alone.</summary>
    internal static void ClearChildren(Transform? root)
    {
        if (root is null)
        {
            return;
        }
        for (var i = root.Children.Count - 1; i >= 0; i--)
        {
            DestroyImmediate(root.Children[i].GameObject);
        }
    }

    /// <summary>Places every object of a decoration set under <paramref name="parent"/>, recoloured as the set says.</summary>
    public static int PlaceDecoration(Res.Decoration models, DecorationSetData set, Transform parent, int layer)
    {
        ArgumentNullException.ThrowIfNull(models);
        ArgumentNullException.ThrowIfNull(set);
        var n = 0;
        foreach (var piece in set.Prefabs)
        {
            if (models.Get(piece.PrefabIndex) is not { } model)
            {
                continue;
            }
            var copy = Instantiate(model, parent);
            copy.Name = piece.Name;
            copy.SetLayerRecursively(layer);
            copy.Transform.LocalPosition = piece.Position;
            copy.Transform.LocalRotation = piece.Rotation;
            copy.Transform.LocalScale = piece.Scale;
            foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var mats = piece.Mats.Find(m => m.Name == renderer.GameObject.Name);
                if (mats is { MainColor.Count: > 0 } && renderer.SharedMaterial is { } shared && shared.Color != (Color)mats.MainColor[0])
                {
                    renderer.SharedMaterial = new Material(shared) { Color = mats.MainColor[0] };
                }
            }
            n++;
        }
        return n;
    }

    /// <summary>Places the caught toppings at their chosen poses under <paramref name="parent"/>, in the topping's colour.</summary>
    public static int PlaceToppings(Prefab topping, DecorationCatchSettingData setting, DecorationSetData set, IReadOnlyList<int> poses, Transform parent, int layer)
    {
        ArgumentNullException.ThrowIfNull(topping);
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(poses);
        var colour = (Color)setting.Color;
        Material? tinted = null;
        var n = 0;
        foreach (var x in poses)
        {
            if (x < 0 || x >= set.Prefabs.Count)
            {
                continue;
            }
            var pose = set.Prefabs[x];
            var copy = Instantiate(topping, parent);
            copy.Name = topping.Name;
            copy.SetLayerRecursively(layer);
            copy.Transform.LocalPosition = pose.Position;
            copy.Transform.LocalRotation = pose.Rotation;
            copy.Transform.LocalScale = pose.Scale;
            foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.SharedMaterial is { } shared && shared.Color != colour)
                {
                    tinted ??= new Material(shared) { Color = colour };
                    renderer.SharedMaterial = tinted;
                }
            }
            n++;
        }
        return n;
    }

    protected override void OnDestroy() => _RenderStream.Dispose();

    /// <summary>The run's load flag for the display.</summary>
    private sealed class LoadState
    {
        public bool Value;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Game.Collision;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Physics;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using R3;
using PhysicsCollider = Parlor.Engine.Physics.Collider;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The catch items of a phase: copies of the stage's topping stand on the ground at the phase's catch layout and
/// the disher collects them by touching them. When the phase completes, the items caught over the stage fill
/// pieces of the topping's decoration set, which pop onto the finished ice cream once the result's trigger
/// object shows; what was chosen is written into the shop's ice-cream record.
/// </summary>
public sealed class DecoCatch : Behaviour, IHit
{
    /// <summary>How far the disher must be beyond an item before the item jumps ahead.</summary>
    public const float PassedDistance = 5f;

    /// <summary>How far the catch effect rises above a caught item, and how far the always-on effect sits behind it.</summary>
    public static readonly Vector3 GetEffectOffset = new(0f, 0.7f, 0f);
    public const float AlwaysEffectBack = 0.3f;

    /// <summary>Seconds between the pops of two decoration pieces, and the length of one pop.</summary>
    public const float PopIntervalSec = 0.08f;
    public const float PopSec = 0.3f;

    public DataDecoration _DataDecoration = new();
    public DataIcecream _DataIcecream = new();

    /// <summary>Its object becoming active starts the catch decoration.</summary>
    public Transform? _TransTrigger;

    public float _DecorationDelaySec = 0.3f;

    /// <summary>Where the catch decoration is built; moved up to its grandparent when it is.</summary>
    public Transform? _TransDecoRoot;

    public AnimatorController? _AnimController;
    public Prefab? _EffectAlways;
    public Prefab? _EffectGet;

    /// <summary>Distance an item jumps forward once the disher has passed it.</summary>
    public float _RelocationZ = 20f;

    /// <summary>
    /// Least radius of an item's trigger at scale 1. Items stand off the lane's centre line and above the disher's
    /// height, so a trigger fitted to the small model alone would miss a disher running down the same lane.
    /// </summary>
    public float _CatchRadius = 0.5f;

    /// <summary>How fast the items turn about their upright axis while they wait, in degrees per second.</summary>
    public float _SpinDegPerSec = 90f;

    private readonly Subject<HitParam> _HitStream = new();
    private readonly List<Item> _Items = [];
    private readonly List<int> _Pieces = [];
    private readonly List<DecoCatchPop> _Pops = [];
    private GameController? _Game;
    private DecorationCatchSettingData? _Setting;
    private Res.DecoCatch? _Topping;
    private Transform? _Player;
    private float _PlayerZ = float.NaN;
    private bool _IsDecorationPending;
    private bool _IsDecorated;

    /// <summary>Every hit the disher hands over.</summary>
    public Observable<HitParam> OnHitObservable() => _HitStream;

    /// <summary>The catch setting of the stage, once started; null when the phase has no items.</summary>
    public DecorationCatchSettingData? Setting => _Setting;

    /// <summary>The item roots placed for the phase, in layout order.</summary>
    public int ItemCount => _Items.Count;

    public Transform ItemRoot(int index) => _Items[index].Root;

    /// <summary>The piece indices the catch decoration fills (set when the phase completes).</summary>
    public IReadOnlyList<int> Pieces => _Pieces;

    /// <summary>True once the pieces stand on the ice cream.</summary>
    public bool IsDecorated => _IsDecorated;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OnHit(HitParam param) => _HitStream.OnNext(param);

    protected override void Start()
    {
        var game = GameController.Instance;
        _Game = game;
        if (game is null)
        {
            return;
        }
        _Player = GameObject.FindWithTag(Parlor.App.Tag.Player)?.Transform;
        game.OnStatusObservable().Where(static s => s == GameStatus.Decoration)
            .Subscribe(this, static (_, d) => d._TransDecoRoot?.GameObject.SetActive(false)).AddTo(this);
        if (game.CatchPos is not { } layout)
        {
            return;
        }
        var index = DecoCatchRules.SettingIndex(game.StageIndex, _DataIcecream.DecorationCatchs.Count);
        if (index < 0)
        {
            return;
        }
        var setting = _DataIcecream.DecorationCatchs[index];
        var topping = Res.DecoCatch.Load(setting.No);
        if (topping?.Prefab is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "catch topping {0} has no model; the phase has no items", setting.No));
            return;
        }
        _Setting = setting;
        _Topping = topping;
        var template = BuildTemplate(topping.Prefab, setting);
        foreach (var p in layout.Positions)
        {
            PlaceItem(template, setting, p);
        }
        PreparePops();
        DestroyImmediate(template);
        // One listener finds the item a hit belongs to, rather than one filtered listener per item.
        _HitStream.Subscribe(this, [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (hit, d) => d.OnItemHit(hit)).AddTo(this);
        game.OnCompletedObservable().Where(static _ => GameController.GameMode == GameMode.Default).Take(1)
            .Subscribe(this, static (_, d) => d.ChooseDecoration()).AddTo(this);
    }

    /// <summary>
    /// The item template: the topping's meshes merged into one, a copy of its first material tinted with the
    /// setting's colour, a trigger sphere on the renderer and a body of its own.
    /// </summary>
    private GameObject BuildTemplate(Prefab model, DecorationCatchSettingData setting)
    {
        var temporary = Instantiate(model, Transform);
        var mesh = DecoCatchCombiner.Combine(temporary, "DecoCombine");
        var source = temporary.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial;
        var material = source is null ? new Material(Shader.Standard, "DecoCombine") : new Material(source);
        var colour = (Color)setting.Color;
        if (material.Color != colour)
        {
            material.SetColor(Material.ColorName, colour);
        }
        var template = new GameObject("DecoCombine", Transform);
        template.AddComponent<MeshFilter>().SharedMesh = mesh;
        template.AddComponent<MeshRenderer>().SharedMaterial = material;
        foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var sphere = renderer.GameObject.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Center = mesh.Bounds.Center;
            var extents = mesh.Bounds.Extents;
            sphere.Radius = MathF.Max(MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)), _CatchRadius);
        }
        var body = template.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = false;
        DestroyImmediate(temporary);
        return template;
    }

    private void PlaceItem(GameObject template, DecorationCatchSettingData setting, Vector3 p)
    {
        var root = new GameObject("Item", Transform).Transform;
        root.LocalPosition = new Vector3(p.X, setting.PosY, p.Z);
        var copy = Instantiate(template, root);
        copy.Name = template.Name;
        copy.Transform.LocalScale = new Vector3(setting.Scale);
        copy.Transform.LocalRotation = Rotations.Euler(setting.Eular.X, setting.Eular.Y, setting.Eular.Z);
        if (_EffectAlways is not null)
        {
            var effect = Instantiate(_EffectAlways, root).Transform;
            effect.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, -AlwaysEffectBack), effect.LocalRotation);
        }
        var item = new Item(root, copy.Transform, copy.GetComponent<Rigidbody>());
        _Items.Add(item);
    }

    // Each item is caught by the first hit on its own body, and only once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnItemHit(HitParam hit)
    {
        for (var i = 0; i < _Items.Count; i++)
        {
            var item = _Items[i];
            if (!item.IsCaught && item.Owns(hit.Collider))
            {
                item.IsCaught = true;
                Catch(item);
            }
        }
    }

    // Every item is caught at most once, so one pop per item made in advance covers the phase and a catch
    // creates nothing.
    private void PreparePops()
    {
        if (_EffectGet is null)
        {
            return;
        }
        for (var i = 0; i < _Items.Count; i++)
        {
            var effect = Instantiate(_EffectGet, Transform);
            if (effect.GetComponent<DecoCatchPop>() is not { } pop)
            {
                Destroy(effect);
                return;
            }
            pop.IsPooled = true;
            effect.SetActive(false);
            _Pops.Add(pop);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Catch(Item item)
    {
        if (_Game is { } game)
        {
            game.DecoCatchCount += 1;
        }
        item.Root.GameObject.SetActive(false);
        var pop = TakePop();
        if (pop is not null)
        {
            pop.Transform.Position = item.Root.Position + GetEffectOffset;
            pop.Play();
        }
        else if (_EffectGet is not null)
        {
            var effect = Instantiate(_EffectGet, Transform);
            effect.Transform.Position = item.Root.Position + GetEffectOffset;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private DecoCatchPop? TakePop()
    {
        for (var i = 0; i < _Pops.Count; i++)
        {
            var pop = _Pops[i];
            if (!pop.IsDestroyed && !pop.GameObject.ActiveSelf)
            {
                return pop;
            }
        }
        return null;
    }

    protected override void Update()
    {
        RelocatePassed();
        Spin();
        if (_IsDecorationPending && _TransTrigger is { } trigger && trigger.GameObject.ActiveInHierarchy)
        {
            _IsDecorationPending = false;
            StartRoutine(DecorateAfterDelay());
        }
    }

    // An item the disher has left behind is shown again further ahead, where it can still be caught.
    private void RelocatePassed()
    {
        if (_Player is null || _Items.Count == 0)
        {
            return;
        }
        var z = _Player.Position.Z;
        if (z == _PlayerZ)
        {
            return;
        }
        _PlayerZ = z;
        for (var i = 0; i < _Items.Count; i++)
        {
            var root = _Items[i].Root;
            if (z - root.Position.Z >= PassedDistance)
            {
                root.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, _RelocationZ), root.LocalRotation);
            }
        }
    }

    private void Spin()
    {
        if (_Setting is not { } setting || _SpinDegPerSec == 0f)
        {
            return;
        }
        var turn = Time.TimeSinceStart * _SpinDegPerSec % 360f;
        var e = setting.Eular;
        var rotation = Rotations.Euler(e.X, e.Y + turn, e.Z);
        for (var i = 0; i < _Items.Count; i++)
        {
            _Items[i].Model.LocalRotation = rotation;
        }
    }

    /// <summary>Chooses the pieces the stage's catches fill and writes them into the shop's ice-cream record.</summary>
    private void ChooseDecoration()
    {
        var game = _Game;
        var setting = _Setting;
        if (game is null || setting is null)
        {
            return;
        }
        var set = _DataDecoration.FindSet(setting.DecorationDataNo);
        if (set is null)
        {
            return;
        }
        // The flow's own reaction to Complete ran first: before a following phase it has already stored this
        // phase's count in the saved phase, so there it enters the sum twice.
        var caught = game.DecoCatchCount;
        if (game.SavePhase is { } saved)
        {
            foreach (var phase in saved)
            {
                caught += phase.DecoCatchCount;
            }
        }
        DecoCatchRules.ChoosePieces(caught, game.IsExistPhase, set.Prefabs.Count, static n => GameRandom.Range(0, n), _Pieces);
        var record = game.IcecreamSave;
        record.DecoCatchNo = setting.No;
        foreach (var piece in _Pieces)
        {
            record.DecoCatchPosIndexs.Add(piece);
        }
        _IsDecorationPending = true;
    }

    private IEnumerator DecorateAfterDelay()
    {
        if (_DecorationDelaySec > 0f)
        {
            yield return Wait.Seconds(_DecorationDelaySec);
        }
        Decorate();
    }

    private void Decorate()
    {
        var root = _TransDecoRoot;
        var setting = _Setting;
        var model = _Topping?.Prefab;
        if (root is null || setting is null || model is null || _DataDecoration.FindSet(setting.DecorationDataNo) is not { } set)
        {
            return;
        }
        if (root.Parent?.Parent is { } grandparent)
        {
            root.SetParent(grandparent, worldPositionStays: true);
        }
        root.LocalScale = Vector3.One;
        var colour = (Color)setting.Color;
        Material? tinted = null;
        var n = 0;
        foreach (var index in _Pieces)
        {
            n++;
            var deco = Child(Numbered(DecoNames, "Deco", n), root);
            var motion = Child(Numbered(MotionNames, "Motion", n), deco);
            var piece = set.Prefabs[index];
            var copy = Instantiate(model, motion);
            copy.Name = model.Name;
            copy.SetLayerRecursively(root.GameObject.Layer);
            copy.Transform.LocalPosition = piece.Position;
            copy.Transform.LocalRotation = piece.Rotation;
            copy.Transform.LocalScale = piece.Scale;
            foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.SharedMaterial is { } shared && shared.Color != colour)
                {
                    tinted ??= new Material(shared) { Color = colour };
                    renderer.SharedMaterial = tinted;
                }
            }
            motion.LocalScale = Vector3.Zero;
            motion.TweenScale(1f, PopSec).SetDelay(PopIntervalSec * n).SetEase(Ease.OutBack);
        }
        if (_AnimController is not null)
        {
            var animator = root.GameObject.GetComponent<Animator>() ?? root.GameObject.AddComponent<Animator>();
            animator.Controller = _AnimController;
        }
        _IsDecorated = true;
    }

    private static Transform Child(string name, Transform parent) => new GameObject(name, parent).Transform;

    // The pieces' names ("Deco01", "Motion01", …) are made once for the first numbers rather than at every decoration.
    private const int NamedPieces = 64;
    private static readonly string[] DecoNames = Names("Deco");
    private static readonly string[] MotionNames = Names("Motion");

    private static string[] Names(string prefix)
    {
        var names = new string[NamedPieces + 1];
        for (var n = 1; n <= NamedPieces; n++)
        {
            names[n] = Format(prefix, n);
        }
        return names;
    }

    private static string Numbered(string[] names, string prefix, int n) => n >= 1 && n < names.Length ? names[n] : Format(prefix, n);

    private static string Format(string prefix, int n) => prefix + n.ToString("00", CultureInfo.InvariantCulture);

    protected override void OnDestroy() => _HitStream.Dispose();

    /// <summary>One catch item: its root and the body its trigger belongs to.</summary>
    private sealed class Item(Transform root, Transform model, Rigidbody? body)
    {
        public Transform Root { get; } = root;

        public Transform Model { get; } = model;

        public bool IsCaught { get; set; }

        public bool Owns(PhysicsCollider? collider) => collider is not null && body is not null && collider.AttachedRigidbody == body;
    }
}

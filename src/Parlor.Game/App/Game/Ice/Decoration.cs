using System.Globalization;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The stage's own decoration: when the status becomes Decoration its pieces are placed on the finished ice cream
/// and pop in one after another, and the shop's ice cream is saved as decorated.
/// </summary>
public sealed class Decoration : Behaviour
{
    /// <summary>Seconds between the pops of two pieces, and the length of one pop.</summary>
    public const float PopIntervalSec = 0.06f;
    public const float PopSec = 0.25f;

    public DataDecoration _DataDecoration = new();
    public Transform? _TransSingle;
    public Transform? _TransDouble;
    public AnimatorController? _AnimController;

    /// <summary>The pieces placed by the last decoration.</summary>
    public int PieceCount { get; private set; }

    /// <summary>The animator trigger fired by the last decoration.</summary>
    public string Trigger { get; private set; } = string.Empty;

    /// <summary>The trigger that plays a set of <paramref name="pieces"/> pieces.</summary>
    public static string TriggerFor(int pieces) => pieces switch
    {
        >= 1 and <= 5 => "Decorate05",
        >= 6 and <= 10 => "Decorate10",
        >= 11 and <= 15 => "Decorate15",
        >= 16 and <= 20 => "Decorate20",
        >= 21 and <= 25 => "Decorate25",
        _ => "Decorate00",
    };

    protected override void Start()
    {
        GameController.Instance?.OnStatusObservable().Where(static s => s == GameStatus.Decoration)
            .Subscribe(this, static (_, d) => d.Decorate()).AddTo(this);
    }

    private void Decorate()
    {
        var game = GameController.Instance;
        if (game is null)
        {
            return;
        }
        var no = game.Decoration.No;
        var set = _DataDecoration.Sets.Find(s => s.No == no);
        var models = Res.Decoration.Load(no);
        var anchor = game.IsExistPhase ? _TransDouble : _TransSingle;
        if (anchor is not null)
        {
            Transform.Position = anchor.Position;
        }
        var n = 0;
        if (set is not null)
        {
            foreach (var piece in set.Prefabs)
            {
                n++;
                var deco = Child(string.Format(CultureInfo.InvariantCulture, "Deco{0:00}", n), Transform);
                var motion = Child(string.Format(CultureInfo.InvariantCulture, "Motion{0:00}", n), deco);
                if (models?.Get(piece.PrefabIndex) is not { } model)
                {
                    continue;
                }
                var copy = EngineObject.Instantiate(model, motion);
                copy.Name = piece.Name;
                copy.SetLayerRecursively(GameObject.Layer);
                copy.Transform.LocalPosition = piece.Position;
                copy.Transform.LocalRotation = piece.Rotation;
                copy.Transform.LocalScale = piece.Scale;
                Recolour(copy, piece);
                // Each piece pops in a little after the previous one.
                motion.LocalScale = System.Numerics.Vector3.Zero;
                motion.TweenScale(1f, PopSec).SetDelay(PopIntervalSec * n).SetEase(Ease.OutBack);
            }
        }
        PieceCount = n;
        Trigger = TriggerFor(n);
        if (_AnimController is not null)
        {
            var animator = GameObject.GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
            animator.Controller = _AnimController;
            animator.SetTrigger(Trigger);
        }
        game.IcecreamSave.IsUseDecoration = true;
        SaveManager.Instance?.Save();
    }

    private static Transform Child(string name, Transform parent) => new GameObject(name, parent).Transform;

    private static void Recolour(GameObject copy, DecorationSetData.PrefabData piece)
    {
        foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mats = piece.Mats.Find(m => m.Name == renderer.GameObject.Name);
            if (mats is null || mats.MainColor.Count == 0)
            {
                continue;
            }
            var colour = (Color)mats.MainColor[0];
            if (renderer.SharedMaterial is { } shared && shared.Color != colour)
            {
                var material = new Material(shared) { Color = colour };
                renderer.SharedMaterial = material;
            }
        }
    }
}

using System.Collections;
using System.Numerics;
using Parlor.App.Manager;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using R3;

namespace Parlor.App.Game.Shop;

/// <summary>
/// Sends customers into the shop one after another: each walks to the counter, orders, takes one of the player's
/// ice creams from the staff, beams, waves and walks out with it, and the next one comes in as it leaves. Templates
/// come from a shuffled pile, so every figure appears once before any repeats. Each figure is handed its own copy
/// of the ice-cream model, made when it spawns and destroyed with it, so a customer coming in never takes the
/// ice cream out of the hand of the one going out.
/// </summary>
public sealed class Customer : Behaviour
{
    public const float WalkInSec = 3f;
    public const float StopBlendSec = 0.2f;
    public const float StepAwaySec = 0.5f;
    public const float WalkOutSec = 4f;
    public const float HandOverTime = 0.37f;
    public const float TurnSec = 0.25f;

    /// <summary>The bone a customer holds the ice cream with.</summary>
    public const string HandBone = "hand_r";

    /// <summary>Where the ice cream sits in the hand, and how it is turned there (Euler degrees).</summary>
    public static readonly Vector3 HoldPosition = new(0.093f, 0.052f, -0.014f);
    public static readonly Vector3 HoldEuler = new(120.67f, 34.805f, 95.984f);

    public AnimatorController? _AnimController;
    public List<Prefab> _PrefabCustomers = [];
    public IcecreamCustomer? _IcecreamCustomer;
    public Animator? _AnimStaff;
    public List<Transform> _Points = [];
    public Animator? _SpeechBalloon;
    public Vector3 _DefaultIcecreamPos;

    private readonly List<Prefab> _Pile = [];
    private readonly List<SaveManager.IcecreamSaveData> _Choices = [];

    /// <summary>Figures spawned so far.</summary>
    public int Spawned { get; private set; }

    /// <summary>Figures that have been handed an ice cream and walked out of the shop.</summary>
    public int Served { get; private set; }

    /// <summary>The figures in the shop now.</summary>
    public int Present => Transform.ChildCount;

    /// <summary>Raised when a figure spawns, with the figure and the ice-cream model it will be handed.</summary>
    public event Action<GameObject, IcecreamCustomer>? OnSpawned;

    protected override void Start()
    {
        if (Transform.ChildCount > 0)
        {
            // The stand-in figure the scene is laid out with.
            DestroyImmediate(Transform.GetChild(0).GameObject);
        }
        if (_IcecreamCustomer is not null)
        {
            _DefaultIcecreamPos = _IcecreamCustomer.Transform.Position;
            _IcecreamCustomer.GameObject.SetActive(false);
        }
        var shop = SaveManager.Instance?.Game.Shop;
        if (shop is null || (shop.Doubles.Count == 0 && shop.Singles.Count == 0))
        {
            GameObject.SetActive(false);
            return;
        }
        if (_PrefabCustomers.Count == 0 || _Points.Count < 4 || _IcecreamCustomer is null)
        {
            return;
        }
        Spawn();
    }

    /// <summary>Fills the pile with every template, in a random order.</summary>
    private void Refill()
    {
        _Pile.Clear();
        _Pile.AddRange(_PrefabCustomers);
        for (var i = _Pile.Count - 1; i > 0; i--)
        {
            var j = GameRandom.Range(0, i + 1);
            (_Pile[i], _Pile[j]) = (_Pile[j], _Pile[i]);
        }
    }

    /// <summary>The next template from the pile, refilled in a new random order once every template has come.</summary>
    public Prefab Draw()
    {
        if (_PrefabCustomers.Count == 0)
        {
            throw new InvalidOperationException("the customer root has no templates");
        }
        if (_Pile.Count == 0)
        {
            Refill();
        }
        var template = _Pile[^1];
        _Pile.RemoveAt(_Pile.Count - 1);
        return template;
    }

    private void Spawn()
    {
        if (IsDestroyed || _IcecreamCustomer is null)
        {
            return;
        }
        var figure = Instantiate(Draw(), Transform);
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Transform.LocalRotation = Quaternion.Identity;
        figure.SetLayerRecursively(GameObject.Layer);
        var model = Instantiate(_IcecreamCustomer, _IcecreamCustomer.Transform.Parent);
        model.GameObject.SetActive(false);
        Spawned++;
        OnSpawned?.Invoke(figure, model);
        StartRoutine(Action(figure, model, Spawn));
    }

    /// <summary>One customer's visit; <paramref name="report"/> runs as it leaves the counter.</summary>
    private IEnumerator Action(GameObject figure, IcecreamCustomer model, Action report)
    {
        var animator = figure.GetComponentInChildren<Animator>(includeInactive: true);
        var staff = _AnimStaff;
        if (animator is null || staff is null)
        {
            Finish(figure, model);
            yield break;
        }
        animator.Controller = _AnimController;
        animator.ApplyRootMotion = false;
        var body = figure.Transform;
        body.Position = _Points[0].Position;
        yield return null;

        animator.SetFloat("Order", GameRandom.Range(0, 2));
        animator.SetFloat("Delight", GameRandom.Range(0, 2));
        animator.SetFloat("Speed", 1f);
        Face(body, _Points[1].Position - body.Position);
        var walk = body.TweenMove(_Points[1].Position, WalkInSec).SetEase(Ease.Linear).SetTarget(body);
        var speed = new SpeedBox(animator);
        Tween.To(speed.Get, speed.Set, 0f, StopBlendSec).SetDelay(WalkInSec - StopBlendSec).SetEase(Ease.Linear).SetTarget(body);
        yield return walk.WaitForCompletion();

        // Face the staff across the counter.
        Face(body, staff.Transform.Position - body.Position);
        var handOver = Await(staff, static e => e.Kind == AnimatorStateEventKind.Update && e.StateName == "HandOver" && e.NormalizedTime >= HandOverTime);
        animator.SetTrigger("IsOrder");
        staff.SetTrigger("IsOrder");
        while (!handOver.Hit && !figure.IsDestroyed)
        {
            yield return null;
        }
        handOver.Dispose();

        if (Choose() is { } ice)
        {
            model.GameObject.SetActive(true);
            model.Transform.Position = _DefaultIcecreamPos;
            model.Apply(ice);
        }
        var receive = Await(animator, static e => e.Kind == AnimatorStateEventKind.Update && e.StateName == "Receive");
        while (!(receive.Hit && !animator.IsInTransition(0)) && !figure.IsDestroyed)
        {
            receive.Hit = false;
            yield return null;
        }
        receive.Dispose();

        var hand = body.GameObject.Name == HandBone ? body : body.FindDeep(HandBone);
        if (hand is not null)
        {
            model.Transform.SetParent(hand, worldPositionStays: false);
            model.Transform.LocalPosition = HoldPosition;
            model.Transform.LocalRotation = Rotations.Euler(HoldEuler);
        }

        var balloon = _SpeechBalloon;
        animator.StateEvents.Where(static e => e.Kind == AnimatorStateEventKind.Enter && e.StateName == "Delight").Take(1)
            .Subscribe(balloon, static (_, b) => b?.SetTrigger("IsShow")).AddTo(figure);
        animator.StateEvents.Where(static e => e.Kind == AnimatorStateEventKind.Exit && e.StateName == "Delight").Take(1)
            .Subscribe(balloon, static (_, b) => b?.SetTrigger("IsHide")).AddTo(figure);
        animator.StateEvents.Where(static e => e.Kind == AnimatorStateEventKind.Enter && e.StateName == "Bye")
            .Subscribe(staff, static (_, s) => s.SetTrigger("IsBye")).AddTo(figure);
        var back = Await(animator, static e => e.Kind == AnimatorStateEventKind.Enter && e.StateName == "Back");
        while (!back.Hit && !figure.IsDestroyed)
        {
            yield return null;
        }
        back.Dispose();

        // Walking off again: the walk blends back in.
        animator.SetFloat("Speed", 1f);
        Face(body, _Points[2].Position - body.Position);
        yield return body.TweenMove(_Points[2].Position, StepAwaySec).SetEase(Ease.Linear).SetTarget(body).WaitForCompletion();
        report();
        Face(body, _Points[3].Position - body.Position);
        yield return body.TweenMove(_Points[3].Position, WalkOutSec).SetEase(Ease.Linear).SetTarget(body).WaitForCompletion();
        animator.SetFloat("Speed", 0f);
        model.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        model.GameObject.SetActive(false);
        Served++;
        Coin.ShopTally.Of(Engine.Loop.EngineLoop.Current).CustomersServed++;
        Finish(figure, model);
    }

    private static void Finish(GameObject figure, IcecreamCustomer model)
    {
        Destroy(model.GameObject);
        Destroy(figure);
    }

    /// <summary>One of the displayed ice creams, doubles and singles alike, at random.</summary>
    private SaveManager.IcecreamSaveData? Choose()
    {
        var shop = SaveManager.Instance?.Game.Shop;
        if (shop is null)
        {
            return null;
        }
        _Choices.Clear();
        _Choices.AddRange(shop.Doubles);
        _Choices.AddRange(shop.Singles);
        return _Choices.Count == 0 ? null : _Choices[GameRandom.Range(0, _Choices.Count)];
    }

    /// <summary>Turns a figure (which faces -Z) towards a direction on the floor.</summary>
    private static void Face(Transform body, Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f)
        {
            return;
        }
        body.TweenRotateQuaternion(Rotations.LookRotation(-Vector3.Normalize(direction)), TurnSec).SetTarget(body);
    }

    private static Flag Await(Animator animator, System.Func<AnimatorStateEvent, bool> match)
    {
        var flag = new Flag();
        flag.Subscription = animator.StateEvents.Where(match).Subscribe(flag, static (_, f) => f.Hit = true);
        flag.Subscription.AddTo(animator);
        return flag;
    }

    private sealed class Flag : IDisposable
    {
        public bool Hit;
        public IDisposable? Subscription;

        public void Dispose() => Subscription?.Dispose();
    }

    private sealed class SpeedBox(Animator animator)
    {
        private float _Value = 1f;

        public float Get() => _Value;

        public void Set(float value)
        {
            _Value = value;
            if (!animator.IsDestroyed)
            {
                animator.SetFloat("Speed", value);
            }
        }
    }
}

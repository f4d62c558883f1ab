using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using R3;

namespace Parlor.App.Game.Actor;

/// <summary>The actor's shared state: whether it may be played, its vitality and its status.</summary>
public sealed partial class Provider : Behaviour
{
    public const int DefaultVitality = 1;

    private readonly ReactiveProperty<int> _VitalityStream = new(DefaultVitality);
    private readonly ReactiveProperty<Status> _StatusStream = new(Status.Init);

    /// <summary>Set by the actor controller: true exactly while the game status is Play.</summary>
    public bool _IsPlayable;

    public Animator? Anim { get; private set; }

    /// <summary>Playable and time is running (a time scale of 0 stops all input handling).</summary>
    public bool IsPlayable => _IsPlayable && Time.DeltaTime > 0f;

    public float MoveSpeed { get; set; }

    public int Vitality
    {
        get => _VitalityStream.Value;
        set => _VitalityStream.Value = value;
    }

    public Observable<int> OnVitalityObservable() => _VitalityStream;

    public Observable<Status> OnStatusObservable() => _StatusStream;

    public Status GetStatus() => _StatusStream.Value;

    public void SetStatus(Status status) => _StatusStream.Value = status;

    protected override void Awake()
    {
        Anim = GetComponentInChildren<Animator>();
        AwakePhysics();
    }

    partial void AwakePhysics();

    protected override void OnDestroy()
    {
        _VitalityStream.Dispose();
        _StatusStream.Dispose();
    }
}

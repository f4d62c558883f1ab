using System.Numerics;
using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Engine.Core;
using R3;

namespace Parlor.Utility;

/// <summary>
/// Follows another object while the game plays: per axis it takes the target's coordinate, the larger or smaller of
/// it and its own start, or the target plus the start offset, then applies a limit by a value or another object.
/// </summary>
public sealed class Follower : Behaviour
{
    /// <summary>What to follow.</summary>
    public enum Mode
    {
        /// <summary>The object tagged "Player".</summary>
        Player = 0,

        /// <summary>The authored target.</summary>
        Custom = 1,
    }

    /// <summary>How an axis follows.</summary>
    public enum Follow
    {
        None = 0,
        Free = 1,
        Plus = 2,
        Minus = 3,
        Offset = 4,
    }

    /// <summary>How an axis is limited.</summary>
    public enum Limit
    {
        None = 0,
        Value = 1,
        Target = 2,
    }

    /// <summary>One axis's rule.</summary>
    public sealed class AxisData
    {
        public Follow Follow;
        public Limit Limit;
        public float LimitAmount;
        public Transform? LimitTarget;
    }

    public Mode _Mode;
    public Transform? _Target;
    public AxisData[] _Axis = [new AxisData(), new AxisData(), new AxisData()];

    private Vector3 _DefaultPosition;
    private Vector3 _Offset;
    private Vector3 _LastTargetPosition;
    private bool _IsPlaying;

    /// <summary>Whether the game is in play (follows the controller's status when there is one).</summary>
    public bool IsPlaying
    {
        get => _IsPlaying;
        set => _IsPlaying = value;
    }

    protected override void Start()
    {
        if (_Mode == Mode.Player)
        {
            _Target = GameObject.FindWithTag("Player")?.Transform;
        }
        _DefaultPosition = Transform.Position;
        if (_Target is not null)
        {
            _LastTargetPosition = _Target.Position;
            _Offset = _DefaultPosition - _LastTargetPosition;
        }
        var controller = Singleton<GameController>.TryGetInstance();
        if (controller is not null)
        {
            AddToLifetime(controller.OnStatusObservable().Subscribe(this, static (status, self) => self._IsPlaying = status == GameStatus.Play));
        }
    }

    protected override void Update()
    {
        if (_Target is null || !_IsPlaying)
        {
            return;
        }
        var target = _Target.Position;
        if (target == _LastTargetPosition)
        {
            return;
        }
        _LastTargetPosition = target;
        Transform.Position = Compute(Transform.Position, _DefaultPosition, _Offset, target, _Axis);
    }

    /// <summary>The followed position: each axis by its rule, then its limit.</summary>
    public static Vector3 Compute(Vector3 own, Vector3 defaultPosition, Vector3 offset, Vector3 target, IReadOnlyList<AxisData> axes)
    {
        ArgumentNullException.ThrowIfNull(axes);
        var result = own;
        for (var i = 0; i < 3 && i < axes.Count; i++)
        {
            var axis = axes[i];
            var value = axis.Follow switch
            {
                Follow.Free => target[i],
                Follow.Plus => MathF.Max(defaultPosition[i], target[i]),
                Follow.Minus => MathF.Min(defaultPosition[i], target[i]),
                Follow.Offset => target[i] + offset[i],
                _ => own[i],
            };
            value = axis.Limit switch
            {
                Limit.Value => Clamp(value, axis.LimitAmount),
                Limit.Target when axis.LimitTarget is not null => Clamp(value, axis.LimitTarget.Position[i]),
                _ => value,
            };
            result[i] = value;
        }
        return result;
    }

    // A non-negative limit is a ceiling, a negative one a floor.
    private static float Clamp(float value, float limit) => limit >= 0f ? MathF.Min(limit, value) : MathF.Max(limit, value);
}

using System.Runtime.CompilerServices;
using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;
using PoolParam = Parlor.App.Pooler.Param;

namespace Parlor.App.Effect;

/// <summary>
/// Sends small splashes in the ground's effect colour from the disher to a target while scooping, at most one per
/// <see cref="_IntervalSec"/>. Needs a pooler on the same object whose items carry <see cref="ScoopEffect"/>; the
/// parameter records and the configuring callback are made once and reused for every splash. With
/// <see cref="_Droplets"/> set, each splash also throws a few droplets of the same colour up from the scooped spot.
/// </summary>
public sealed class ScoopEffector : Behaviour
{
    public DataIcecream? _DataIcecream;
    public Transform? _Target;
    public float _IntervalSec = 0.1f;

    /// <summary>Droplets thrown at each splash (emitted where the scoop is, in the splash's colour); may be null.</summary>
    public ParticleSystem? _Droplets;

    /// <summary>Droplets per splash.</summary>
    public int _DropletCount = 5;

    private readonly ScoopEffectParam _EffectParam = new();
    private readonly PoolParam _Param = new();
    private Parlor.App.Pooler.Pooler? _Pooler;
    private Parlor.App.Pooler.Pooler.SettingDelegate? _Setting;
    private GameController? _Game;
    private MoveParam? _Current;
    private float _LastTime = float.NegativeInfinity;

    /// <summary>Splashes sent so far.</summary>
    public int Count { get; private set; }

    protected override void Start()
    {
        _EffectParam.Target = _Target;
        _Param.Asset = _EffectParam;
        _Pooler = GetComponent<Parlor.App.Pooler.Pooler>();
        _Setting = Configure;
        _Game = GameController.Instance;
        PlayerMover.Subscribe(this, static (m, s) => s.OnMove(m));
    }

    private void OnMove(MoveParam m)
    {
        if (m.Event != MoveParam.EventType.Move || _Pooler is null || _Game is null)
        {
            return;
        }
        var now = Time.TimeSinceStart;
        if (now - _LastTime < _IntervalSec)
        {
            return;
        }
        _LastTime = now;
        _Current = m;
        _Pooler.Activate(_Setting!);
        _Current = null;
        Count++;
        if (_Droplets is { IsDestroyed: false } droplets && _DropletCount > 0)
        {
            droplets.StartColor = _EffectParam.Color;
            droplets.Transform.Position = m.Pos;
            droplets.Emit(_DropletCount);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private PoolParam Configure(Parlor.App.Pooler.Holder holder)
    {
        var m = _Current!;
        _Param.WorldPos = m.Pos;
        var colors = _DataIcecream?.EffectColors;
        var c = _Game!.GetColorIndex(m.Pos);
        _EffectParam.Color = colors is not null && c >= 0 && c < colors.Length ? colors[c] : Color.White;
        return _Param;
    }
}

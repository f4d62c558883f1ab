using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Pooler;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using R3;

namespace Parlor.App.Effect;

/// <summary>
/// One pooled splash: on each activation it appears near the scooped spot in the ground's colour, at a random size,
/// flies to its target and hands itself back to its pool. The flight is eased here rather than through a tween so
/// that a splash every few frames creates no garbage.
/// </summary>
public sealed class ScoopEffect : Behaviour
{
    public SpriteRenderer? _Renderer;
    public float _MoveSec = 0.5f;
    public float _SizeMin = 0.5f;
    public float _SizeMax = 1f;
    public Vector3 _OffsetMin;
    public Vector3 _OffsetMax;

    /// <summary>The most a splash turns per second while it flies, either way, in degrees.</summary>
    public float _SpinMax = 360f;

    private IHolder? _Holder;
    private Vector3 _From;
    private Vector3 _To;
    private float _Elapsed;
    private float _Size = 1f;
    private float _Angle;
    private float _Spin;
    private bool _IsMoving;

    /// <summary>Whether a flight is under way.</summary>
    public bool IsMoving => _IsMoving;

    protected override void Awake()
    {
        _Holder = GetComponent<IHolder>();
        _Holder?.ActivateObservable().Subscribe(this, static (p, e) => e.OnActivate(p)).AddTo(this);
    }

    protected override void Update()
    {
        if (!_IsMoving)
        {
            return;
        }
        _Elapsed += Time.DeltaTime;
        var t = _MoveSec <= 0f ? 1f : MathF.Min(_Elapsed / _MoveSec, 1f);
        Transform.Position = Vector3.Lerp(_From, _To, Easing.Evaluate(Ease.OutQuad, t));
        // A little squash and stretch: it pops out flattened, rounds off, and stretches as it flies fastest.
        var pop = Parlor.Content.Look.SplashPopSec;
        float sx, sy;
        if (_Elapsed < pop)
        {
            var k = _Elapsed / pop;
            sx = 1.3f + ((1f - 1.3f) * k);
            sy = 0.7f + ((1f - 0.7f) * k);
        }
        else
        {
            sy = 1f + (0.25f * MathF.Sin(MathF.PI * t));
            sx = 1f / sy;
        }
        Transform.LocalScale = new Vector3(_Size * sx, _Size * sy, _Size);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _Angle + (_Spin * _Elapsed));
        if (t >= 1f)
        {
            _IsMoving = false;
            _Holder?.Finish();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnActivate(Param param)
    {
        if (param.Asset is not ScoopEffectParam effect)
        {
            return;
        }
        var offset = new Vector3(
            GameRandom.Range(_OffsetMin.X, _OffsetMax.X),
            GameRandom.Range(_OffsetMin.Y, _OffsetMax.Y),
            GameRandom.Range(_OffsetMin.Z, _OffsetMax.Z));
        _From = param.WorldPos + offset;
        Transform.Position = _From;
        if (_Renderer is not null)
        {
            _Renderer.Color = effect.Color;
        }
        _Size = GameRandom.Range(_SizeMin, _SizeMax);
        Transform.LocalScale = new Vector3(_Size * 1.3f, _Size * 0.7f, _Size);
        // Each splat lands at its own angle and turns a little as it flies, so no two look stamped.
        _Angle = GameRandom.Value * MathF.Tau;
        _Spin = GameRandom.Range(-_SpinMax, _SpinMax) * (MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _Angle);
        _To = effect.Target is not null ? effect.Target.Position : _From;
        _Elapsed = 0f;
        _IsMoving = true;
    }
}

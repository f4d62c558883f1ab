namespace Parlor.Engine.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _Getter;
    private readonly Action<T> _Setter;
    private readonly TweenValueOps<T> _Ops;
    private T _End;
    private bool _HasFrom;
    private bool _Relative;

    /// <summary>Makes a tween; register it with <see cref="TweenSystem.Add"/> (the <c>Tween.To</c> factories do this).</summary>
    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValueOps<T> ops)
        : base(duration)
    {
        _Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _Ops = ops ?? throw new ArgumentNullException(nameof(ops));
        _End = endValue;
    }

    /// <summary>The value the tween starts from (captured when the delay ends, unless set with <see cref="From"/>).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value the tween ends at.</summary>
    public T EndValue => _End;

    /// <summary>Starts from a given value instead of the current one, and writes it at once.</summary>
    public Tweener<T> From(T value)
    {
        StartValue = value;
        _HasFrom = true;
        _Setter(value);
        return this;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (!IsStarted)
        {
            _Relative = relative;
        }
        return this;
    }

    protected override void CaptureStart()
    {
        if (!_HasFrom)
        {
            StartValue = _Getter();
        }
        if (_Relative)
        {
            _End = _Ops.Add(StartValue, _End);
        }
    }

    protected override void Apply(float easedFraction) => _Setter(_Ops.Lerp(StartValue, _End, easedFraction));

    protected override void Increment(int cycles)
    {
        var change = _Ops.Difference(StartValue, _End);
        for (var i = 0; i < cycles; i++)
        {
            StartValue = _Ops.Add(StartValue, change);
            _End = _Ops.Add(_End, change);
        }
    }
}

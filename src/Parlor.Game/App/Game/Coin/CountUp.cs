namespace Parlor.App.Game.Coin;

/// <summary>
/// The number the coin counter shows and how it follows the balance: a gain of two or more waits for the flying
/// coins (0.8 s) and then counts up over 0.5 s; a spend or a gain of one shows at once; a change during a count
/// continues from the shown value with what was left of the wait.
/// </summary>
public sealed class CountUp
{
    public const float WaitSec = 0.8f;
    public const float CountSec = 0.5f;

    private float _From;
    private float _Delay;
    private float _Duration;
    private float _Elapsed;

    public CountUp(int value)
    {
        Current = value;
        Target = value;
    }

    /// <summary>The value shown now.</summary>
    public int Current { get; private set; }

    /// <summary>The value the counter heads for.</summary>
    public int Target { get; private set; }

    public bool IsCounting { get; private set; }

    /// <summary>The wait left before the running count starts (0 once it counts, or when idle).</summary>
    public float DelayLeft => IsCounting ? _Delay : 0f;

    /// <summary>The balance became <paramref name="value"/>.</summary>
    public void Set(int value)
    {
        var wasCounting = IsCounting;
        var remembered = DelayLeft;
        IsCounting = false;
        var from = Current;
        Target = value;
        if (value <= from || (long)value - from <= 1)
        {
            Current = value;
            return;
        }
        _From = from;
        _Delay = wasCounting ? remembered : WaitSec;
        _Duration = wasCounting ? WaitSec + CountSec - remembered : CountSec;
        _Elapsed = 0f;
        IsCounting = true;
    }

    /// <summary>Advances the count by <paramref name="dt"/> seconds of game time; returns whether the shown value changed.</summary>
    public bool Advance(float dt)
    {
        if (!IsCounting || !(dt > 0f))
        {
            return false;
        }
        var before = Current;
        if (_Delay > 0f)
        {
            _Delay -= dt;
            if (_Delay > 0f)
            {
                return false;
            }
            dt = -_Delay;
            _Delay = 0f;
        }
        _Elapsed += dt;
        if (_Elapsed >= _Duration)
        {
            Current = Target;
            IsCounting = false;
            return Current != before;
        }
        var value = _From + ((Target - _From) * (_Elapsed / _Duration));
        Current = (int)MathF.Min(MathF.Ceiling(value), Target);
        return Current != before;
    }
}

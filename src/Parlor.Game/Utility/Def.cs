namespace Parlor;

/// <summary>Shared constants: the double-click guard and the do-nothing callback.</summary>
public static class Def
{
    /// <summary>Seconds (real time) after an accepted click during which further clicks are dropped.</summary>
    public const double ClickInterval = 0.1;

    /// <summary>The shared callback that does nothing.</summary>
    public static readonly Action Nop = static () => { };

    /// <summary>A time span of that many seconds.</summary>
    public static TimeSpan FromSeconds(double value) => TimeSpan.FromSeconds(value);
}

namespace Parlor.App.Develop;

/// <summary>
/// Whether the stage scene gives the disher to the bot (the desktop's --bot). Kept per thread: the game runs on
/// the thread that built its loop, and tests that each drive their own loop do not see each other's choice.
/// </summary>
public static class BotOptions
{
    [ThreadStatic]
    private static bool _Enabled;

    [ThreadStatic]
    private static int? _MaxLagSteps;

    public static bool Enabled
    {
        get => _Enabled;
        set => _Enabled = value;
    }

    /// <summary>The largest reaction lag of the bot, in steps.</summary>
    public static int MaxLagSteps
    {
        get => _MaxLagSteps ?? 3;
        set => _MaxLagSteps = value;
    }
}

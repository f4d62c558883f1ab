namespace Parlor.App.Develop;

/// <summary>Whether the stage scene gives the disher to the bot (the desktop's --bot; tests switch it per thread).</summary>
public static class BotOptions
{
    [ThreadStatic]
    private static bool? _Enabled;

    private static bool _Process;

    /// <summary>On for the process when set from the main thread; a thread that set its own value keeps it.</summary>
    public static bool Enabled
    {
        get => _Enabled ?? _Process;
        set
        {
            _Process = value;
            _Enabled = value;
        }
    }

    /// <summary>The largest reaction lag of the bot, in steps.</summary>
    public static int MaxLagSteps { get; set; } = 3;
}

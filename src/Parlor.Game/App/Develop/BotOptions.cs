using Parlor.Engine.Loop;

namespace Parlor.App.Develop;

/// <summary>
/// Whether the stage scene gives the disher to the bot (the desktop's --bot). It lives on the run, so tests that
/// each drive their own loop do not see each other's choice.
/// </summary>
public static class BotOptions
{
    private sealed class RunState
    {
        public bool Enabled;
        public int MaxLagSteps = 3;
    }

    private static RunState State => EngineLoop.Current.Context.Get<RunState>();

    public static bool Enabled
    {
        get => State.Enabled;
        set => State.Enabled = value;
    }

    /// <summary>The largest reaction lag of the bot, in steps.</summary>
    public static int MaxLagSteps
    {
        get => State.MaxLagSteps;
        set => State.MaxLagSteps = value;
    }
}

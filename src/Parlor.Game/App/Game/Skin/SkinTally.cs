using Parlor.Engine.Loop;

namespace Parlor.App.Game.Skin;

/// <summary>Skins unlocked in one run, by the way they were won (read by the run report); kept per loop.</summary>
public sealed class SkinTally
{
    /// <summary>Won from the secret box.</summary>
    public int Box { get; set; }

    /// <summary>Received for a rewarded video.</summary>
    public int Video { get; set; }

    /// <summary>Bought with coins.</summary>
    public int Purchase { get; set; }

    /// <summary>Times a skin was equipped from the skin screen or a reward window.</summary>
    public int Equips { get; set; }

    public static SkinTally Of(EngineLoop loop) => loop.Context.Get<SkinTally>();
}

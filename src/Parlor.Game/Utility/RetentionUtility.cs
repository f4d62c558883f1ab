using Parlor.Engine.Platform;

namespace Parlor.Utility;

/// <summary>Retention hooks for a future retention service: each writes its code to the engine log.</summary>
public static class RetentionUtility
{
    public static void SendFirstTime(string code) => Log.Info("retention: first time " + code);

    public static void SendRetention(string code) => Log.Info("retention: retention " + code);

    public static void SendBuy(string code) => Log.Info("retention: buy " + code);
}

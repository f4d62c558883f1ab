/*
 * Builds the world the ad tests run in: a headless host, the simulated network with short fixed
 * timings, the ads service and, on request, the mediation adapters. The constructor steps the host
 * so components can start, then opens the permission gate and steps again. Tests then drive time
 * through Host and read results from Network and Overlay.
 */
using Parlor.Ad;
using Parlor.Ad.Mediation;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Platform;

namespace Parlor.Game.Tests.Ads;

/// <summary>A headless loop with the ads service, the mediation starter and the two full-screen adapters.</summary>
internal sealed class AdRig : IDisposable
{
    public AdRig(bool adapters = true, bool permission = true)
    {
        Host = new HeadlessHost();
        Host.Loop.LogErrors = true;
        Network = SimulatedAdNetwork.Current;
        // Timings are set before the adapters exist, so the first load already uses them. Tests
        // rely on these values: closable after 2 s, rewarded after 5 s.
        Network.Options.LoadDelaySec = 0.5f;
        Network.Options.AdDurationSec = 5f;
        Network.Options.CloseAfterSec = 2f;
        var root = new GameObject("Ads");
        Manager = root.AddComponent<AdsManager>();
        if (adapters)
        {
            root.AddComponent<AdMediation>();
            new GameObject("Video", root.Transform).AddComponent<Parlor.Ad.Mediation.AdVideo>();
            new GameObject("Interstitial", root.Transform).AddComponent<Parlor.Ad.Mediation.AdInterstitial>();
        }
        Host.Step();
        if (permission)
        {
            // Opened only after a first step, so components have started while the gate was still
            // closed. Passing false leaves the opening to the test.
            AdStartGate.IsDoneCheckPermission = true;
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public SimulatedAdNetwork Network { get; }

    public AdsManager Manager { get; }

    public AdOverlayState Overlay => Network.Overlay;

    /// <summary>A press and release on a point of the layout.</summary>
    public void Tap(float x, float y)
    {
        Host.Pointer.Press(new System.Numerics.Vector2(x, y));
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
    }

    public void TapClose()
    {
        // Read at the time of the tap, and aimed at the centre of the button so that its size and
        // place can change freely.
        var button = Overlay.CloseButton;
        Tap(button.X + button.Width / 2, button.Y + button.Height / 2);
    }

    public void Dispose()
    {
        // Turns an error logged in the loop into a test failure, even when the test's own checks
        // passed.
        Assert.Empty(Host.Loop.Errors);
        Host.Dispose();
    }
}

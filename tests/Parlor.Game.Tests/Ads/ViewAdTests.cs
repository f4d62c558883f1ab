/*
 * Covers the banner and rectangle ads that sit beside the game rather than over it. Counting
 * subclasses record which virtual calls the static Show, Hide and Load entry points pass on, so
 * state rules can be checked without a network. The last test uses the real mediation banner with
 * the simulated network instead, and reads the overlay.
 */
using Parlor.Ad;
using Parlor.Engine.Core;
using Parlor.Platform;

namespace Parlor.Game.Tests.Ads;

public class ViewAdTests
{
    private sealed class CountingBanner : AdBanner
    {
        public readonly List<string> Calls = [];

        public override void ShowAd() => Calls.Add("show");

        public override void HideAd() => Calls.Add("hide");

        /// <summary>
        /// Records the start-up call and an ordinary load under different names, so their order can
        /// be checked.
        /// </summary>
        public override void LoadAd(bool isSetup) => Calls.Add(isSetup ? "setup" : "load");

        public override void ChangeInstance() => Calls.Add("change");

        public override void CreateTexture()
        {
        }
    }

    private sealed class CountingRectangle : AdRectangle
    {
        public readonly List<string> Calls = [];

        public override void ShowAd() => Calls.Add("show");

        public override void HideAd() => Calls.Add("hide");

        public override void LoadAd(bool isSetup) => Calls.Add(isSetup ? "setup" : "load");

        public override void CreateTexture()
        {
        }
    }

    [Fact]
    public void BannerShowTwiceShowsOnceAndHideWhenHiddenDoesNothing()
    {
        using var rig = new AdRig(adapters: false);
        var banner = new GameObject("Banner").AddComponent<CountingBanner>();
        rig.Host.Step();
        AdBanner.Hide();
        AdBanner.Show();
        AdBanner.Show();
        AdBanner.Hide();
        AdBanner.Hide();
        // The first Hide finds nothing shown and leaves no entry. The first Show changes the
        // instance, loads and shows; the repeated Show and Hide add nothing.
        Assert.Equal(["setup", "change", "load", "show", "hide"], banner.Calls);
    }

    [Fact]
    public void OnA640By960ScreenTheRectanglesNeverLoadOrShow()
    {
        using var rig = new AdRig(adapters: false);
        // The height is set before the rectangle is created, so its start-up already sees the
        // short screen. Setup still runs, but Load and Show stop before reaching the instance.
        rig.Host.ScreenHeight = 960;
        var rectangle = new GameObject("Rectangle").AddComponent<CountingRectangle>();
        rig.Host.Step();
        AdRectangle.Load();
        AdRectangle.Show();
        Assert.Equal(["setup"], rectangle.Calls);
    }

    /// <summary>
    /// The lift is the bar's height in pixels plus 8 dp times the density: 96 + 8 × 3 = 120, and
    /// with no bar 0 + 8 × 1 = 8.
    /// </summary>
    [Theory]
    [InlineData(96, 3f, 120f)]
    [InlineData(0, 1f, 8f)]
    [InlineData(48, 2f, 64f)]
    public void TheRectangleIsLiftedAboveTheNavigationBarPlusEightDp(int navBar, float density, float lift)
        => Assert.Equal(lift, Parlor.Ad.Mediation.AdRectangle.LiftPixels(navBar, density), 3);

    [Fact]
    public void TheMediationBannerLoadsAtTheBottomOnceTheSdkHasStarted()
    {
        using var rig = new AdRig(adapters: false, permission: false);
        new GameObject("Mediation").AddComponent<Parlor.Ad.Mediation.AdMediation>();
        new GameObject("Banner").AddComponent<Parlor.Ad.Mediation.AdBanner>();
        rig.Host.Step(3);
        // Three frames with the gate closed must not produce a load request.
        Assert.Equal(0, rig.Network.BannerLoadRequests);
        AdStartGate.IsDoneCheckPermission = true;
        rig.Host.StepSeconds(1);
        Assert.Equal(1, rig.Network.BannerLoadRequests);
        Assert.True(rig.Overlay.IsBannerVisible);
        // A y of 0 is the bottom edge in this layout, and the banner spans the full 640 width.
        Assert.Equal(new LayoutRect(0, 0, 640, 50), rig.Overlay.BannerRect);
        // The banner became visible by loading, without a Show call, so this Hide counts as hiding
        // something already hidden and does nothing. Only after Show has marked it shown does Hide
        // take it away.
        AdBanner.Hide();
        Assert.True(rig.Overlay.IsBannerVisible);
        AdBanner.Show();
        AdBanner.Hide();
        Assert.False(rig.Overlay.IsBannerVisible);
    }
}

using Parlor.Engine.Reactive;
using Parlor.Platform;
using R3;

namespace Parlor.Ad.Mediation;

/// <summary>
/// The medium-rectangle adapter over the mediation SDK: loaded hidden at the bottom and lifted above the
/// navigation bar plus 8 density-independent pixels.
/// </summary>
public sealed class AdRectangle : Parlor.Ad.AdRectangle
{
    private AdViewLoader _Loader;

    /// <summary>The lift in device pixels for a navigation bar of <paramref name="navBarHeight"/> device pixels.</summary>
    public static float LiftPixels(int navBarHeight, float density)
    {
        if (!(density > 0f))
        {
            density = 1f;
        }
        var offset = navBarHeight / density + 8f;
        return offset * density;
    }

    public override void LoadAd(bool isSetup)
    {
        if (!_Loader.TryBegin(isSetup))
        {
            return;
        }
        var sdk = SimulatedAdNetwork.Current;
        sdk.LoadBanner(BannerSize.MediumRectangle);
        sdk.HideBanner();
        var lift = LiftPixels(Parlor.Plugins.Plugins.GetNavBarHeight(), Parlor.Plugins.Plugins.GetDensity());
        sdk.OnBannerLoaded.Subscribe((sdk, lift), static (_, state) => state.sdk.BannerTranslationY = -state.lift).AddTo(this);
    }

    public override void ShowAd() => SimulatedAdNetwork.Current.DisplayBanner();

    public override void HideAd() => SimulatedAdNetwork.Current.HideBanner();

    public override void ChangeInstance() => SimulatedAdNetwork.Current.DestroyBanner();

    public override void CreateTexture()
    {
    }

    protected override void Start()
    {
        _CurrentInstance = this;
        _IsShow = false;
        SetInstance(this);
        LoadAd(true);
    }

    protected override void Update()
    {
        if (_Loader.TakeReady(out var isSetup))
        {
            LoadAd(isSetup);
        }
    }
}

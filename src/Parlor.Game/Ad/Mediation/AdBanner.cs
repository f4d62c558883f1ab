using Parlor.Engine.Reactive;
using Parlor.Platform;
using R3;

namespace Parlor.Ad.Mediation;

/// <summary>The banner adapter over the mediation SDK: a standard banner at the bottom edge.</summary>
public sealed class AdBanner : Parlor.Ad.AdBanner
{
    private AdViewLoader _Loader;

    public override void LoadAd(bool isSetup)
    {
        if (!_Loader.TryBegin(isSetup))
        {
            return;
        }
        var sdk = SimulatedAdNetwork.Current;
        sdk.LoadBanner(BannerSize.Banner);
        ShowAd();
        // Every load adds a handler; all stay, and the last one added sets the final position.
        sdk.OnBannerLoaded.Subscribe(sdk, static (_, s) => s.BannerTranslationY = 0f).AddTo(this);
    }

    public override void ShowAd() => SimulatedAdNetwork.Current.DisplayBanner();

    public override void HideAd() => SimulatedAdNetwork.Current.HideBanner();

    public override void ChangeInstance() => SimulatedAdNetwork.Current.DestroyBanner();

    public override void CreateTexture()
    {
    }

    protected override void Update()
    {
        if (_Loader.TakeReady(out var isSetup))
        {
            LoadAd(isSetup);
        }
    }
}

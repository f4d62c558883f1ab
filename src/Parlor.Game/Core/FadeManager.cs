using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.Core;

/// <summary>
/// The full-screen fade: a 1 × 1 white texture stretched over everything, tinted grey level and opacity, fading
/// out to black or white and back in on scaled game time.
/// </summary>
public sealed class FadeManager : Singleton<FadeManager>, IOverlayDrawer, IGpuResourceUser
{
    public enum Fade
    {
        None = 0,
        FadeIn = 1,
        FadeOut = 2,
        Max = 3,
    }

    private Texture? _Texture;
    private float _FadeAlpha;
    private bool _IsFading;
    private Fade _FadeState;
    private float _FadeSecMax;
    private float _FadeSec;
    private System.Action? _CallbackFinished;
    private float _Color;

    /// <summary>True when no fade-out is under way or pending.</summary>
    public bool IsTransition { get; private set; }

    public bool IsFading => _IsFading;

    public Fade State => _FadeState;

    /// <summary>The overlay's current opacity.</summary>
    public float FadeAlpha => _FadeAlpha;

    /// <summary>The overlay's grey level: 0 black, 1 white.</summary>
    public float GreyLevel => _Color;

    /// <summary>The white texture the overlay is drawn with.</summary>
    public Texture? OverlayTexture => _Texture;

    /// <summary>Whether the overlay is drawn this frame (any state but None).</summary>
    public bool IsOverlayVisible => _FadeState != Fade.None;

    protected override void OnAwakeInstance()
    {
        _Texture = new Texture("Fade", 1, 1, [255, 255, 255, 255]);
        IsTransition = true;
        RenderSystem.Of(EngineLoop.Current).AddOverlay(this);
    }

    protected override void OnDestroy() => RenderSystem.Of(EngineLoop.Current).RemoveOverlay(this);

    /// <summary>The overlay's texture is drawn only while a fade runs; it stays on the GPU while the manager lives.</summary>
    public void CollectGpuResources(ISet<object> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_Texture is not null)
        {
            into.Add(_Texture);
        }
    }

    /// <summary>On top of everything but the ad panel and the debug GUI.</summary>
    public int OverlayOrder => 50;

    public void DrawOverlay(IRenderBackend backend)
    {
        if (_FadeState == Fade.None || _FadeAlpha <= 0f)
        {
            return;
        }
        backend.DrawQuad(_Texture, Rect.Unit, new Rect(0f, 0f, 640f, 1136f), new Color(_Color, _Color, _Color, _FadeAlpha));
    }

    public void BlackOut(float sec, System.Action? func) => StartOut(0f, sec, func);

    public void WhiteOut(float sec, System.Action? func) => StartOut(1f, sec, func);

    public void BlackIn(float sec, System.Action? func) => StartIn(0f, sec, func);

    public void WhiteIn(float sec, System.Action? func) => StartIn(1f, sec, func);

    /// <summary>Clears the overlay at once unless a fade-in has already finished (the stage does this when it starts).</summary>
    public void ClearAtOnce()
    {
        _Color = 0f;
        if (_FadeState == Fade.FadeIn && !_IsFading)
        {
            return;
        }
        _FadeState = Fade.FadeIn;
        _FadeSecMax = 0f;
        _FadeSec = 0f;
        _CallbackFinished = null;
        _IsFading = true;
    }

    private void StartOut(float grey, float sec, System.Action? func)
    {
        _Color = grey;
        if (_FadeState == Fade.FadeOut && !_IsFading)
        {
            func?.Invoke();
            return;
        }
        _FadeState = Fade.FadeOut;
        _FadeSecMax = sec;
        _FadeSec = 0f;
        _CallbackFinished = func;
        _IsFading = true;
        IsTransition = false;
    }

    private void StartIn(float grey, float sec, System.Action? func)
    {
        _Color = grey;
        if (_FadeState == Fade.FadeIn && !_IsFading)
        {
            func?.Invoke();
            return;
        }
        _FadeState = Fade.FadeIn;
        _FadeSecMax = sec;
        _FadeSec = 0f;
        _CallbackFinished = func;
        _IsFading = true;
    }

    protected override void Update()
    {
        if (_FadeState is Fade.FadeOut or Fade.FadeIn && _IsFading)
        {
            _FadeSec += EngineLoop.Current.Time.DeltaTime;
            // A zero-length fade ends at once; 0 / 0 would otherwise put NaN into the opacity.
            var ratio = _FadeSecMax <= 0f ? 1f : Math.Clamp(_FadeSec / _FadeSecMax, 0f, 1f);
            _FadeAlpha = _FadeState == Fade.FadeOut ? ratio : 1f - ratio;
        }
        if (_IsFading && _FadeSec >= _FadeSecMax)
        {
            _IsFading = false;
            if (_FadeState == Fade.FadeIn)
            {
                IsTransition = true;
            }
            var callback = _CallbackFinished;
            if (callback is not null)
            {
                callback();
                if (!_IsFading)
                {
                    _CallbackFinished = null;
                }
            }
        }
    }
}

using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;

namespace Parlor.Utility;

/// <summary>
/// A cover kept over the screen while the first scene hands over to the next: when the active scene changes it
/// fades out and removes its object.
/// </summary>
public sealed class Splash : Behaviour
{
    public float _FadeSec = 0.5f;
    public Graphic? _Splash;

    private int _BuildIndex = -1;
    private bool _Fading;

    protected override void Awake() => _BuildIndex = EngineLoop.Current.Scenes.Active?.BuildIndex ?? -1;

    protected override void Update()
    {
        if (_Fading || (EngineLoop.Current.Scenes.Active?.BuildIndex ?? -1) == _BuildIndex)
        {
            return;
        }
        _Fading = true;
        var owner = GameObject;
        if (_Splash is not { } graphic)
        {
            Destroy(owner);
            return;
        }
        Parlor.Engine.Tweening.Tween.ToAlpha(() => graphic.Color, c => graphic.Color = c, 0f, _FadeSec)
            .SetTarget(graphic)
            .OnComplete(() => Destroy(owner));
    }
}

/*
 * Waits for the first Decoration status, then takes its object out of view, over 0.1 seconds if it
 * has something to fade. Take(1) ends the subscription after that status, and AddTo ties it to
 * this component's life. Without a GameController nothing is subscribed.
 */
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using R3;

namespace Parlor.App.Presenter;

/// <summary>Fades its object away when the decoration starts (a canvas group, else an image; else it hides).</summary>
public sealed class DecorationDisabler : Behaviour
{
    public const float FadeSec = 0.1f;

    protected override void Start()
    {
        GameController.Instance?.OnStatusObservable().Where(static s => s == GameStatus.Decoration).Take(1)
            .Subscribe(this, static (_, d) => d.Disable()).AddTo(this);
    }

    private void Disable()
    {
        // The group is tried first because its alpha covers the children too; an image's alpha is
        // its own.
        if (GetComponent<CanvasGroup>() is { } group)
        {
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSec).SetTarget(group);
        }
        else if (GetComponent<Image>() is { } image)
        {
            Tween.ToAlpha(() => image.Color, c => image.Color = c, 0f, FadeSec).SetTarget(image);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}

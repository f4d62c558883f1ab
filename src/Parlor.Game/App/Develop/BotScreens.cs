using Parlor.App.Presenter;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.UI;
using Parlor.Platform;

namespace Parlor.App.Develop;

/// <summary>
/// The bot's hand on the screens: it taps the top screen and the tap-to-start overlay, presses the result's
/// buttons, answers the review prompt, shares one result a run, accepts or declines the decoration at random, and
/// closes ads once they can be closed, each after a short reaction time drawn from the game's random source.
/// </summary>
public sealed class BotScreens : Behaviour
{
    public float _ReactMinSec = 0.25f;
    public float _ReactMaxSec = 0.7f;

    /// <summary>The chance that the bot decorates when the choice is its own.</summary>
    public float _DecorateChance = 0.5f;

    private readonly List<Result> _Results = [];
    private Top? _Top;
    private HudDoubleStart? _DoubleStart;
    private Review? _Review;
    private object? _Target;
    private float _ReadyAt;
    private int _Decision;

    protected override void Start()
    {
        _Top = FindObjectOfType<Top>();
        _DoubleStart = FindObjectOfType<HudDoubleStart>();
        _Review = FindObjectOfType<Review>();
        _Results.AddRange(FindObjectsOfType<Result>());
    }

    protected override void Update()
    {
        var ads = SimulatedAdNetwork.Current;
        if (ads.Overlay.IsVisible)
        {
            if (ads.Overlay.CanClose && React(ads))
            {
                ads.Close();
            }
            return;
        }
        if (_Top is { IsWaitingForTap: true } top)
        {
            if (React(top))
            {
                top.Tap();
            }
            return;
        }
        if (_DoubleStart is { IsWaitingForTap: true } start)
        {
            if (React(start))
            {
                start.Tap();
            }
            return;
        }
        if (_Review is { IsShow: true } review)
        {
            // The review prompt lies over the result: rate now or later, as a player might.
            if (React(review))
            {
                if (GameRandom.Value < 0.5f)
                {
                    review.Decide();
                }
                else
                {
                    review.Hide();
                }
            }
            return;
        }
        foreach (var result in _Results)
        {
            if (result.IsShow && !UIBaseTransition())
            {
                Press(result);
                return;
            }
        }
        _Target = null;
    }

    private static bool UIBaseTransition() => Core.UI.UIBase.IsTransition;

    private void Press(Result result)
    {
        // A player shares a finished ice cream now and then: the bot does it once a run.
        if (PlatformTally.Of(EngineLoop.Current).ShareRequests == 0 && result.GetComponentInChildren<Share>() is { } share
            && share.GetComponent<Button>() is { } shareButton && Usable(shareButton))
        {
            if (React(shareButton))
            {
                shareButton.Press();
            }
            return;
        }
        if (result._BtnDecoration is { } decorate && Usable(decorate) && !result.IsDecorationStarted)
        {
            if (_Decision == 0)
            {
                // A free decoration must be made before the stage goes on; a paid one is the bot's own choice.
                _Decision = result.Offer == DecorationOffer.Free || GameRandom.Value < _DecorateChance ? 1 : 2;
            }
            if (_Decision == 1)
            {
                if (React(decorate))
                {
                    decorate.Press();
                }
                return;
            }
        }
        foreach (var button in result._BtnNexts)
        {
            if (Usable(button))
            {
                if (React(button))
                {
                    button.Press();
                }
                return;
            }
        }
    }

    private static bool Usable(Button button) => button.GameObject.ActiveInHierarchy && button.IsInteractable();

    /// <summary>True once the reaction time for <paramref name="target"/> has passed since it first came up.</summary>
    private bool React(object target)
    {
        var now = (float)EngineLoop.Current.Time.UnscaledTime;
        if (!ReferenceEquals(_Target, target))
        {
            _Target = target;
            _ReadyAt = now + GameRandom.Range(_ReactMinSec, _ReactMaxSec);
            return false;
        }
        if (now < _ReadyAt)
        {
            return false;
        }
        _Target = null;
        return true;
    }
}

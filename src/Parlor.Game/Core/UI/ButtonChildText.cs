using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Core.UI;

/// <summary>Greys out a text inside a button (alpha, outline off) while the button, or an optional group, takes no input.</summary>
public sealed class ButtonChildText : Behaviour
{
    /// <summary>The alpha of a disabled text when no button above gives a disabled colour.</summary>
    public const float FallbackDisableAlpha = 0.5f;

    /// <summary>A group whose interactable flag decides instead of the button's.</summary>
    public CanvasGroup? _CanvasGroup;

    public Button? _Button;

    private Text? _Text;
    private Outline? _Outline;
    private bool _IsShownEnabled = true;

    protected override void Start()
    {
        _Button = Transform.Parent?.GameObject.GetComponentInParent<Button>();
        _Text = GetComponent<Text>();
        _Outline = GetComponent<Outline>();
        if (_Button is null && _CanvasGroup is null)
        {
            Destroy(this);
            return;
        }
        Watch();
    }

    protected override void Update() => Watch();

    private void Watch()
    {
        if (_Text is null)
        {
            return;
        }
        var interactable = _CanvasGroup is not null ? _CanvasGroup.Interactable : _Button is not null && _Button.Interactable;
        if (interactable == _IsShownEnabled)
        {
            return;
        }
        _IsShownEnabled = interactable;
        var color = _Text.Color;
        color.A = interactable ? 1f : _Button?.Colors.Disabled.A ?? FallbackDisableAlpha;
        _Text.Color = color;
        if (_Outline is not null)
        {
            _Outline.Enabled = interactable;
        }
    }
}

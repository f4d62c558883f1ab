using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Core.UI;

/// <summary>Greys out an image inside a button (by its alpha) while the button, or an optional group, takes no input.</summary>
public sealed class ButtonChildImage : Behaviour
{
    /// <summary>The alpha while disabled; below 0 takes the alpha of the button's disabled colour.</summary>
    public float _DisableAlpha = -1f;

    /// <summary>A group whose interactable flag counts too.</summary>
    public CanvasGroup? _CanvasGroup;

    public Button? _Button;

    private Image? _Image;
    private bool _IsShownEnabled = true;

    protected override void Start()
    {
        _Button = Transform.Parent?.GameObject.GetComponentInParent<Button>();
        _Image = GetComponent<Image>();
        if (_Button is null)
        {
            Destroy(this);
            return;
        }
        Watch();
    }

    protected override void Update() => Watch();

    private void Watch()
    {
        if (_Button is null || _Button.IsDestroyed || _Image is null)
        {
            return;
        }
        var interactable = _Button.Interactable && (_CanvasGroup is null || _CanvasGroup.Interactable);
        if (interactable == _IsShownEnabled)
        {
            return;
        }
        _IsShownEnabled = interactable;
        var color = _Image.Color;
        color.A = interactable ? 1f : _DisableAlpha >= 0f ? _DisableAlpha : _Button.Colors.Disabled.A;
        _Image.Color = color;
    }
}

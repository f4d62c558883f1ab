using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Ext;
using R3;

namespace Parlor.Utility;

/// <summary>An on/off switch drawn by its button's sprite: each click toggles it with the decide sound.</summary>
public sealed class SwitchUI : Behaviour
{
    public Button? _Btn;
    public Sprite? _SpriteOn;
    public Sprite? _SpriteOff;

    private readonly ReactiveProperty<bool> _Value = new(false);

    /// <summary>The switch's value (the current one first, then each change).</summary>
    public Observable<bool> OnStream() => _Value;

    public bool IsOn => _Value.Value;

    /// <summary>Shows the matching sprite and sets the value.</summary>
    public void Set(bool on)
    {
        if (_Btn is not null && (_Btn.TargetGraphic as Image ?? _Btn.GetComponent<Image>()) is { } image)
        {
            image.Sprite = on ? _SpriteOn : _SpriteOff;
        }
        _Value.Value = on;
    }

    protected override void Start()
    {
        _Btn?.ClickObservable()
            .Subscribe(this, static (_, self) =>
            {
                self.Set(!self._Value.Value);
                SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            })
            .AddTo(this);
    }

    protected override void OnDestroy() => _Value.Dispose();
}

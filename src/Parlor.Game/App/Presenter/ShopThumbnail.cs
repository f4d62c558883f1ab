using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Ext;
using R3;

namespace Parlor.App.Presenter;

/// <summary>The shop's button for one display slot: it shows the slot's picture and opens it up close.</summary>
public sealed class ShopThumbnail : Behaviour
{
    public Button? _BtnDetail;
    public Transform? _Relationship;

    protected override void Start()
    {
        if (_Relationship is null || !_Relationship.GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
            return;
        }
        _BtnDetail?.ClickObservable().Subscribe(this, static (_, t) => t.Open()).AddTo(this);
    }

    /// <summary>Opens the slot's detail window.</summary>
    public void Open()
    {
        if (_Relationship is null)
        {
            return;
        }
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        PopupSystem.Instance?.Show(nameof(ShopDetail), new PopupParam().SetParam(new ShopDetail.Param { Thumbnail = Transform, Relationship = _Relationship }));
    }
}

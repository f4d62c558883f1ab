using System.Globalization;
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;
using CoinCounter = Parlor.App.Game.Coin.Coin;

namespace Parlor.App.Presenter;

/// <summary>
/// A locked skin shown large, with a buy button (its decide button) that shows the price when the skin can be
/// bought and responds only while the saved coins cover it. Buying takes the coins, unlocks and equips the skin.
/// </summary>
public sealed class SkinDetailPopup : UIBase
{
    /// <summary>The popup's argument: the picture to show, the skin and its type.</summary>
    public sealed record Param(RenderTexture RTexture, SkinData Data, SkinType SkinType);

    public Button? _BtnBg;
    public RawImage? _RawImage;
    public Image? _ImageFrame;

    /// <summary>Frame colours by skin type (disher, cone).</summary>
    public List<Color> _FrameColors = [];

    private Param? _Param;

    /// <summary>The skin shown now.</summary>
    public Param? Shown => _Param;

    public bool IsBuyShown => _BtnDecide is { } buy && buy.GameObject.ActiveSelf;

    public bool IsBuyInteractable => _BtnDecide is { Interactable: true };

    protected override void Start()
    {
        _BtnBg?.ClickObservable().Where(this, static (_, p) => p.IsShow && !IsTransition).Subscribe(this, static (_, p) => p.Close()).AddTo(this);
        OnPreOpen().Subscribe(this, static (_, p) => p.Prepare()).AddTo(this);
        OnDecideObservable().Subscribe(this, static (_, p) => p.Buy()).AddTo(this);
    }

    private void Prepare()
    {
        _Param = _PopupParam?._ArgmentObject as Param;
        if (_Param is null)
        {
            return;
        }
        if (_RawImage is not null)
        {
            _RawImage.Texture = _Param.RTexture;
        }
        var kind = (int)_Param.SkinType;
        if (_ImageFrame is not null && kind < _FrameColors.Count)
        {
            _ImageFrame.Color = _FrameColors[kind];
        }
        var amount = _Param.Data.Amount;
        if (_BtnDecide is { } buy)
        {
            buy.GameObject.SetActive(amount > 0);
            buy.Interactable = Coins >= amount;
            if (buy.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            {
                text.Content = amount.ToString("0", CultureInfo.InvariantCulture);
            }
        }
    }

    private static int Coins => SaveManager.Instance?.Game.Coin ?? 0;

    /// <summary>Takes the price, unlocks and equips the skin and saves; nothing without enough coins.</summary>
    public bool Buy()
    {
        var save = SaveManager.Instance;
        if (_Param is not { } p || save is null || p.Data.Amount <= 0 || !CoinCounter.Spend(p.Data.Amount))
        {
            return false;
        }
        var skin = save.Game.Skin;
        if (SkinRules.Unlock(skin, p.SkinType, p.Data.No))
        {
            SkinTally.Of(EngineLoop.Current).Purchase++;
        }
        SkinRules.Equip(skin, p.SkinType, p.Data.No);
        save.Save();
        MetricsUtility.SendBuySkin(p.SkinType, p.Data.No);
        return true;
    }
}

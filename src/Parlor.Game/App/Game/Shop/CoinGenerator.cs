using System.Numerics;
using Parlor.App.Game.Coin;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Utility;
using R3;

namespace Parlor.App.Game.Shop;

/// <summary>
/// Turns one display slot's sales into coins: five coins fly from the slot to the counter, the price is credited
/// and a "+N" label rises from the slot. This is where a shop sale's coins are credited.
/// </summary>
public sealed class CoinGenerator : Behaviour
{
    public IceType _Type;
    public int _Index;
    public AddTextPooler? _PoolerAddText;

    /// <summary>The camera the shop is seen through (the shop scene's main camera).</summary>
    public Camera? _Camera;

    private readonly AddText.Param _TextParam = new();
    private AddTextPooler.SettingDelegate? _Setting;
    private ShopScreen? _Screen;

    /// <summary>Coins this slot has credited during the visit.</summary>
    public int Credited { get; private set; }

    protected override void Start()
    {
        _Screen = FindObjectOfType<ShopScreen>();
        _Setting = _ => _TextParam;
        if (GetComponentInParent<InGame>() is { } game)
        {
            game.OnStream().Where(this, static (sale, g) => sale.Ice == g._Type && sale.Index == g._Index)
                .Subscribe(this, static (sale, g) => g.Generate(sale)).AddTo(this);
        }
    }

    private void Generate(CalcData sale)
    {
        var screen = ScreenPoint(Transform.Position);
        var coins = Calculation.SaleCoins(sale.Coin);
        var counter = Instance.coin;
        counter?.CreateCoin(screen, 5, 1f, null);
        counter?.AddCoin(coins);
        Credited += coins;
        if (_PoolerAddText?.GetComponent<RectTransform>() is { } rect && _Setting is not null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, null, out var local))
        {
            _TextParam.Pos = local;
            _TextParam.Coin = coins;
            _PoolerAddText.Activate(_Setting);
        }
    }

    /// <summary>
    /// Where a point of the shop shows on the screen: the shop's camera draws into the shop screen's picture, so the
    /// camera's viewport point is placed on that picture's rectangle.
    /// </summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        if (_Camera is null)
        {
            return Vector2.Zero;
        }
        var viewport = _Camera.WorldToViewportPoint(world);
        if (_Screen?._TexShop is { } picture)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            picture.RectTransform.GetWorldCorners(corners);
            var min = new Vector2(corners[0].X, corners[0].Y);
            var max = new Vector2(corners[2].X, corners[2].Y);
            return min + ((max - min) * new Vector2(viewport.X, viewport.Y));
        }
        var host = Parlor.Engine.Loop.EngineLoop.Current.Host;
        return new Vector2(viewport.X * host.ScreenWidth, viewport.Y * host.ScreenHeight);
    }
}

using System.Numerics;
using Parlor.App.Game.Coin;
using Parlor.Content.Textures;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using W = Parlor.Content.Prefabs.WindowPrefabs;

namespace Parlor.Content.Prefabs;

/// <summary>
/// The coin counter's template ("Manager/Coin"): a pill in the upper right with the coin icon and the balance, on
/// its own canvas above the screens and below the windows, with a pool of flying coins; and the "+N" label template.
/// </summary>
public static class CoinPrefabs
{
    public const string CoinPath = "Manager/Coin";
    public const string AddTextPath = "UI/AddText";

    /// <summary>The counter draws above every screen and the shop, below popups' dim.</summary>
    public const int CounterSortingOrder = 95;

    /// <summary>Where the counter's icon sits in the reference layout (from the centre).</summary>
    public static readonly Vector2 CounterPosition = new(200f, 520f);

    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(CoinSprite.Path, CoinSprite.Create);
        assets.Register(CoinPath, () => new Prefab(nameof(Coin), BuildCounter));
        assets.Register(AddTextPath, () => new Prefab(nameof(AddText), BuildAddText));
    }

    public static Sprite CoinIcon => EngineLoop.Current.Assets.Load<Sprite>(CoinSprite.Path) ?? CoinSprite.Create();

    private static GameObject BuildCounter(Transform? parent)
    {
        var root = new GameObject(nameof(Coin), parent);
        if (parent is null)
        {
            EngineObject.DontDestroyOnLoad(root);
        }
        var canvas = W.Canvas("CoinCanvas", root.Transform, CounterSortingOrder);
        var pill = W.Box("Counter", canvas.Transform, CounterPosition, new Vector2(200f, 64f));
        var back = pill.GameObject.AddComponent<Image>();
        back.Sprite = W.RoundedSprite;
        back.Type = ImageType.Sliced;
        back.Color = Look.Panel;
        back.RaycastTarget = false;
        var icon = W.Box("Icon", pill.Transform, new Vector2(-68f, 0f), new Vector2(52f, 52f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Sprite = CoinIcon;
        iconImage.RaycastTarget = false;
        var text = W.Label("TextCoin", pill.Transform, new Vector2(22f, 0f), new Vector2(140f, 56f), Look.NumberSize, "0");
        text.Color = Look.Ink;

        var pool = new GameObject("Units", canvas.Transform);
        pool.AddComponent<RectTransform>();
        pool.SetActive(false);
        var pooler = pool.AddComponent<UnitPooler>();
        pooler._PoolNum = 30;
        pooler._Prefab = new Prefab(nameof(Unit), BuildUnit);

        var coin = root.AddComponent<Coin>();
        coin._TextCoin = text;
        coin._TransIcon = icon.Transform;
        coin._PoolerUnit = pooler;
        return root;
    }

    private static GameObject BuildUnit(Transform? parent)
    {
        var go = new GameObject(nameof(Unit), parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var image = go.AddComponent<Image>();
        image.Sprite = CoinIcon;
        image.RaycastTarget = false;
        go.AddComponent<Unit>();
        return go;
    }

    private static GameObject BuildAddText(Transform? parent)
    {
        var go = new GameObject(nameof(AddText), parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(160f, 50f));
        var text = go.AddComponent<Text>();
        text.FontSize = Look.NumberSize;
        text.Color = Look.Gold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        // Gold on the pastel walls needs an edge to read.
        go.AddComponent<Outline>().EffectColor = Look.Darker(Look.Gold, 0.55f);
        go.AddComponent<Parlor.Utility.FontSetter>();
        go.AddComponent<AddText>();
        return go;
    }
}

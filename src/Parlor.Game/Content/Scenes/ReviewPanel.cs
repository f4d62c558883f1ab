using System.Numerics;
using Parlor.App.Presenter;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using W = Parlor.Content.Prefabs.WindowPrefabs;

namespace Parlor.Content.Scenes;

/// <summary>
/// The review prompt of the stage scene: a shade and a card asking for a review, with "rate now" and "later",
/// laid over the result windows, which are its triggers. Build after the result windows, on the same canvas.
/// </summary>
public static class ReviewPanel
{
    public static Review Build(MasterData data, Transform screens)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(screens);
        var go = W.Fill(nameof(Review), screens).GameObject;
        var root = W.Fill("Root", go.Transform);
        var shade = root.GameObject.AddComponent<Image>();
        shade.Color = Look.Shade;
        var card = W.Panel("Card", root.Transform, new Vector2(0f, 60f), new Vector2(540f, 400f));
        W.Localize(W.Label("Title", card, new Vector2(0f, 120f), new Vector2(500f, 64f), Look.HeadingSize - 8, string.Empty), "Review_Title");
        W.Localize(W.Label("Message", card, new Vector2(0f, 30f), new Vector2(500f, 90f), Look.SmallSize, string.Empty), "Review_Message");
        var later = W.Button("ButtonLater", card, new Vector2(-130f, -120f), new Vector2(220f, 88f), Look.Cancel, "Review_Later");
        var rate = W.Button("ButtonRate", card, new Vector2(130f, -120f), new Vector2(220f, 88f), Look.Decide, "Review_Ok");

        var review = go.AddComponent<Review>();
        review._DataSystem = data.DataSystem;
        review._DataAppSettings = data.DataAppSettings;
        review._Root = root.Transform;
        review._BtnDecide = rate;
        review._BtnCancel = later;
        foreach (var result in screens.GetComponentsInChildren<Result>(includeInactive: true))
        {
            if (result.Transform.Find(UIBase.RootName) is { } trigger)
            {
                review._Triggers.Add(trigger);
            }
        }
        root.GameObject.SetActive(false);
        return review;
    }
}

/*
 * Builds game objects that carry a RectTransform. Box, Fill and Button go through Element, which
 * sets anchors, pivot, position and size in one call, while Canvas makes a root without a parent.
 * No frame is run here, so callers step their host before they read anything that scaling, groups
 * or fitters produce.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Engine.Tests.UI;

/// <summary>Small helpers that build canvases and elements for tests.</summary>
public static class UiBuilder
{
    /// <summary>
    /// A match of 0 scales by screen width alone and 1 by height alone. The scaler is added last,
    /// once the RectTransform and the Canvas are in place.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float match = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    /// <summary>A centred element of a size.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
        => Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
        => Element(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = Box(name, parent, position, size);
        // Added before the Button, so the object already has a graphic when the Button arrives.
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }
}

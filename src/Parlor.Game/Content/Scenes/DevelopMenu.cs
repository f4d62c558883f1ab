using System.Numerics;
using Parlor.Data;
using Parlor.Develop;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using W = Parlor.Content.Prefabs.WindowPrefabs;

namespace Parlor.Content.Scenes;

/// <summary>
/// The debug menu's object for the boot scene: its canvas (drawn with the main camera once there is one), the FPS
/// text in the top strip above the play HUD (the menu's switch), the memory read-out in the lower left, and the dimmed
/// backdrop the settings are drawn over. Without --debug-menu the component removes all of it at creation.
/// </summary>
public static class DevelopMenu
{
    public static DevelopSystem Build(MasterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new GameObject(nameof(DevelopSystem));
        var canvas = W.Canvas("DevelopCanvas", root.Transform, 200);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = 0.5f;

        var ui = W.Fill("UI", canvas.Transform);
        var shade = ui.GameObject.AddComponent<Image>();
        shade.Color = Look.Shade;
        shade.RaycastTarget = false;

        var fps = W.Label("TextFps", canvas.Transform, new Vector2(-190f, 550f), new Vector2(260f, 36f), Look.TinySize + 4, string.Empty);
        fps.Alignment = TextAnchor.MiddleLeft;
        var memory = W.Label("TextMemory", canvas.Transform, new Vector2(-170f, -500f), new Vector2(280f, 90f), Look.TinySize, string.Empty);
        memory.Alignment = TextAnchor.UpperLeft;

        var menu = root.AddComponent<DevelopSystem>();
        menu._UI = ui.GameObject;
        menu._TextFps = fps;
        menu._TextMemory = memory;
        menu._Canvas = canvas;
        menu._DataSystem = data.DataSystem;
        menu._DataSkin = data.DataSkin;
        return menu;
    }
}

/*
 * Checks that an enlarged touch area passes presses on to a separate, smaller button. The test
 * builds a canvas with a button and an area that do not overlap, then moves the host's pointer and
 * steps a frame after each change so the input is processed. One click counter runs through the
 * whole test, so later presses that should do nothing must leave it at 1.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.UI;
using Parlor.Touch;
using R3;

namespace Parlor.Game.Tests.Touch;

public class ButtonRaycasterTests
{
    private static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        // With anchors and pivot at 0.5, position is the offset of the box's centre from the
        // centre of its parent.
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        rect.GameObject.AddComponent<Image>();
        return rect;
    }

    [Fact]
    public void ALargerAreaPressesAndClicksItsTargetButtonAndOnlyThat()
    {
        using var host = new HeadlessHost();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var target = Box("Small", canvasObject.Transform, new Vector2(0, 300), new Vector2(60, 60)).GameObject.AddComponent<Button>();
        var area = Box("Area", canvasObject.Transform, Vector2.Zero, new Vector2(400, 300));
        var raycaster = area.GameObject.AddComponent<ButtonRaycaster>();
        raycaster.TargetButton = target;
        var clicks = 0;
        using var subscription = target.OnClick.Subscribe(_ => clicks++);
        host.Step();

        // Offset (150, -100) from the screen centre (320, 568). That is inside the area, whose
        // half size is 200 by 150, and well below the button, which spans 270 to 330 above the
        // centre, so only forwarding can press it.
        var inArea = new Vector2(320 + 150, 568 - 100);
        host.Pointer.Press(inArea);
        host.Step();
        Assert.True(target.IsPressed);
        host.Pointer.Release();
        host.Step();
        Assert.False(target.IsPressed);
        Assert.Equal(1, clicks);

        // Outside the area nothing reaches the button; without a target the area does nothing.
        host.Pointer.Press(new Vector2(20, 20));
        host.Step();
        host.Pointer.Release();
        host.Step();
        raycaster.TargetButton = null;
        host.Pointer.Press(inArea);
        host.Step();
        host.Pointer.Release();
        host.Step();
        Assert.Equal(1, clicks);
        Assert.Empty(host.Loop.Errors);
    }
}

using Parlor.Engine.Core;
using Parlor.Engine.Physics;
using Parlor.Engine.UI;

namespace Parlor.Ext;

/// <summary>Look-ups, bulk setters and messages on scene objects, and getters for the common components.</summary>
public static class SceneObjectExtension
{
    /// <summary>The first object with a name among the parent and all its descendants, inactive included, depth first.</summary>
    public static GameObject? FindObject(this GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Name == name)
        {
            return parent;
        }
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.FindObject(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A descendant by a path of child names ("a/b").</summary>
    public static GameObject? FindEx(this GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Transform.Find(name)?.GameObject;
    }

    /// <summary>Sets the layer of the object and all its descendants.</summary>
    public static void SetLayer(this GameObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.SetLayerRecursively(layer);
    }

    /// <summary>Activates or deactivates every direct child.</summary>
    public static void SetActiveChild(this GameObject go, bool active)
    {
        ArgumentNullException.ThrowIfNull(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SetActive(active);
        }
    }

    /// <summary>Delivers a message to the object's receivers, or, when it has none, to each child in turn (recursively).</summary>
    public static void SendEvent(this GameObject go) => go.SendEvent(null);

    public static void SendEvent(this GameObject go, object? value)
    {
        ArgumentNullException.ThrowIfNull(go);
        var received = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IReceiveEvent receiver && !components[i].IsDestroyed)
            {
                receiver.OnReceiveEvent(value);
                received = true;
            }
        }
        if (received)
        {
            return;
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SendEvent(value);
        }
    }

    public static RectTransform? GetRectTransform(this GameObject go) => go.GetComponent<RectTransform>();

    public static Image? GetImage(this GameObject go) => go.GetComponent<Image>();

    public static Button? GetButton(this GameObject go) => go.GetComponent<Button>();

    public static Text? GetText(this GameObject go) => go.GetComponent<Text>();

    public static Text? GetChildText(this GameObject go) => go.GetComponentInChildren<Text>(true);

    public static Rigidbody? GetRigidbody(this GameObject go) => go.GetComponent<Rigidbody>();

    public static Rigidbody2D? GetRigidbody2D(this GameObject go) => go.GetComponent<Rigidbody2D>();
}

using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, and whether the pointer can hit it. Hits do not depend on alpha: a
/// graphic at alpha 1/255 (or 0) still blocks what lies beneath while it is a raycast target.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The authored colour.</summary>
    public Color Color { get; set => SetDrawn(ref field, value); } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (a change lists the canvas's hit targets again).</summary>
    public bool RaycastTarget
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                if (IsAttached)
                {
                    UiNode.Restructured(Transform);
                }
            }
        }
    } = true;

    /// <summary>A tint set by a control's state (normal, highlighted, pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color TintColor { get; set => SetDrawn(ref field, value); } = Color.White;

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject) ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas that draws it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn before group alpha: authored colour times tint.</summary>
    public Color DrawColor => Color * TintColor;

    /// <summary>The natural size of the content (sprite size, text extent), for layout.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>Counts the changes of the values this graphic is drawn from, so an unchanged graphic reuses its last drawing.</summary>
    internal int PaintVersion { get; private set; }

    /// <summary>Sets a value the drawing reads (and layout does not), counting the change when the value differs.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            PaintVersion++;
        }
    }

    /// <summary>Sets a value both the drawing and layout read, counting the change for both when the value differs.</summary>
    private protected void SetLaidOut<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            PaintVersion++;
            UiNode.Changed(this);
        }
    }

    /// <summary>The mesh the graphic is drawn with while a mesh modifier rewrites it (made once, then reused).</summary>
    internal Rendering.Mesh? ModifiedMesh { get; set; }

    protected internal override void Awake() => _ = RectTransform;
}

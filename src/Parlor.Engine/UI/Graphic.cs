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
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint set by a control's state (normal, highlighted, pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject) ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas that draws it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn before group alpha: authored colour times tint.</summary>
    public Color DrawColor => Color * TintColor;

    /// <summary>The natural size of the content (sprite size, text extent), for layout.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>The mesh the graphic is drawn with while a mesh modifier rewrites it (made once, then reused).</summary>
    internal Rendering.Mesh? ModifiedMesh { get; set; }

    protected internal override void Awake() => _ = RectTransform;
}

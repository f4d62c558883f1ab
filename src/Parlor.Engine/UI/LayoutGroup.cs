using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>Arranges the active child elements of its object inside its rectangle, less the padding.</summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _Children = new(8);

    public Padding Padding { get; set => UiNode.Set(this, ref field, value); }

    /// <summary>Where the children sit when they do not fill the area.</summary>
    public TextAnchor ChildAlignment { get; set => UiNode.Set(this, ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>Sizes this group needs on an axis (0 = width, 1 = height).</summary>
    public abstract float GetPreferredSize(RectTransform self, int axis);

    /// <summary>The smallest size this group can take on an axis.</summary>
    public virtual float GetMinSize(RectTransform self, int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>Moves and sizes the children.</summary>
    public abstract void Arrange(RectTransform self);

    /// <summary>The children that take part, in order (a reused list).</summary>
    protected List<RectTransform> CollectChildren(RectTransform self)
    {
        ArgumentNullException.ThrowIfNull(self);
        _Children.Clear();
        var transform = self.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null && LayoutUtility.TakesPart(child))
            {
                _Children.Add(child);
            }
        }
        return _Children;
    }

    /// <summary>A reused buffer of at least a given length.</summary>
    protected static float[] Ensure(ref float[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new float[Math.Max(length, buffer.Length * 2)];
        }
        return buffer;
    }
}

using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>Overrides the sizes a layout group reads from an element; negative values mean "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Whether layout groups skip this element.</summary>
    public bool IgnoreLayout { get; set => UiNode.Set(this, ref field, value); }

    public float MinWidth { get; set => UiNode.Set(this, ref field, value); } = -1f;

    public float MinHeight { get; set => UiNode.Set(this, ref field, value); } = -1f;

    public float PreferredWidth { get; set => UiNode.Set(this, ref field, value); } = -1f;

    public float PreferredHeight { get; set => UiNode.Set(this, ref field, value); } = -1f;

    /// <summary>Share of extra space along a layout axis.</summary>
    public float FlexibleWidth { get; set => UiNode.Set(this, ref field, value); } = -1f;

    public float FlexibleHeight { get; set => UiNode.Set(this, ref field, value); } = -1f;
}

namespace Parlor.Engine.UI;

/// <summary>
/// The arithmetic of linear layout, free of components so it can be tested as rules. Positions are offsets from the
/// start edge of the content area (the left edge, or the top edge for vertical layout).
/// </summary>
public static class LayoutMath
{
    /// <summary>The size a row (or column) of children needs along its axis: padding + sizes + spacing.</summary>
    public static float MeasureAlong(ReadOnlySpan<float> sizes, float spacing, float padding)
    {
        var total = padding;
        for (var i = 0; i < sizes.Length; i++)
        {
            total += sizes[i];
        }
        if (sizes.Length > 1)
        {
            total += spacing * (sizes.Length - 1);
        }
        return total;
    }

    /// <summary>The size a row needs across its axis: padding + the largest child.</summary>
    public static float MeasureAcross(ReadOnlySpan<float> sizes, float padding)
    {
        var largest = 0f;
        for (var i = 0; i < sizes.Length; i++)
        {
            largest = MathF.Max(largest, sizes[i]);
        }
        return padding + largest;
    }

    /// <summary>
    /// Arranges children along the axis inside a content area of <paramref name="inner"/> units.
    /// Controlling the size: below the preferred total, sizes blend from minimum to preferred; above it, the surplus
    /// goes to flexible children by weight (every child weighs at least 1 with <paramref name="forceExpand"/>).
    /// Not controlling: children keep their current size; with <paramref name="forceExpand"/> each gets a wider slot
    /// and sits in it by the alignment. Whatever is left over is placed by the alignment (0 start, 0.5 centre, 1 end).
    /// </summary>
    public static void ArrangeAlong(
        ReadOnlySpan<float> min,
        ReadOnlySpan<float> preferred,
        ReadOnlySpan<float> flexible,
        ReadOnlySpan<float> current,
        float inner,
        float spacing,
        bool controlSize,
        bool forceExpand,
        float alignment,
        Span<float> positions,
        Span<float> sizes)
    {
        var n = current.Length;
        if (n == 0)
        {
            return;
        }
        var available = inner - (spacing * (n - 1));
        var totalMin = 0f;
        var totalPreferred = 0f;
        var totalFlexible = 0f;
        for (var i = 0; i < n; i++)
        {
            var lo = controlSize ? min[i] : current[i];
            var pref = controlSize ? MathF.Max(preferred[i], min[i]) : current[i];
            totalMin += lo;
            totalPreferred += pref;
            totalFlexible += Weight(flexible[i], forceExpand);
        }
        var blend = totalPreferred > totalMin ? Math.Clamp((available - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        var surplus = MathF.Max(0f, available - totalPreferred);
        var cursor = 0f;
        var used = 0f;
        // First pass: sizes and slots; positions are shifted by the leftover afterwards.
        for (var i = 0; i < n; i++)
        {
            float size;
            float slot;
            var weight = Weight(flexible[i], forceExpand);
            if (controlSize)
            {
                var pref = MathF.Max(preferred[i], min[i]);
                size = min[i] + ((pref - min[i]) * blend);
                if (surplus > 0f && totalFlexible > 0f)
                {
                    size += surplus * weight / totalFlexible;
                }
                slot = size;
            }
            else
            {
                size = current[i];
                slot = size;
                if (forceExpand && surplus > 0f && totalFlexible > 0f)
                {
                    slot += surplus * weight / totalFlexible;
                }
            }
            sizes[i] = size;
            positions[i] = cursor + ((slot - size) * alignment);
            cursor += slot + spacing;
            used += slot;
        }
        used += spacing * (n - 1);
        var start = (inner - used) * alignment;
        for (var i = 0; i < n; i++)
        {
            positions[i] += start;
        }
    }

    /// <summary>
    /// Sizes and places one child across the axis: controlled children fill the area when flexible (or forced),
    /// else take the area clamped to [minimum, preferred]; others keep their size. Placed by the alignment.
    /// </summary>
    public static void ArrangeAcross(float min, float preferred, float flexible, float current, float inner, bool controlSize, bool forceExpand, float alignment, out float position, out float size)
    {
        if (controlSize)
        {
            size = Weight(flexible, forceExpand) > 0f
                ? MathF.Max(inner, min)
                : Math.Clamp(inner, min, MathF.Max(min, preferred));
        }
        else
        {
            size = current;
        }
        position = (inner - size) * alignment;
    }

    /// <summary>Columns of a grid: fixed, derived from a fixed row count, or as many as fit the width (at least 1).</summary>
    public static int GridColumns(GridConstraint constraint, int constraintCount, int childCount, float innerWidth, float cellWidth, float spacing)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (childCount + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                var step = cellWidth + spacing;
                var fit = step > 0f ? (int)MathF.Floor((innerWidth + spacing + 0.001f) / step) : 1;
                return Math.Max(1, fit);
        }
    }

    private static float Weight(float flexible, bool forceExpand) => forceExpand ? MathF.Max(flexible, 1f) : flexible;
}

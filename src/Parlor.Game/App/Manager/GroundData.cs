using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.App.Manager;

/// <summary>One Z interval of the ground in which both lanes keep one colour (start ≤ Z &lt; end).</summary>
public sealed class GroundData
{
    public Vector3 PosS;
    public Vector3 PosE;
    public Color ColorLeft;
    public Color ColorRight;
    public int ColorLeftIndex;
    public int ColorRightIndex;
    public int PresetIndexL;
    public int PresetIndexR;

    public GroundData()
    {
    }

    /// <summary>A copy of the colours and colour indices over a new interval; the preset indices are not copied.</summary>
    public GroundData(GroundData src, Vector3 posS, Vector3 posE)
    {
        ArgumentNullException.ThrowIfNull(src);
        PosS = posS;
        PosE = posE;
        ColorLeft = src.ColorLeft;
        ColorRight = src.ColorRight;
        ColorLeftIndex = src.ColorLeftIndex;
        ColorRightIndex = src.ColorRightIndex;
    }
}

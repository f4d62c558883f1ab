using System.Numerics;
using System.Text.Json.Serialization;

namespace Parlor.Data;

/// <summary>A candidate layout of catch items for one answer.</summary>
public class DecorationCatchPositionData : SortingObject
{
    /// <summary>Which ice creams may use a layout.</summary>
    public enum FilterType
    {
        Single = 0,
        Double = 1,
        Both = 2,
    }

    public List<Vector3> Positions = [];
    public int AnswerIndex;
    public FilterType Filter;

    public DecorationCatchPositionData()
    {
    }

    /// <summary>Shares the source's position list and answer; the filter starts again at single.</summary>
    public DecorationCatchPositionData(DecorationCatchPositionData src)
    {
        ArgumentNullException.ThrowIfNull(src);
        Positions = src.Positions;
        AnswerIndex = src.AnswerIndex;
        IsSelectedForMove = src.IsSelectedForMove;
    }

    /// <summary>True when no position sits exactly on the origin of the ground plane.</summary>
    [JsonIgnore]
    public bool IsValid
    {
        get
        {
            foreach (var position in Positions)
            {
                if (position.X == 0f && position.Z == 0f)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool IsMatchFilter(bool isDouble) => Filter switch
    {
        FilterType.Single => !isDouble,
        FilterType.Double => isDouble,
        _ => true,
    };
}

using System.Numerics;

namespace Parlor.Data;

/// <summary>An authored display placement of a present (not read by the game).</summary>
public class PlacementData : SortingObject
{
    public string Memo = string.Empty;
    public Vector3 Position;
    public Vector3 Rotation;
    public float Scale = 1f;
}

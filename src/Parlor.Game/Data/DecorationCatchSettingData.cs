using System.Numerics;

namespace Parlor.Data;

/// <summary>A catch item's settings: its topping model, placement, tint and the decoration set it fills.</summary>
public class DecorationCatchSettingData : SortingObject
{
    public string Guid = string.Empty;
    public int No;
    public float PosY;
    public float Scale;
    public Vector3 Eular;
    public Vector4 Color = Vector4.One;
    public int DecorationDataNo;
}

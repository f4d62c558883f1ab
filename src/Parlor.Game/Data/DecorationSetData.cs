using System.Numerics;

namespace Parlor.Data;

/// <summary>A numbered set of decoration pieces placed on a finished ice cream.</summary>
public class DecorationSetData
{
    /// <summary>One piece: which model, where, and how its materials are tinted.</summary>
    public class PrefabData
    {
        public string Name = string.Empty;
        public int PrefabIndex;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
        public List<MaterialData> Mats = [];
        public string Guid = string.Empty;
    }

    /// <summary>The tint of the materials of one named renderer of a piece.</summary>
    public class MaterialData
    {
        public string Name = string.Empty;
        public List<Vector4> MainColor = [];
    }

    public int No;
    public List<PrefabData> Prefabs = [];

    public DecorationSetData()
    {
    }

    public DecorationSetData(int no)
    {
        No = no;
        Prefabs = [];
    }
}

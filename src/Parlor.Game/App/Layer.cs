using Parlor.Engine.Core;

namespace Parlor.App;

/// <summary>Layer names and the masks made from them.</summary>
public static class Layer
{
    public const string Default = "Default";

    /// <summary>The engine's index of a named layer (-1 when unknown).</summary>
    public static int Number(string name) => Layers.NameToLayer(name);

    /// <summary>The bit of a named layer; an unknown name (-1) lands on bit 31.</summary>
    public static int Mask(string name) => 1 << (Number(name) & 31);

    /// <summary>Every bit but the named layer's.</summary>
    public static int Inverse(string name) => ~Mask(name);

    /// <summary>Every bit but the named layer's and the top bit.</summary>
    public static int Exclusive(string name) => Inverse(name) & 0x7FFFFFFF;
}

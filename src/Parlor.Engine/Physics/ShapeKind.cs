namespace Parlor.Engine.Physics;

/// <summary>How a collider's world shape is tested: a swept sphere (sphere, capsule, circle) or an oriented box.</summary>
internal enum ShapeKind
{
    Swept = 0,
    Box = 1,
}

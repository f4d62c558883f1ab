using System.Numerics;

namespace Parlor.App.Pooler;

/// <summary>What a pooled object is activated with: where it shows, and an optional payload.</summary>
public sealed class Param
{
    public Vector3 WorldPos;

    public object? Asset;
}

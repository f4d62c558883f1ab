using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Utility;

/// <summary>Keeps its object upright in the world while its parent turns.</summary>
public sealed class InverseRotation : Behaviour
{
    protected override void LateUpdate()
    {
        if (Transform.Rotation != Quaternion.Identity)
        {
            Transform.Rotation = Quaternion.Identity;
        }
    }
}

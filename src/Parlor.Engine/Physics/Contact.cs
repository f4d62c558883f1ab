using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>A touching pair as of the last contact pass, with the bodies it had when it began.</summary>
internal struct Contact
{
    public ColliderBase A;
    public ColliderBase B;
    public Component? BodyA;
    public Component? BodyB;
    public bool IsTrigger;
    public int Pass;
}

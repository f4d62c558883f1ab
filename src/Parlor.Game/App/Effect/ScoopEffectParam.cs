using Parlor.Engine.Core;

namespace Parlor.App.Effect;

/// <summary>What one splash needs: where it flies to and its colour.</summary>
public sealed class ScoopEffectParam
{
    public Transform? Target;

    public Color Color = Color.White;
}

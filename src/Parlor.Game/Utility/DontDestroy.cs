using Parlor.Engine.Core;

namespace Parlor.Utility;

/// <summary>Keeps its object alive across scene loads (detached from its parent first).</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake()
    {
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
    }
}

using Parlor.Engine.Core;

namespace Parlor.Utility;

/// <summary>Instantiates each of its templates once when created.</summary>
public sealed class PrefabSetter : Behaviour
{
    public List<Prefab> _Lists = [];

    protected override void Awake()
    {
        foreach (var prefab in _Lists)
        {
            if (prefab is not null)
            {
                Instantiate(prefab);
            }
        }
    }
}

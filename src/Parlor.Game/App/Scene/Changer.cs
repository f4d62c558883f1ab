/*
 * Connects the button on the same object to the scene manager's Change when the component starts.
 */
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Ext;
using R3;

namespace Parlor.App.Scene;

/// <summary>A button that changes to a named scene.</summary>
public sealed class Changer : Behaviour
{
    public string _Name = string.Empty;
    public bool _IsSingle;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        // The fields are read at each click; without a button nothing is subscribed.
        button?.ClickObservable().Subscribe(_ => SceneManager.Instance?.Change(_Name, _IsSingle, null)).AddTo(this);
    }
}

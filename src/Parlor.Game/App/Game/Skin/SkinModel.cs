using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;
using SkinLoader = Parlor.App.Game.Res.Skin;

namespace Parlor.App.Game.Skin;

/// <summary>
/// Shows the equipped skin of one type: the first child of this object is the current model, replaced whenever the
/// saved skin number changes (checked once a frame). A number without a model keeps the current one.
/// </summary>
public abstract class SkinModel : Behaviour
{
    /// <summary>The skin master data (kept for the screens that read it from here).</summary>
    public DataSkin? _DataSkin;

    private SaveManager? _Save;

    /// <summary>The skin number shown now (-1 before the first).</summary>
    public int ShownNo { get; private set; } = -1;

    protected abstract SkinType Type { get; }

    /// <summary>The equipped number of this type in the saved skin record.</summary>
    protected abstract int SelectNo(SaveManager.SkinData skin);

    protected override void Start()
    {
        _Save = SaveManager.Instance;
        if (_Save is null)
        {
            return;
        }
        Observable.EveryValueChanged(this, static m => m.CurrentNo(), EqualityComparer<int>.Default)
            .Subscribe(this, static (no, m) => m.Change(no))
            .AddTo(this);
    }

    /// <summary>Replaces the model with skin <paramref name="no"/>'s, if that model exists.</summary>
    public bool Change(int no)
    {
        var model = SkinLoader.Load(Type.ToString(), no);
        if (model is null)
        {
            return false;
        }
        var children = Transform.Children;
        if (children.Count > 0)
        {
            DestroyImmediate(children[0].GameObject);
        }
        var copy = Instantiate(model, Transform);
        copy.SetLayerRecursively(GameObject.Layer);
        copy.Transform.SetAsFirstSibling();
        ShownNo = no;
        return true;
    }

    private int CurrentNo() => _Save is null || _Save.IsDestroyed ? ShownNo : SelectNo(_Save.Game.Skin);
}

using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Skin;

/// <summary>
/// The off-screen rig that takes a skin's picture: a disabled camera that sees only the rig's layer, and one root
/// per skin type where the model is placed. A picture is taken by asking the camera to render once into a texture;
/// the model must stay active until that frame has been drawn. Models and pictures are made one at a time.
/// </summary>
public sealed class SkinThumbnailCreator : Behaviour
{
    /// <summary>Where a disher (index 0) or a cone (index 1) stands for its picture.</summary>
    public List<Transform> _SkinRoot = [];

    private Camera? _Camera;

    /// <summary>Set while a model loads; models load one at a time.</summary>
    public bool IsLoading { get; set; }

    /// <summary>Set while a picture is being taken; pictures are taken one at a time.</summary>
    public bool IsCreatingStaticIcon { get; set; }

    /// <summary>Pictures asked for so far.</summary>
    public int RenderCount { get; private set; }

    public Camera? Camera => _Camera;

    protected override void Awake()
    {
        _Camera = GetComponentInChildren<Camera>(includeInactive: true);
        if (_Camera is not null)
        {
            _Camera.Enabled = false;
        }
    }

    /// <summary>Places <paramref name="model"/> on the root of its type and has the camera render it into <paramref name="texture"/> this frame.</summary>
    public void Create(RenderTexture texture, GameObject model, SkinType type)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(model);
        var index = (int)type;
        if (index < 0 || index >= _SkinRoot.Count || _Camera is null)
        {
            return;
        }
        for (var i = 0; i < _SkinRoot.Count; i++)
        {
            _SkinRoot[i].Parent?.GameObject.SetActive(i == index);
        }
        var root = _SkinRoot[index];
        model.Transform.SetParent(root, worldPositionStays: false);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        model.Transform.LocalScale = System.Numerics.Vector3.One;
        model.SetLayerRecursively(GameObject.Layer);
        _Camera.TargetTexture = texture;
        _Camera.Render();
        RenderCount++;
    }
}

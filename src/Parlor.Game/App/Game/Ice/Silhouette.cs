using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using Parlor.Utility;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The flat-colour outline of the double ice cream in a two-ball stage. In the first phase it waits in its start
/// presentation and fades to the outline colour when play begins; the equipped cone is repainted whenever it changes.
/// </summary>
public sealed class Silhouette : Behaviour
{
    public const string GlossinessName = "_Glossiness";
    public const float FadeSec = 0.5f;

    /// <summary>The render queue of the outline's materials.</summary>
    public int _RenderQueue = 2000;

    /// <summary>The outline's colour.</summary>
    public Color _NormalColor = new(0.5f, 0.44f, 0.54f, 1f);

    /// <summary>The outline as it shows during play and in later phases.</summary>
    public GameObject? _Normal;

    /// <summary>How it shows at the start of the first phase, before play begins.</summary>
    public GameObject? _Start;

    /// <summary>The flat-colour shader the outline is drawn with.</summary>
    public Shader _ShaderSilhouette = Shader.Silhouette;

    private readonly List<Renderer> _Renderers = [];
    private readonly List<Camera> _Cameras = new(4);
    private SaveManager? _Save;
    private bool _IsNormalHidden;
    private bool _IsHideCameraPending;
    private bool _IsWatchingCone;
    private bool _HasReadCone;
    private int _ConeNo;
    private SkinModel? _ConeModel;
    private int _ShownNo;

    /// <summary>The fade to the outline colour has finished.</summary>
    public bool IsFaded { get; private set; }

    protected override void Awake()
    {
        // The outline sits at a place in the reference layout; a wider screen spreads it out with the view.
        if (!ScreenUtility.IsVerticallyLong())
        {
            var position = Transform.LocalPosition;
            Transform.LocalPosition = position with { X = position.X * ScreenUtility.ScalingAspect() };
        }
    }

    protected override void Start()
    {
        _Start?.SetActive(false);
        var game = GameController.Instance;
        if (game is null || !game.IsExistPhase)
        {
            return;
        }
        ApplyMaterials();
        // The cone skin model loads in its own time and replaces the renderers under the outline, so its number
        // and the model shown are watched in every phase; otherwise a later phase keeps the skin's own colours.
        _Save = SaveManager.Instance;
        _ConeModel = _Normal?.GetComponentInChildren<SkinModel>(includeInactive: true);
        _IsWatchingCone = _Save is not null || _ConeModel is not null;
        if (game.PhaseIndex != 0)
        {
            return;
        }
        // The outline stays active but undrawn until the fade has finished, so its cone skin model is made while the
        // stage loads rather than in the middle of play.
        HideNormal();
        _Start?.SetActive(true);
        ClearGloss();
        game.OnStatusObservable()
            .Where(static s => s == GameStatus.Play)
            .Take(1)
            .Subscribe(this, static (_, silhouette) => silhouette.FadeIn())
            .AddTo(this);
    }

    protected override void Update()
    {
        if (_IsHideCameraPending)
        {
            _IsHideCameraPending = false;
            HideResultCamera();
        }
    }

    protected override void LateUpdate()
    {
        if (!_IsWatchingCone)
        {
            return;
        }
        // The cone skin replaces the renderers under the outline; they are repainted before the frame is drawn, so a
        // model made as the stage loads is painted (and, while the outline waits, hidden) in that same frame.
        var coneNo = _Save is null || _Save.IsDestroyed ? _ConeNo : _Save.Game.Skin.ConeNo;
        var shownNo = _ConeModel is null || _ConeModel.IsDestroyed ? _ShownNo : _ConeModel.ShownNo;
        if (!_HasReadCone || coneNo != _ConeNo || shownNo != _ShownNo)
        {
            _HasReadCone = true;
            _ConeNo = coneNo;
            _ShownNo = shownNo;
            ApplyMaterials();
        }
    }

    private void HideNormal()
    {
        _IsNormalHidden = true;
        if (_Normal is not null && !_Normal.ActiveSelf)
        {
            _Normal.SetActive(true);
        }
        SetNormalDrawn(false);
    }

    private void SetNormalDrawn(bool drawn)
    {
        if (_Normal is null)
        {
            return;
        }
        _Normal.GetComponentsInChildren(_Renderers, includeInactive: true);
        for (var i = 0; i < _Renderers.Count; i++)
        {
            _Renderers[i].Enabled = drawn;
        }
        _Renderers.Clear();
    }

    /// <summary>
    /// Gives every material under the outline the flat-colour shader, the render queue and the colour. Each
    /// renderer takes its own copy, so models that share a material elsewhere keep their look.
    /// </summary>
    public void ApplyMaterials()
    {
        if (_Normal is null)
        {
            return;
        }
        _Normal.GetComponentsInChildren(_Renderers, includeInactive: true);
        for (var i = 0; i < _Renderers.Count; i++)
        {
            var materials = _Renderers[i].Materials;
            if (_IsNormalHidden)
            {
                _Renderers[i].Enabled = false;
            }
            for (var m = 0; m < materials.Length; m++)
            {
                if (materials[m] is not { } material)
                {
                    continue;
                }
                if (material.Shader != _ShaderSilhouette)
                {
                    material.Shader = _ShaderSilhouette;
                }
                material.RenderQueue = _RenderQueue;
                material.Color = _NormalColor;
            }
        }
        _Renderers.Clear();
    }

    private void ClearGloss()
    {
        if (_Normal is null)
        {
            return;
        }
        var renderers = _Normal.GetComponentsInChildren<Renderer>(includeInactive: true);
        for (var i = 0; i < renderers.Count; i++)
        {
            var materials = renderers[i].Materials;
            for (var m = 0; m < materials.Length; m++)
            {
                if (materials[m] is { } material && material.Shader.Name == Shader.StandardName)
                {
                    material.SetFloat(GlossinessName, 0f);
                }
            }
        }
    }

    private void FadeIn()
    {
        // The start presentation's parts share one material, so fading it fades them all together.
        var material = _Start?.GetComponentInChildren<Renderer>(includeInactive: true)?.SharedMaterial;
        if (material is null)
        {
            ShowNormal();
            return;
        }
        Tween.To(() => material.Color, c => material.Color = c, _NormalColor, FadeSec)
            .SetTarget(this)
            .OnComplete(ShowNormal);
    }

    private void ShowNormal()
    {
        if (IsDestroyed)
        {
            return;
        }
        _IsNormalHidden = false;
        _Normal?.SetActive(true);
        SetNormalDrawn(true);
        _Start?.SetActive(false);
        IsFaded = true;
        // The result camera goes the frame after, once the outline has been drawn.
        _IsHideCameraPending = true;
    }

    private void HideResultCamera()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }
        parent.GameObject.GetComponentsInChildren(_Cameras, includeInactive: true);
        for (var i = 0; i < _Cameras.Count; i++)
        {
            if (_Cameras[i].CompareTag(Parlor.App.Tag.Game.ResultCamera))
            {
                _Cameras[i].GameObject.SetActive(false);
                break;
            }
        }
        _Cameras.Clear();
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Manager;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The scene side of the result. Two cameras draw the finished ice cream and the celebration into textures of the
/// frame's size, which raw images in the interface show. The first ball of a double ice cream shrinks into the
/// silhouette slot and waits there through the next phase, drawn once; at the last ball the ice cream comes back,
/// the new ball lands on it, and cone and lower ball rise to meet it. A completed stage sets off the rain.
/// </summary>
public sealed class ResultScene : Behaviour
{
    public const string TypeParameter = "Type";
    public const string InitState = "Init";
    public const float RainDelaySec = 1f;
    public const float SlotDelaySec = 1f;
    public const float EntryDelaySec = 0.2f;

    /// <summary>Show the result camera's picture.</summary>
    public List<RawImage> _RawImages = [];

    /// <summary>Show the effect camera's picture.</summary>
    public List<RawImage> _EffectRawImages = [];

    /// <summary>The celebration shown after a completed stage.</summary>
    public Transform? _EffectRain;

    /// <summary>The finished ice cream (cone and balls).</summary>
    public Transform? _TransIcecream;

    /// <summary>The ball of the current phase.</summary>
    public Transform? _TransIceball;

    /// <summary>Where a finished first ball waits during the next phase.</summary>
    public Transform? _TransSilhouette;

    /// <summary>Where the silhouette's entry starts (an interface element).</summary>
    public RectTransform? _TransDoubleStart;

    /// <summary>Where the silhouette's entry stops before it goes to its slot.</summary>
    public Transform? _TransDoubleCenter;

    /// <summary>The balls of earlier phases, in phase order.</summary>
    public List<Transform> _TransIcePhases = [];

    /// <summary>Objects hidden at the start of a later phase.</summary>
    public List<Transform> _TransDisableInit = [];

    public float _ScalingAnimSec = 0.5f;

    public Transform? _TransCone;

    /// <summary>Height added to the cone and the lower balls when a double ice cream is finished.</summary>
    public float _DoubleConeOffset = 0.1f;

    private GameController? _Game;
    private Animator? _Animator;
    private Vector3 _IcecreamPosition;
    private Vector3 _ConeLocalPosition;
    private Quaternion _ConeLocalRotation = Quaternion.Identity;
    private Vector3 _SilhouettePosition;
    private Vector3 _SilhouetteScale = Vector3.One;
    private Camera? _ResultCamera;
    private Camera? _EffectCamera;
    private RenderTexture? _ResultTexture;
    private RenderTexture? _EffectTexture;
    private bool _IsSlotMoveQueued;

    /// <summary>True once the result presentation has started.</summary>
    public bool IsResult { get; private set; }

    /// <summary>The phase ended in <see cref="GameStatus.Complete"/>.</summary>
    public bool IsComplete { get; private set; }

    public Camera? ResultCamera => _ResultCamera;

    public Camera? EffectCamera => _EffectCamera;

    public RenderTexture? ResultTexture => _ResultTexture;

    public RenderTexture? EffectTexture => _EffectTexture;

    public Animator? Animator => _Animator;

    protected override void Awake()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SetActive(false);
        }
        _Animator = GetComponent<Animator>();
        if (_Animator is not null)
        {
            _Animator.Enabled = false;
        }
        if (_TransIcecream is { } icecream)
        {
            _IcecreamPosition = icecream.Position;
        }
        if (_TransCone is { } cone)
        {
            _ConeLocalPosition = cone.LocalPosition;
            _ConeLocalRotation = cone.LocalRotation;
        }
        FindCameras();
        var (width, height) = FrameSize();
        if (_EffectCamera is { } effect)
        {
            _EffectTexture = new RenderTexture("ResultEffect", width, height, depthBits: 16);
            effect.TargetTexture = _EffectTexture;
            Show(_EffectRawImages, _EffectTexture);
        }
        if (_ResultCamera is { } result)
        {
            _ResultTexture = new RenderTexture("Result", width, height, depthBits: 24);
            result.TargetTexture = _ResultTexture;
            Show(_RawImages, _ResultTexture);
        }

        _Game = GameController.Instance;
        if (_Game is not { } game)
        {
            RecordSilhouette();
            return;
        }
        _TransSilhouette?.GameObject.SetActive(game.IsExistPhase);
        // Recorded once the silhouette is active: it fits its place to the screen's aspect when it wakes.
        RecordSilhouette();
        if (game.IsExistPhase)
        {
            _ResultCamera?.GameObject.SetActive(true);
        }
        if (game.PhaseIndex > 0)
        {
            PrepareLaterPhase(game.PhaseIndex);
        }
    }

    protected override void Start()
    {
        if (_Game is not { } game)
        {
            return;
        }
        var status = game.OnStatusObservable();
        status.Where(static s => s == GameStatus.Ready).Take(1)
            .Subscribe(this, static (_, r) => r.EnterSilhouette()).AddTo(this);
        status.Where(static s => s is GameStatus.GameOver or GameStatus.Complete).Take(1)
            .Subscribe(this, static (s, r) => r.StartResult(s)).AddTo(this);
        status.Where(this, static (s, r) => s == GameStatus.Complete && r._Game is { IsExistNextPhase: false }).Take(1)
            .Subscribe(this, static (_, r) => Tween.DelayedCall(RainDelaySec, r.ShowRain).SetTarget(r)).AddTo(this);
        _Animator?.StateEvents.Subscribe(this, static (e, r) => r.OnAnimatorState(e)).AddTo(this);
    }

    protected override void Update()
    {
        // The pictures follow the frame's size when the window is resized.
        var (width, height) = FrameSize();
        Resize(_ResultTexture, width, height);
        Resize(_EffectTexture, width, height);
    }

    protected override void OnDestroy()
    {
        Tween.KillTweensOf(this);
        _ResultTexture?.Release();
        _EffectTexture?.Release();
    }

    private void RecordSilhouette()
    {
        if (_TransSilhouette is { } slot)
        {
            _SilhouettePosition = slot.Position;
            _SilhouetteScale = slot.LocalScale;
        }
    }

    private void FindCameras()
    {
        var cameras = GetComponentsInChildren<Camera>(includeInactive: true);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].CompareTag(Parlor.App.Tag.Game.ResultCamera))
            {
                _ResultCamera ??= cameras[i];
            }
            else
            {
                _EffectCamera ??= cameras[i];
            }
        }
    }

    // The frame's size in real pixels: the pictures cover the whole frame, so they are drawn as sharp as it is.
    private static (int Width, int Height) FrameSize()
    {
        var render = RenderSystem.Of(EngineLoop.Current);
        var scale = Parlor.Utility.ScreenUtility.PictureScale();
        return (Math.Max(1, (int)MathF.Round(render.FrameWidth * scale)), Math.Max(1, (int)MathF.Round(render.FrameHeight * scale)));
    }

    private static void Resize(RenderTexture? texture, int width, int height)
    {
        if (texture is not null && (texture.Width != width || texture.Height != height))
        {
            texture.Resize(width, height);
        }
    }

    private static void Show(List<RawImage> images, RenderTexture texture)
    {
        for (var i = 0; i < images.Count; i++)
        {
            images[i].Texture = texture;
        }
    }

    /// <summary>A later phase begins with the earlier balls on the cone, waiting small in the silhouette slot.</summary>
    private void PrepareLaterPhase(int phaseIndex)
    {
        if (_TransIcecream is { } icecream)
        {
            icecream.GameObject.SetActive(true);
        }
        if (_TransIceball is { } ball)
        {
            ball.GameObject.SetActive(false);
            ball.SetParent(Transform);
        }
        for (var i = 0; i < phaseIndex && i < _TransIcePhases.Count; i++)
        {
            _TransIcePhases[i].GameObject.SetActive(true);
        }
        for (var i = 0; i < _TransDisableInit.Count; i++)
        {
            _TransDisableInit[i].GameObject.SetActive(false);
        }
        if (_TransIcecream is { } ice && _TransSilhouette is { } slot)
        {
            ice.Position = slot.Position;
            ice.LocalScale = slot.LocalScale;
        }
        if (_TransCone is { } cone)
        {
            cone.LocalPosition = cone.LocalPosition with { Z = 0f };
            cone.LocalRotation = Quaternion.Identity;
        }
        // The waiting ice cream is drawn once and then left as drawn.
        Observable.TimerFrame(2).Subscribe(this, static (_, r) => r.FreezeWaiting()).AddTo(this);
    }

    private void FreezeWaiting()
    {
        if (!IsResult && _ResultCamera is { IsDestroyed: false } camera)
        {
            camera.GameObject.SetActive(false);
        }
    }

    /// <summary>The silhouette comes out of the interface anchor, stops in the middle, and goes to its slot at play.</summary>
    private void EnterSilhouette()
    {
        if (_TransSilhouette is not { } slot || _TransDoubleStart is not { } start || _ResultCamera is not { } camera)
        {
            return;
        }
        // The interface may not have been laid out yet this early in the scene.
        var canvas = start.Canvas;
        canvas?.UpdateLayout();
        var screen = RectTransformUtility.WorldToScreenPoint(canvas?.EventCamera, start.Transform.Position);
        var depth = Vector3.Dot(_SilhouettePosition - camera.Transform.Position, camera.Transform.Forward);
        // The point is in frame pixels while the camera draws into a picture sized by the window's real pixels:
        // through the viewport, both agree.
        var render = RenderSystem.Of(EngineLoop.Current);
        slot.Position = camera.ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, render.FrameWidth), screen.Y / Math.Max(1, render.FrameHeight), depth));
        slot.LocalScale = start.Transform.LocalScale * 0.01f;
        if (_TransDoubleCenter is { } center)
        {
            var centerScale = center.LocalScale;
            slot.TweenMove(center.Position, _ScalingAnimSec).SetDelay(EntryDelaySec).SetEase(Ease.OutQuad)
                .OnStart(() => slot.TweenScale(centerScale, _ScalingAnimSec).SetEase(Ease.OutBack));
        }
        _Game?.OnStatusObservable().Where(static s => s == GameStatus.Play).Take(1)
            .Subscribe(this, static (_, r) => r.ReturnSilhouette()).AddTo(this);
    }

    private void ReturnSilhouette()
    {
        if (_TransSilhouette is not { } slot)
        {
            return;
        }
        slot.KillTweens();
        slot.TweenMove(_SilhouettePosition, _ScalingAnimSec).SetEase(Ease.InOutQuad);
        slot.TweenScale(_SilhouetteScale, _ScalingAnimSec).SetEase(Ease.InOutQuad);
    }

    // Runs once per phase, too seldom for the tiered JIT to optimise it: compiled optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void StartResult(GameStatus status)
    {
        if (_Game is not { } game)
        {
            return;
        }
        IsResult = true;
        IsComplete = status == GameStatus.Complete;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SetActive(true);
        }
        _EffectRain?.GameObject.SetActive(false);
        _TransSilhouette?.GameObject.SetActive(game.IsExistPhase);
        if (_Animator is { } animator)
        {
            animator.SetInteger(TypeParameter, game.IsExistPhase ? game.PhaseIndex + 1 : 0);
            animator.Enabled = true;
        }

        if (game.PhaseIndex > 0)
        {
            if (_Animator is not null)
            {
                _Animator.Enabled = false;
            }
            _TransIceball?.GameObject.SetActive(true);
            _TransSilhouette?.GameObject.SetActive(false);
            if (_TransIcecream is { } icecream)
            {
                icecream.TweenMove(_IcecreamPosition, _ScalingAnimSec).SetEase(Ease.OutQuad);
                icecream.TweenScale(Vector3.One, _ScalingAnimSec).SetEase(Ease.OutQuad).OnComplete(() =>
                {
                    if (IsDestroyed)
                    {
                        return;
                    }
                    if (_Animator is not null)
                    {
                        _Animator.Enabled = true;
                    }
                    _TransIceball?.SetParent(icecream);
                });
            }
        }

        if (game.IsExistPhase && !game.IsExistNextPhase)
        {
            for (var i = 0; i < game.PhaseIndex && i < _TransIcePhases.Count; i++)
            {
                var lower = _TransIcePhases[i];
                lower.TweenLocalMoveY(lower.LocalPosition.Y + _DoubleConeOffset, _ScalingAnimSec).SetEase(Ease.OutQuad);
            }
            if (_TransCone is { } cone)
            {
                cone.TweenLocalMoveY(_ConeLocalPosition.Y + _DoubleConeOffset, _ScalingAnimSec).SetEase(Ease.OutQuad);
                cone.TweenLocalMoveZ(_ConeLocalPosition.Z, _ScalingAnimSec).SetEase(Ease.OutQuad);
                cone.TweenLocalRotate(Rotations.ToEuler(_ConeLocalRotation), _ScalingAnimSec);
            }
        }
    }

    private void OnAnimatorState(AnimatorStateEvent e)
    {
        if (_IsSlotMoveQueued || !IsComplete || _Game is not { IsExistNextPhase: true }
            || e.Kind != AnimatorStateEventKind.Update || e.StateName == InitState || e.NormalizedTime < 1f)
        {
            return;
        }
        _IsSlotMoveQueued = true;
        Tween.DelayedCall(SlotDelaySec, MoveToSlot).SetTarget(this);
    }

    /// <summary>The finished first ball shrinks into the silhouette slot to wait for the next phase.</summary>
    private void MoveToSlot()
    {
        if (_TransIcecream is { } icecream && _TransSilhouette is { } slot)
        {
            icecream.TweenMove(slot.Position, _ScalingAnimSec).SetEase(Ease.InOutQuad);
            icecream.TweenScale(slot.LocalScale, _ScalingAnimSec).SetEase(Ease.InOutQuad);
        }
        if (_TransCone is { } cone)
        {
            cone.TweenLocalMoveZ(0f, _ScalingAnimSec);
            cone.TweenLocalRotate(Vector3.Zero, _ScalingAnimSec);
        }
        if (_Animator is not null)
        {
            _Animator.Enabled = false;
        }
    }

    private void ShowRain()
    {
        if (_EffectRain is { IsDestroyed: false } rain)
        {
            rain.GameObject.SetActive(true);
            rain.GameObject.GetComponent<ParticleSystem>()?.Play(withChildren: false);
        }
    }
}

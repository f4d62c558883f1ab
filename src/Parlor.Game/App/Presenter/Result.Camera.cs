using Parlor.App.Manager;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.App.Presenter;

/// <summary>
/// The result window's animation and the result camera: the window plays the intro chosen by the outcome, and once
/// it has ended the finished ice cream's picture is left as drawn; decorating draws it again until the decoration
/// has played, and a cone equipped from here is drawn one frame after it changes.
/// </summary>
public sealed partial class Result
{
    public const string FlagParameter = "Flag";
    public const string IdleState = "Idle";

    private Animator? _Animator;
    private Camera? _ResultCamera;
    private SaveManager? _Save;
    private bool _IsCameraFrozen;
    private bool _IsDecorationWatch;
    private Animator? _DecorationAnimator;
    private bool _HasReadCone;
    private int _ConeNo;
    private int _ConeRenderFrame = -1;

    /// <summary>The camera that draws the finished ice cream for the result.</summary>
    public Camera? ResultCamera => _ResultCamera;

    /// <summary>The window's own state machine (the first among its descendants).</summary>
    public Animator? WindowAnimator => _Animator;

    private void SetUpResultCamera()
    {
        _Animator = GetComponentInChildren<Animator>(includeInactive: true);
        _Save = SaveManager.Instance;
        var cameras = FindObjectsOfType<Camera>(includeInactive: true);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].CompareTag(Parlor.App.Tag.Game.ResultCamera))
            {
                _ResultCamera = cameras[i];
                break;
            }
        }
    }

    private void SetFlag() => _Animator?.SetInteger(FlagParameter, Flag);

    /// <summary>Once the intro has played, the picture stays as drawn; while decorating, until the decoration has played.</summary>
    private void WatchResultCamera()
    {
        if (_IsDecorationWatch)
        {
            if (_DecorationAnimator is null || _DecorationAnimator.IsDestroyed)
            {
                _DecorationAnimator = FindObjectOfType<Parlor.App.Game.Ice.Decoration>(includeInactive: true)?.GetComponent<Animator>();
            }
            if (_DecorationAnimator is { } decoration && decoration.IsActiveAndEnabled
                && decoration.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f && !decoration.IsInTransition(0))
            {
                _IsDecorationWatch = false;
                FreezeResultCamera();
            }
            return;
        }
        if (_IsCameraFrozen || _Animator is not { } animator || !animator.IsActiveAndEnabled)
        {
            return;
        }
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.Name.Length > 0 && state.Name != IdleState && state.NormalizedTime >= 1f)
        {
            _IsCameraFrozen = true;
            FreezeResultCamera();
        }
    }

    private void FreezeResultCamera()
    {
        if (_ResultCamera is { IsDestroyed: false } camera)
        {
            camera.Enabled = false;
        }
    }

    /// <summary>Decorating stops the window's animation and draws the ice cream until the decoration has played.</summary>
    private void StartDecorationCamera()
    {
        if (_Animator is not null)
        {
            _Animator.Enabled = false;
        }
        if (_ResultCamera is { IsDestroyed: false } camera)
        {
            camera.Enabled = true;
        }
        _IsDecorationWatch = true;
    }

    protected override void Update()
    {
        if (_Game is null || _Save is null || _Save.IsDestroyed)
        {
            return;
        }
        // The cone skin's model is replaced in the frame the number changes; it is drawn in the frame after.
        var frame = EngineLoop.Current.Time.FrameCount;
        var coneNo = _Save.Game.Skin.ConeNo;
        if (!_HasReadCone || coneNo != _ConeNo)
        {
            _HasReadCone = true;
            _ConeNo = coneNo;
            _ConeRenderFrame = frame + 1;
        }
        if (_ConeRenderFrame >= 0 && frame >= _ConeRenderFrame)
        {
            _ConeRenderFrame = -1;
            if (_ResultCamera is { IsDestroyed: false } camera)
            {
                camera.Render();
            }
        }
    }
}

using System.Collections;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// Shows the answer: its camera draws the answer objects into its target during the first two frames of the
/// scene and is then switched off, leaving the picture as drawn; at the end of a double ice cream it draws the
/// double result once more. Its picture follows the window's real pixel size (drawn again when that changes), so
/// the card is as sharp as the frame around it.
/// </summary>
public sealed class AnswerController : Behaviour
{
    public GameObject? _DefaultIce;
    public GameObject? _DoubleIce;
    public GameObject? _ResultDouble;

    /// <summary>The picture's side in reference pixels (a 640 × 1136 window draws it at this size).</summary>
    public int _PictureSize = 256;

    private Camera? _Camera;

    public Camera? AnswerCamera => _Camera;

    protected override void Awake() => _Camera = GetComponentInChildren<Camera>(includeInactive: true);

    protected override void Start()
    {
        FitPicture();
        StartRoutine(DrawTwoFrames());
        var game = GameController.Instance;
        if (game is null)
        {
            return;
        }
        if (game.IsExistNextPhase)
        {
            // The double answer shows both balls on their cone, so it takes the single answer's place.
            _DefaultIce?.SetActive(false);
            _DoubleIce?.SetActive(true);
        }
        game.OnStatusObservable()
            .Where(s => (s is GameStatus.Complete or GameStatus.GameOver) && game.IsExistPhase && !game.IsExistNextPhase)
            .Take(1)
            .Subscribe(this, static (_, a) => a.ShowResultDouble())
            .AddTo(this);
    }

    protected override void Update()
    {
        if (FitPicture())
        {
            StartRoutine(DrawTwoFrames());
        }
    }

    // Sizes the camera's picture to the window's real pixels; true when it changed.
    private bool FitPicture()
    {
        if (_Camera?.TargetTexture is not { } picture)
        {
            return false;
        }
        var side = Math.Clamp((int)MathF.Round(_PictureSize * Parlor.Utility.ScreenUtility.PictureScale()), 64, 2048);
        if (picture.Width == side && picture.Height == side)
        {
            return false;
        }
        picture.Resize(side, side);
        return true;
    }

    private void ShowResultDouble()
    {
        _DefaultIce?.SetActive(false);
        _DoubleIce?.SetActive(false);
        _ResultDouble?.SetActive(true);
        // The double answer's balls paint themselves when they start, in the next frame: it is drawn from then on.
        StartRoutine(DrawFrames(3));
    }

    private IEnumerator DrawTwoFrames() => DrawFrames(2);

    private IEnumerator DrawFrames(int frames)
    {
        if (_Camera is null)
        {
            yield break;
        }
        _Camera.Enabled = true;
        yield return Wait.Frames(frames);
        _Camera.Enabled = false;
    }
}

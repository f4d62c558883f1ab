using System.Numerics;
using Parlor.App.Manager;
using Parlor.Content.Textures;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.App.Presenter;

/// <summary>
/// Colour assist: while it is on, every ice colour in play also shows its symbol, so a player who cannot tell two
/// colours apart can still match them. A chip floats over each lane a little ahead of the disher (the colour that
/// lane brings), one rides beside the disher (the colour being scooped onto the ball), and a column beside the
/// answer card spells the answer's colours in order, top first. Each chip is a ring in the colour around its symbol.
/// </summary>
public sealed class ColorAssistMarks : Behaviour
{
    /// <summary>How far ahead of the disher the lane chips read the lanes, and where the lanes' middles are.</summary>
    public float _Ahead = 6f;
    public float _LaneX = 1.5f;

    /// <summary>Chips: the ring (tinted with the colour) holding a white disc that holds the symbol.</summary>
    public Image? _LaneLeft;
    public Image? _LaneRight;
    public Image? _Scoop;
    public List<Image> _Answer = [];

    private readonly int[] _Shown = [-1, -1, -1];
    private Sprite[] _Symbols = [];
    private CanvasGroup? _Group;
    private GameController? _Game;
    private Transform? _Player;
    private int _AnswerVersion = -1;

    /// <summary>The symbol index a chip shows now (-1 when none), for tests: 0 left lane, 1 right lane, 2 the disher.</summary>
    public int Shown(int chip) => _Shown[chip];

    protected override void Start()
    {
        _Group = GetComponent<CanvasGroup>();
        _Game = GameController.Instance;
        _Player = GameObject.FindWithTag(Parlor.App.Tag.Player)?.Transform;
        if (_Group is not null)
        {
            _Group.Alpha = 0f;
        }
    }

    protected override void LateUpdate()
    {
        if (_Group is null || _Game is not { } game)
        {
            return;
        }
        var on = ColorAssist.IsOn;
        _Group.Alpha = on ? 1f : 0f;
        if (!on || _Player is null || Camera.Main is not { } camera)
        {
            return;
        }
        if (_Symbols.Length == 0)
        {
            // Drawn the first time the assist is switched on, not with every stage.
            _Symbols = new Sprite[UiShapes.SymbolCount];
            for (var i = 0; i < _Symbols.Length; i++)
            {
                _Symbols[i] = UiShapes.Symbol(i);
            }
        }
        if (_AnswerVersion != game.StageNo)
        {
            _AnswerVersion = game.StageNo;
            // The answer's colours in order, one chip per run of the same colour.
            var answer = game.Answer.ColorIndexs;
            var shown = 0;
            var last = -1;
            for (var i = 0; answer is not null && i < answer.Count && shown < _Answer.Count; i++)
            {
                // The answer names its colours by preset (the stage's two colours).
                var colorIndex = game.GetPresetColorIndex(answer[i]);
                if (colorIndex == last)
                {
                    continue;
                }
                last = colorIndex;
                _Answer[shown].GameObject.SetActive(true);
                Paint(_Answer[shown], colorIndex);
                shown++;
            }
            for (var i = shown; i < _Answer.Count; i++)
            {
                _Answer[i].GameObject.SetActive(false);
            }
        }
        var p = _Player.Position;
        Place(0, _LaneLeft, camera, new Vector3(-_LaneX, 0f, p.Z + _Ahead), Vector2.Zero);
        Place(1, _LaneRight, camera, new Vector3(_LaneX, 0f, p.Z + _Ahead), Vector2.Zero);
        Place(2, _Scoop, camera, p, new Vector2(-84f, 30f));
    }

    private void Place(int chip, Image? image, Camera camera, Vector3 world, Vector2 offset)
    {
        if (image is null || _Game is not { } game)
        {
            return;
        }
        var index = game.GetColorIndex(world);
        if (_Shown[chip] != index)
        {
            _Shown[chip] = index;
            Paint(image, index);
        }
        var screen = camera.WorldToScreenPoint(world);
        if (image.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(screen.X - 320f, screen.Y - 568f) + offset;
        }
    }

    private void Paint(Image chip, int colorIndex)
    {
        if (_Game is not { } game || colorIndex < 0)
        {
            return;
        }
        chip.Color = game.GetColor(colorIndex);
        if (chip.Transform.Children.Count > 0 && chip.Transform.Children[0].Children.Count > 0
            && chip.Transform.Children[0].Children[0].GameObject.GetComponent<Image>() is { } symbol)
        {
            symbol.Sprite = _Symbols[colorIndex % _Symbols.Length];
        }
    }
}

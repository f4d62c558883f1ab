using System.Numerics;
using System.Text;
using Parlor.Core.Save;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Utility;

namespace Parlor.Core.UI;

/// <summary>
/// Tells the player, once for each run of failed saves, that progress cannot be saved and why: a strip across the
/// top of the frame for a few seconds of real time. It takes no input, so play goes on underneath it.
/// </summary>
public sealed class SaveFailureNotice : IOverlayDrawer, IEngineSystem
{
    /// <summary>How long the strip stays, in seconds of real time.</summary>
    public const double ShowSeconds = 8;

    private const float FontSize = 26f;
    private const float Margin = 24f;
    private const float LineHeight = 34f;
    private static readonly Color Panel = new(0.16f, 0.05f, 0.06f, 0.92f);
    private static readonly Color Ink = new(1f, 0.93f, 0.9f, 1f);

    private readonly EngineLoop _Loop;
    private readonly List<string> _Lines = [];
    private int _RunsShown;
    private double _HideAt;

    private SaveFailureNotice(EngineLoop loop) => _Loop = loop;

    /// <summary>Adds the notice to a loop's systems and overlay (once).</summary>
    public static SaveFailureNotice Install(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (loop.GetSystem<SaveFailureNotice>() is { } installed)
        {
            return installed;
        }
        var notice = new SaveFailureNotice(loop);
        loop.AddSystem(notice);
        RenderSystem.Of(loop).AddOverlay(notice);
        return notice;
    }

    /// <summary>The notice of <paramref name="loop"/>, or null when none is installed.</summary>
    public static SaveFailureNotice? Of(EngineLoop loop) => loop?.GetSystem<SaveFailureNotice>();

    /// <summary>How many times the notice has been shown.</summary>
    public int TimesShown { get; private set; }

    /// <summary>The text shown last (empty before the first time).</summary>
    public string Text { get; private set; } = string.Empty;

    public bool IsVisible => TimesShown > 0 && _Loop.Time.RealtimeSinceStartup < _HideAt;

    /// <summary>Above the fade and the simulated ads, so it is seen whatever is open.</summary>
    public int OverlayOrder => 150;

    public FramePhase Phase => FramePhase.AfterUpdate;

    public void Run(EngineLoop loop)
    {
        var save = Singleton<SaveSystem>.TryGetInstance();
        if (save is null || save.FailureRuns <= _RunsShown)
        {
            return;
        }
        _RunsShown = save.FailureRuns;
        Text = TextData.Get(SaveFailureReasons.TextId(save.LastFailureReason));
        if (Text.Length == 0)
        {
            // Without the text table (it failed to load) the player still learns what happened.
            Text = "Progress cannot be saved. You can keep playing; the game tries again at the next save.";
        }
        TimesShown++;
        _HideAt = loop.Time.RealtimeSinceStartup + ShowSeconds;
        _Lines.Clear();
        Parlor.Engine.Platform.Log.Info("notice: " + Text);
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (!IsVisible)
        {
            return;
        }
        float width = backend.FrameWidth;
        float top = backend.FrameHeight;
        if (_Lines.Count == 0)
        {
            Wrap(backend.FontMetrics, Text, width - (2 * Margin), _Lines);
        }
        float height = (2 * Margin) + (_Lines.Count * LineHeight);
        backend.DrawQuad(null, Rect.Unit, new Rect(0f, top - height, width, height), Panel);
        for (var i = 0; i < _Lines.Count; i++)
        {
            backend.DrawText(null, _Lines[i], new Vector2(Margin, top - Margin - (i * LineHeight)), FontSize, Ink);
        }
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>: at spaces where a line has them, else between characters.</summary>
    public static void Wrap(IFontMetrics metrics, string text, float maxWidth, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        var line = new StringBuilder();
        var lastSpace = -1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                into.Add(line.ToString());
                line.Clear();
                lastSpace = -1;
                continue;
            }
            line.Append(c);
            if (c == ' ')
            {
                lastSpace = line.Length - 1;
            }
            if (line.Length > 1 && metrics.Measure(null, line.ToString(), FontSize).X > maxWidth)
            {
                var cut = lastSpace > 0 ? lastSpace : line.Length - 1;
                into.Add(line.ToString(0, cut).TrimEnd());
                line.Remove(0, lastSpace > 0 ? cut + 1 : cut);
                lastSpace = line.ToString().LastIndexOf(' ');
            }
        }
        if (line.Length > 0)
        {
            into.Add(line.ToString());
        }
    }
}

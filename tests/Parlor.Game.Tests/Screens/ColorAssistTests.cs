using System.Numerics;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Content.Textures;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Screens;

public class ColorAssistTests
{
    [Fact]
    public void TheSwitchShowsEachLanesSymbolAndTheAnswersAndIsRememberedBesideTheSave()
    {
        var directory = Path.Combine(Path.GetTempPath(), "parlor-assist-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new StageFixture(directory))
            {
                var game = f.LoadStage();
                var marks = EngineObject.FindObjectOfType<ColorAssistMarks>(includeInactive: true)!;
                var group = marks.GetComponent<CanvasGroup>()!;
                f.Host.Step(2);
                Assert.Equal(0f, group.Alpha);
                UIManager.Instance!.Show(nameof(PauseMenu));
                f.Host.StepSeconds(0.5);
                EngineObject.FindObjectOfType<PauseMenu>()!._BtnColorAssist!.Press();
                f.Host.Step(2);
                Assert.Equal(1f, group.Alpha);
                // Each lane chip carries the symbol of the colour its lane has there; the two presets differ.
                var left = game.GetPresetColorIndex(0);
                var right = game.GetPresetColorIndex(1);
                Assert.NotEqual(left, right);
                Assert.Contains(marks.Shown(0), new[] { left, right });
                Assert.Contains(marks.Shown(1), new[] { left, right });
                Assert.Equal(game.GetColor(marks.Shown(0)), marks._LaneLeft!.Color);
                // The first answer chip is the answer's first colour.
                var first = game.GetPresetColorIndex(game.Answer.ColorIndexs[0]);
                Assert.True(marks._Answer[0].GameObject.ActiveSelf);
                Assert.Equal(game.GetColor(first), marks._Answer[0].Color);
            }
            using (var f = new StageFixture(directory))
            {
                f.LoadStage();
                Assert.True(f.Save.Preferences.IsColorAssist);
                f.Host.Step(2);
                Assert.Equal(1f, EngineObject.FindObjectOfType<ColorAssistMarks>()!.GetComponent<CanvasGroup>()!.Alpha);
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void EveryIceColourHasASymbolOfItsOwn()
    {
        Assert.True(UiShapes.SymbolCount >= Parlor.Content.DataGen.Palette.Flavours.Length);
        var seen = new HashSet<string>();
        for (var i = 0; i < UiShapes.SymbolCount; i++)
        {
            var texture = UiShapes.Symbol(i).Texture;
            Assert.True(seen.Add(Convert.ToBase64String(texture.Pixels!)), $"symbol {i} repeats another");
        }
    }
}

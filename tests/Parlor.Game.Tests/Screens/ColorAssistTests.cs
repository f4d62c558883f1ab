/*
 * Checks the colour assist switch from the pause menu button through to what the player sees: the
 * lane and answer chips, and the textures on the ball being painted. Two layers of index are in
 * play, since a preset position (0 or 1) leads to a colour index, and the colour index picks both
 * the colour and its symbol. The last test needs no stage and compares the symbols' pixels
 * directly, because the aid only works if no two colours look alike.
 */
using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.App.Game.Res;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Content.Textures;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Screens;

public class ColorAssistTests
{
    [Fact]
    public void TheSwitchShowsEachLanesSymbolAndTheAnswersAndIsRememberedBesideTheSave()
    {
        // Both fixtures below share this directory, so the second one starts from what the first
        // one stored. Each is disposed at the end of its block, before the next opens or the
        // directory is deleted.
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
                // Gives the menu half a second to open before its button is pressed.
                f.Host.StepSeconds(0.5);
                EngineObject.FindObjectOfType<PauseMenu>()!._BtnColorAssist!.Press();
                f.Host.Step(2);
                Assert.Equal(1f, group.Alpha);
                // Each lane chip carries the symbol of the colour its lane has there; the two presets differ.
                var left = game.GetPresetColorIndex(0);
                var right = game.GetPresetColorIndex(1);
                Assert.NotEqual(left, right);
                // Either preset is accepted for either lane, so the test does not depend on which
                // side a preset is on; the colour check below then ties the left chip to the
                // symbol it shows.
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
    public void TheBallBeingPaintedCarriesEachColoursSymbolOnlyWhileAssistIsOn()
    {
        using var f = new StageFixture();
        var game = f.LoadStage();
        var ball = EngineObject.FindObjectOfType<BallSymbols>()!;
        var material = ball.GetComponent<Renderer>()!.Material!;
        var presets = game.PhaseData.Preset;
        Assert.Equal(2, presets.Count);
        // The two colours must differ, or the comparison with the other colour's symbol further
        // down would compare a texture with itself.
        Assert.NotEqual(presets[0].ColorIndex, presets[1].ColorIndex);
        // Preset 0 is painted through the SubTex slot and preset 1 through Sub2Tex. Both helpers
        // read afresh on each call, so the same lines serve before, during and after the switch.
        Texture? Slot(int p) => material.GetTexture(p == 0 ? TextureSetter.SubTex : TextureSetter.Sub2Tex);
        Texture Plain(int p) => IceTexture.Get(presets[p].TextureNo)!;

        f.Host.Step(3);
        // Off: the ball keeps the plain textures it always had.
        Assert.False(ball.IsShowing);
        Assert.Same(Plain(0), Slot(0));
        Assert.Same(Plain(1), Slot(1));

        UIManager.Instance!.Show(nameof(PauseMenu));
        f.Host.StepSeconds(0.5);
        var menu = EngineObject.FindObjectOfType<PauseMenu>()!;
        menu._BtnColorAssist!.Press();
        f.Host.Step(2);
        Assert.True(ball.IsShowing);
        for (var p = 0; p < 2; p++)
        {
            // Each colour's cells show that colour's symbol: the same texture with the other colour's symbol differs.
            var shown = Slot(p)!;
            Assert.NotSame(Plain(p), shown);
            Assert.NotEqual(Plain(p).Pixels!, shown.Pixels!);
            // With two presets, 1 - p is the other one: the texture number stays that of p and
            // only the symbol changes, so a difference in pixels can only come from the symbol.
            var other = IceTexture.GetWithSymbol(presets[p].TextureNo, presets[1 - p].ColorIndex)!;
            Assert.NotEqual(other.Pixels!, shown.Pixels!);
            // Asking again with the same texture number and colour must return the very object the
            // material holds, not an equal copy.
            Assert.Same(shown, IceTexture.GetWithSymbol(presets[p].TextureNo, presets[p].ColorIndex));
        }

        menu._BtnColorAssist!.Press();
        f.Host.Step(2);
        Assert.False(ball.IsShowing);
        // Switching off must bring back the same plain texture objects, not merely similar pixels.
        Assert.Same(Plain(0), Slot(0));
        Assert.Same(Plain(1), Slot(1));
    }

    [Fact]
    public void EveryIceColourHasASymbolOfItsOwn()
    {
        Assert.True(UiShapes.SymbolCount >= Parlor.Content.DataGen.Palette.Flavours.Length);
        var seen = new HashSet<string>();
        var marked = new HashSet<string>();
        // One plain texture serves as the base for every symbol, so two marked textures can differ
        // only by the symbol drawn on them.
        var plain = IceTextures.Create(0);
        for (var i = 0; i < UiShapes.SymbolCount; i++)
        {
            var texture = UiShapes.Symbol(i).Texture;
            // Add returns false for a value already in the set. The pixels are turned into strings
            // because strings compare by content, whereas arrays would compare by reference and
            // never repeat.
            Assert.True(seen.Add(Convert.ToBase64String(texture.Pixels!)), $"symbol {i} repeats another");
            // The ball's texture drawn with the symbol keeps it apart from every other colour's too.
            Assert.True(marked.Add(Convert.ToBase64String(IceTextures.WithSymbol(plain, i).Pixels!)), $"the ball's symbol {i} repeats another");
        }
    }
}

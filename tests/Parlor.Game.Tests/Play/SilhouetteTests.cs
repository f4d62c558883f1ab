/*
 * Plays real stages in a headless host and checks when the silhouette outline is hidden, fading or
 * drawn, and how its materials look. Each test sets the stage number, and the phase where it
 * matters, in the fixture's save before LoadStage, then steps the host and inspects the single
 * Silhouette returned by Find. AssertOutlined holds the shared definition of a finished outline:
 * shader, colour and render queue on the renderers' materials. The silhouette's start object and
 * its normal object are the two states that the tests tell apart.
 */
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Game.Tests.Flow;

namespace Parlor.Game.Tests.Play;

public class SilhouetteTests
{
    /// <summary>
    /// Picks by phase count: a stage with more than one phase counts as double. The first match in
    /// the master data wins, and data with no such stage makes the test throw here.
    /// </summary>
    private static int FirstStageNo(MasterData data, bool isDouble)
        => data.DataIcecream.Stages.Find(s => (s.Phases.Count > 1) == isDouble)!.StageNo;

    /// <summary>
    /// Inactive objects are included because a single stage keeps its silhouette switched off, and
    /// the tests still need to reach it.
    /// </summary>
    private static Silhouette Find() => EngineObject.FindObjectsOfType<Silhouette>(includeInactive: true)[0];

    private static void AssertOutlined(Silhouette silhouette)
    {
        var renderers = silhouette._Normal!.GetComponentsInChildren<Renderer>(includeInactive: true);
        // The lower bound keeps the loops below from passing on an empty or half-built outline.
        Assert.True(renderers.Count >= 3);
        foreach (var renderer in renderers)
        {
            foreach (var material in renderer.SharedMaterials)
            {
                Assert.Same(Shader.Silhouette, material!.Shader);
                Assert.Equal(silhouette._NormalColor, material.Color);
                Assert.Equal(silhouette._RenderQueue, material.RenderQueue);
            }
        }
    }

    /// <summary>
    /// Compares channel by channel with a tolerance of 0.0001, since a faded colour is computed in
    /// floats and need not land on the target exactly.
    /// </summary>
    private static bool Near(Color a, Color b)
        => MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;

    [Fact]
    public void InTheFirstPhaseOfADoubleStageTheOutlineWaitsThenFadesInWhenPlayBegins()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        var game = f.LoadStage();
        var silhouette = Find();
        Assert.True(silhouette.GameObject.ActiveInHierarchy);
        // Thirty steps without a status change show that waiting alone does not start the fade.
        f.Host.Step(30);
        Assert.Equal(GameStatus.Ready, game.Status);
        Assert.True(silhouette._Start!.ActiveSelf);
        // The outline and its cone model are already made (nothing is built once play runs) but not drawn.
        var waiting = silhouette._Normal!.GetComponentsInChildren<Renderer>(includeInactive: true);
        Assert.NotEmpty(waiting);
        Assert.DoesNotContain(waiting, r => r.Enabled);
        // The material is kept in a local so that its colour can still be read after the start
        // object is switched off at the end of the fade.
        var fade = silhouette._Start.GetComponentInChildren<Renderer>()!.SharedMaterial!;
        var before = fade.Color;
        Assert.NotEqual(silhouette._NormalColor, before);

        game.SetStatus(GameStatus.Play);
        // The fade is sampled twice: at 0.25 s it has moved but not ended, and at 0.25 + 0.35 =
        // 0.60 s it must be over. A change of its length has to stay between those two points.
        f.Host.StepSeconds(0.25);
        Assert.False(silhouette.IsFaded);
        Assert.NotEqual(before, fade.Color);
        f.Host.StepSeconds(0.35);
        Assert.True(silhouette.IsFaded);
        Assert.True(Near(silhouette._NormalColor, fade.Color), fade.Color.ToString());
        Assert.False(silhouette._Start.ActiveSelf);
        Assert.True(silhouette._Normal.ActiveSelf);
        Assert.All(silhouette._Normal.GetComponentsInChildren<Renderer>(includeInactive: true), r => Assert.True(r.Enabled));
        f.Host.Step(3);
        AssertOutlined(silhouette);
    }

    [Fact]
    public void AChangedConeSkinIsRepaintedAndTheSharedSkinMaterialKeepsItsLook()
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble: true);
        f.LoadStage();
        var silhouette = Find();
        f.Host.Step(3);
        AssertOutlined(silhouette);
        var cones = f.Data.DataSkin.Cones;
        // Any cone other than the equipped one will do; equipping the same number again would
        // leave nothing to repaint.
        var other = cones.Find(c => c.No != f.Save.Game.Skin.ConeNo)!.No;
        f.Save.Game.Skin.ConeNo = other;
        // The skin is changed only in the save, so the silhouette has to notice it within these
        // three steps without being told.
        f.Host.Step(3);
        AssertOutlined(silhouette);
        // A fresh instance of the same prefab exposes its shared material. Had the repaint written
        // to that material instead of the silhouette's own, the shader here would no longer be
        // Standard.
        var prefab = f.Host.Loop.Assets.Load<Prefab>(Parlor.App.Game.Res.Skin.PathOf("Cone", other))!;
        var model = EngineObject.Instantiate(prefab, null);
        Assert.Same(Shader.Standard, model.GetComponent<Renderer>()!.SharedMaterial!.Shader);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ASingleStageShowsNoOutlineAndALaterPhaseShowsItOutlinedFromTheStart(bool isDouble, int phase)
    {
        using var f = new StageFixture();
        f.Save.Game.PlayingStageNo = FirstStageNo(f.Data, isDouble);
        // The phase goes into the save before loading because the stage reads it from there; the
        // check on game.PhaseIndex confirms that it was taken over.
        f.Save.Game.PhaseIndex = phase;
        var game = f.LoadStage();
        Assert.Equal(phase, game.PhaseIndex);
        f.Host.Step(3);
        var silhouette = Find();
        // isDouble doubles as the expected visibility: the single stage hides the whole object,
        // while the double stage in phase 1 shows the normal outline with no start object before
        // it.
        Assert.Equal(isDouble, silhouette.GameObject.ActiveInHierarchy);
        if (isDouble)
        {
            Assert.True(silhouette._Normal!.ActiveInHierarchy);
            Assert.False(silhouette._Start!.ActiveSelf);
            AssertOutlined(silhouette);
        }
    }
}

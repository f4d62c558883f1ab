/*
 * Covers the looks that can be changed without touching play: shine parameters packed for a
 * shader, cone and disher models, the cone that follows the saved choice, and tweens. Model tests
 * rebuild meshes and compare or measure their arrays, while the skin tests register the prefabs
 * with the stage's assets before anything is loaded. The tween tests create their component
 * through the helper Tween, then step a headless host and read the transform or colour.
 */
using System.Numerics;
using Parlor.App.Effect;
using Parlor.App.Game.Skin;
using Parlor.Content.Meshes.Skins;
using Parlor.Content.Prefabs;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Game.Tests.Flow;
using TweenComponent = Parlor.Utility.Tween.Tween;

namespace Parlor.Game.Tests.Visual;

public class CosmeticsTests
{
    /// <summary>
    /// Each value is scaled to 0..63 and cut to a whole number, then placed at a multiple of 1, 64,
    /// 4096 or 262144. 0.5 gives 31.5, hence 31. The four fields fill 24 bits, which a float still
    /// holds exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 63f)]
    [InlineData(0f, 1f, 0f, 0f, 63f * 64f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 31f + (31f * 64f) + (63f * 4096f) + (63f * 262144f))]
    public void ShineSettingsPackIntoSixBitFields(float x, float y, float z, float w, float packed)
        => Assert.Equal(packed, Shiny.PackToFloat(x, y, z, w));

    [Fact]
    public void ShineProgressPacksIntoTwelveBitFieldsAndRepeatsEveryIntervalPlusOneSecond()
    {
        // With two values there is room for 12 bits each: 1 becomes 4095, and 0.5 becomes 2047.5,
        // cut to 2047 and multiplied by 4096.
        Assert.Equal(4095f + (2047f * 4096f), Shiny.PackToFloat(1f, 0.5f));
        // The second argument is the whole period: 3.5 in a period of 3 leaves 0.5, while 2.5 has
        // not reached the end and stays as it is.
        Assert.Equal(0.5f, Shiny.Wrap(3.5f, 3f), 4);
        Assert.Equal(2.5f, Shiny.Wrap(2.5f, 3f), 4);
    }

    [Fact]
    public void AWaffleConeIsAGridOfSharpLinesOnASmoothBody()
    {
        var waffles = ConeModel.Designs.Where(d => d.Pattern == ConePattern.Waffle).ToList();
        // Without this check, a design list that has no waffle left would skip the loop and pass.
        Assert.NotEmpty(waffles);
        foreach (var design in waffles)
        {
            var mesh = ConeModel.Build(design);
            var colors = mesh.Colors!;
            var triangles = mesh.Triangles;
            float line = 0f, cell = 0f;
            for (var i = 0; i + 2 < mesh.IndexCount; i += 3)
            {
                var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
                // A triangle blending the two colours is what smeared the checker into diagonal streaks.
                Assert.True(colors[a] == colors[b] && colors[b] == colors[c], $"{design.Name}: a triangle blends two colours");
                // The length of the cross product is twice the triangle's area. The factor is the
                // same in both sums and cancels when the share is taken, so it is not divided out.
                var area = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]).Length();
                if (colors[a] == design.Alternate)
                {
                    line += area;
                }
                else if (colors[a] == design.Base)
                {
                    cell += area;
                }
            }
            // Triangles in a colour that is neither Base nor Alternate count for neither sum, so
            // the share describes the patterned body alone. Limits of 15 % and 60 % reject both a
            // nearly plain cone and one drowned in lines.
            var share = line / (line + cell);
            Assert.InRange(share, 0.15f, 0.6f);
            // The pieces meet without a crease: vertices at one place share one normal.
            var normals = new Dictionary<Vector3, Vector3>();
            // The first normal seen at a position becomes the reference for later vertices there.
            // Positions are matched exactly, so pieces that should join must produce identical
            // coordinates to be compared at all.
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                if (colors[i] != design.Base && colors[i] != design.Alternate)
                {
                    continue;
                }
                if (normals.TryGetValue(mesh.Vertices[i], out var n))
                {
                    Assert.True(Vector3.Distance(n, mesh.Normals![i]) < 1e-4f, $"{design.Name}: a crease at {mesh.Vertices[i]}");
                }
                else
                {
                    normals[mesh.Vertices[i]] = mesh.Normals![i];
                }
            }
        }
    }

    [Fact]
    public void ASkinWithoutAModelKeepsThePreviousOneAndEveryDataSkinHasAModel()
    {
        using var stage = new StageFixture();
        // Loading a skin looks it up among the registered assets, so registration has to come
        // before the first Load and before the Cone starts.
        SkinPrefabs.Register(stage.Host.Loop.Assets, stage.Data.DataSkin);
        foreach (var skin in stage.Data.DataSkin.Dishers)
        {
            Assert.NotNull(Parlor.App.Game.Res.Skin.Load("Disher", skin.No));
        }
        foreach (var skin in stage.Data.DataSkin.Cones)
        {
            Assert.NotNull(Parlor.App.Game.Res.Skin.Load("Cone", skin.No));
        }
        var save = stage.Save;
        var go = new GameObject("Cone");
        var cone = go.AddComponent<Cone>();
        stage.Host.Step(2);
        Assert.Equal("Skin/Cone/0", go.Transform.Children[0].GameObject.Name);
        save.Game.Skin.ConeNo = 3;
        stage.Host.Step(2);
        // A single child proves that the old model was removed and not just covered by the new
        // one.
        Assert.Single(go.Transform.Children);
        Assert.Equal("Skin/Cone/3", go.Transform.Children[0].GameObject.Name);
        // Number 99 has no model. The cone keeps showing 3, and ShownNo reports what is visible
        // rather than what the save asks for.
        save.Game.Skin.ConeNo = 99;
        stage.Host.Step(2);
        Assert.Equal("Skin/Cone/3", go.Transform.Children[0].GameObject.Name);
        Assert.Equal(3, cone.ShownNo);
    }

    [Fact]
    public void EverySkinModelIsOneSharedMeshThatMatchesAFreshBuild()
    {
        // The shared models are built on a background thread; a build that shared scratch state with another
        // would show here as a model that differs from one built alone.
        using var stage = new StageFixture();
        SkinPrefabs.Register(stage.Host.Loop.Assets, stage.Data.DataSkin);
        var built = new List<(Engine.Rendering.Mesh Shared, Engine.Rendering.Mesh Fresh)>();
        // Shared returns the common mesh of a design and Build makes a new one, so equal arrays
        // show that sharing did not alter the geometry.
        built.AddRange(DisherModel.Designs.Select(d => (DisherModel.Shared(d), DisherModel.Build(d))));
        built.AddRange(ConeModel.Designs.Select(d => (ConeModel.Shared(d), ConeModel.Build(d))));
        foreach (var (shared, fresh) in built)
        {
            Assert.Equal(fresh.Vertices, shared.Vertices);
            Assert.Equal(fresh.Triangles, shared.Triangles);
            Assert.Equal(fresh.Colors, shared.Colors);
            Assert.Equal(fresh.Normals, shared.Normals);
        }
        var skin = stage.Data.DataSkin.Dishers[0].No;
        var first = EngineObject.Instantiate(Parlor.App.Game.Res.Skin.Load("Disher", skin)!);
        var second = EngineObject.Instantiate(Parlor.App.Game.Res.Skin.Load("Disher", skin)!);
        // Instances of a prefab refer to the same mesh object instead of copies. Anything that
        // edits the mesh of one disher would therefore change all that use it.
        Assert.Same(first.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh, second.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh);
        Assert.Same(DisherModel.Shared(DisherModel.Design(skin)!), first.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh);
    }

    /// <summary>
    /// Adds a tween whose fields are set before it starts. The object is switched off first,
    /// because an automatic tween added to an active one could begin with default values; switching
    /// it on again is what starts it.
    /// </summary>
    private static TweenComponent Tween(GameObject go, Action<TweenComponent> author)
    {
        go.SetActive(false);
        var tween = go.AddComponent<TweenComponent>();
        author(tween);
        go.SetActive(true);
        return tween;
    }

    [Fact]
    public void AnAutoTweenRestartsFromItsPoseWhenShownAgainAndAnAutoOnceDoesNot()
    {
        using var host = new HeadlessHost();
        var auto = new GameObject("Auto");
        var once = new GameObject("Once");
        Tween(auto, t => t._TargetVec3 = new Vector3(0f, 10f, 0f));
        Tween(once, t =>
        {
            t._TargetVec3 = new Vector3(0f, 10f, 0f);
            t._StartType = TweenComponent.StartType.AutoOnce;
        });
        host.StepSeconds(1);
        Assert.Equal(10f, auto.Transform.Position.Y, 3);
        Assert.Equal(10f, once.Transform.Position.Y, 3);
        auto.SetActive(false);
        once.SetActive(false);
        auto.SetActive(true);
        once.SetActive(true);
        // Showing the objects again puts both back to their starting pose at once, before any
        // frame is stepped. Only the following second tells them apart: Auto plays again to 10,
        // while AutoOnce stays at 0.
        Assert.Equal(0f, auto.Transform.Position.Y, 3);
        Assert.Equal(0f, once.Transform.Position.Y, 3);
        host.StepSeconds(1);
        Assert.Equal(10f, auto.Transform.Position.Y, 3);
        Assert.Equal(0f, once.Transform.Position.Y, 3);
    }

    [Fact]
    public void AWaitOrderTweenPlaysOnItsNotificationAndAChainedTweenNotifiesIt()
    {
        using var host = new HeadlessHost();
        var second = new GameObject("Second");
        var waiting = Tween(second, t =>
        {
            t._TargetVec3 = new Vector3(5f, 0f, 0f);
            t._StartType = TweenComponent.StartType.WaitOrder;
            t._WaitOrder = 2;
        });
        var first = new GameObject("First");
        Tween(first, t =>
        {
            t._TargetVec3 = new Vector3(0f, 1f, 0f);
            t._Sec = 0.2f;
            t._TargetComplete = second.Transform;
        });
        host.StepSeconds(1);
        // The first tween has finished by now and its completion was passed on through
        // _TargetComplete. The count stands at 2 without the second tween having started; the Call
        // that finds it equal to _WaitOrder starts it and leaves 3.
        Assert.Equal(2, waiting._WaitCount);
        Assert.Equal(0f, second.Transform.Position.X, 3);
        waiting.Call();
        host.StepSeconds(1);
        Assert.Equal(5f, second.Transform.Position.X, 3);
        Assert.Equal(3, waiting._WaitCount);
    }

    [Fact]
    public void AFadePlayedTwiceStartsFromTheAlphaItFirstStartedFrom()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Fade");
        var sprite = go.AddComponent<Parlor.Engine.Rendering.SpriteRenderer>();
        sprite.Color = new Color(1f, 1f, 1f, 0.8f);
        var fade = Tween(go, t =>
        {
            t._Action = TweenComponent.Action.Alpha;
            t._TargetAlpha = 0.2f;
            // With Wait the tween does nothing when its object is activated, so both runs begin at
            // an explicit Play.
            t._StartType = TweenComponent.StartType.Wait;
        });
        fade.Play();
        host.StepSeconds(1);
        Assert.Equal(0.2f, sprite.Color.A, 3);
        fade.Play();
        // No frame lies between Play and this check, so the alpha jumps back immediately. The
        // starting value was stored in _DefaultAlpha on the first run; reading the sprite again
        // would give 0.2, and the second fade would go from 0.2 to 0.2.
        Assert.Equal(0.8f, sprite.Color.A, 3);
        Assert.Equal(0.8f, fade._DefaultAlpha!.Value, 3);
    }
}

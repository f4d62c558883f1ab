/*
 * Exercises how a Singleton service is found, built from a template, replaced on a scene load and
 * protected against duplicates, then checks the password and layer-mask helpers. The service tests
 * create a HeadlessHost first, because assets, scenes and object destruction go through its loop,
 * and they call Step before looking at the effect of a load or a duplicate.
 */
using Parlor.App;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Utility;

namespace Parlor.Game.Tests.Core;

public class ServiceAccessTests
{
    public sealed class TemplatedService : Singleton<TemplatedService>
    {
        public int Awakened;

        protected override void OnAwakeInstance() => Awakened++;
    }

    public sealed class SceneService : Singleton<SceneService>
    {
    }

    [Fact]
    public void FirstAccessBuildsFromTheManagerTemplateAndLaterAccessesReturnIt()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        // The template is looked up under "Manager/" plus the type's name, so renaming the service
        // type also changes the asset key.
        host.Loop.Assets.Register("Manager/" + nameof(TemplatedService), () => new Prefab("svc", parent =>
        {
            builds++;
            var root = new GameObject("Root", parent);
            // The service may sit below the template's root.
            var holder = new GameObject("Holder", root.Transform);
            holder.AddComponent<TemplatedService>();
            return root;
        }));
        var first = TemplatedService.Instance;
        Assert.NotNull(first);
        Assert.Same(first, TemplatedService.Instance);
        Assert.Equal(1, builds);
        Assert.Equal(1, first!.Awakened);
    }

    [Fact]
    public void WithoutATemplateThereIsNoInstance()
    {
        using var host = new HeadlessHost();
        Assert.Null(SceneService.Instance);
    }

    [Fact]
    public void AfterASceneReloadTheNewScenesServiceIsReturned()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Registry.Register(1, "Stage", _ => new GameObject("Controller").AddComponent<SceneService>());
        host.Loop.Scenes.LoadAsync(1);
        host.Step();
        var old = SceneService.Instance;
        Assert.NotNull(old);
        host.Loop.Scenes.LoadAsync(1);
        host.Step();
        var fresh = SceneService.Instance;
        // The reference in old is still set, as the NotNull check showed; == reports null because
        // the engine object behind it was destroyed by the reload. Assert.Null would test the bare
        // reference and fail.
        Assert.True(old == null);
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
    }

    [Fact]
    public void ASecondServiceDestroysItsOwnObject()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("A").AddComponent<SceneService>();
        var secondObject = new GameObject("B");
        secondObject.AddComponent<SceneService>();
        // The duplicate's whole GameObject is gone after this step, not just its component, while
        // the first service stays registered.
        host.Step();
        Assert.True(secondObject == null);
        Assert.Same(first, SceneService.Instance);
    }

    [Fact]
    public void PasswordTemplateKeepsPlainCharactersAndFillsTheRest()
    {
        using var host = new HeadlessHost(seed: 3);
        for (var i = 0; i < 50; i++)
        {
            // An underscore becomes a letter and an asterisk a digit, so "ab__**" could give
            // "abXq07". Fifty draws make a wrong character range likely to show.
            var value = PasswordGenerator.Replace("ab__**");
            Assert.Equal(6, value.Length);
            Assert.StartsWith("ab", value, StringComparison.Ordinal);
            Assert.True(char.IsAsciiLetter(value[2]) && char.IsAsciiLetter(value[3]), value);
            Assert.True(char.IsAsciiDigit(value[4]) && char.IsAsciiDigit(value[5]), value);
        }
    }

    /// <summary>
    /// Exclusive is the inverse with bit 31 cleared as well: for Default, ~1 is 0xFFFFFFFE and
    /// becomes 0x7FFFFFFE. An unknown name yields bit 31 as its mask, so its inverse already lacks
    /// that bit and both results agree.
    /// </summary>
    [Theory]
    [InlineData("Default", 1, ~1, 0x7FFFFFFE)]
    [InlineData("No Such Layer", 1 << 31, 0x7FFFFFFF, 0x7FFFFFFF)]
    public void LayerMasks(string name, int mask, int inverse, int exclusive)
    {
        Assert.Equal(mask, Layer.Mask(name));
        Assert.Equal(inverse, Layer.Inverse(name));
        Assert.Equal(exclusive, Layer.Exclusive(name));
    }

    [Fact]
    public void ExclusiveOfLayerThreeClearsBitThreeAndTheTopBit()
    {
        Layers.Define(3, "Layer Three");
        var exclusive = Layer.Exclusive("Layer Three");
        for (var bit = 0; bit < 32; bit++)
        {
            // Comparing with zero matters for bit 31, where 1 << 31 is negative. The expected mask
            // is 0x7FFFFFF7.
            var set = (exclusive & (1 << bit)) != 0;
            Assert.Equal(bit != 3 && bit != 31, set);
        }
    }
}

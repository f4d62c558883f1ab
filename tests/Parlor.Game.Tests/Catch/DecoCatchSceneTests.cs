/*
 * Plays the topping items in a real stage scene. PlayFixture loads the stage, DecoCatch builds its
 * items from the phase's layout, and the tests either place the disher by hand or let the bot
 * play. A catch deactivates the item, raises the game's count and shows a pop. The last test
 * follows the result from play through the shop record and the decorated ice cream to the written
 * save file.
 */
using System.Numerics;
using System.Text.Json;
using Parlor.App.Game.Actor;
using Parlor.App.Game.Collision;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Physics;
using Parlor.Game.Tests.Flow;
using Parlor.Game.Tests.Play;
using Parlor.Game.Tests.Save;
using PhysicsCollider = Parlor.Engine.Physics.Collider;

namespace Parlor.Game.Tests.Catch;

public class DecoCatchSceneTests
{
    private static DecoCatch Catcher() => EngineObject.FindObjectOfType<DecoCatch>()!;

    private static int Caught(DecoCatch catcher)
    {
        // A caught item's root is deactivated, so counting inactive roots gives the number caught
        // independently of the game's own counter.
        var n = 0;
        for (var i = 0; i < catcher.ItemCount; i++)
        {
            n += catcher.ItemRoot(i).GameObject.ActiveSelf ? 0 : 1;
        }
        return n;
    }

    [Fact]
    public void ItemsStandAtThePhasesLayoutWithTheStagesTopping()
    {
        using var f = new PlayFixture(bot: false);
        var game = f.LoadStage();
        var catcher = Catcher();
        var layout = game.CatchPos!;
        // The expected setting is worked out from the rule that DecoCatchRulesTests covers, so
        // this test follows the data if it changes.
        var setting = f.Data.DataIcecream.DecorationCatchs[DecoCatchRules.SettingIndex(game.StageIndex, f.Data.DataIcecream.DecorationCatchs.Count)];
        Assert.Same(setting, catcher.Setting);
        Assert.Equal(layout.Positions.Count, catcher.ItemCount);
        for (var i = 0; i < layout.Positions.Count; i++)
        {
            var root = catcher.ItemRoot(i);
            var p = layout.Positions[i];
            // The layout supplies only X and Z; the height comes from the setting, so one layout
            // serves different toppings.
            Assert.Equal(new Vector3(p.X, setting.PosY, p.Z), root.LocalPosition);
            Assert.Equal("Item", root.Name);
            var model = root.Find("DecoCombine")!;
            Assert.Equal(new Vector3(setting.Scale), model.LocalScale);
            Assert.True(model.GameObject.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.NotNull(model.GameObject.GetComponent<Rigidbody>());
        }
        // The template is gone once the items are built.
        Assert.Null(catcher.Transform.Find("DecoCombine"));
    }

    [Fact]
    public void APhaseWithoutALayoutHasNoItems()
    {
        // Cleared before the stage loads, so the phase finds no layout. No setting is chosen in
        // that case either.
        using var stage = new StageFixture(tune: d => d.DataIcecream.DecorationCatchPositions.Clear());
        var game = stage.LoadStage();
        Assert.Null(game.CatchPos);
        Assert.Equal(0, Catcher().ItemCount);
        Assert.Null(Catcher().Setting);
    }

    // Items stand 0.9 off the centre line; a disher anywhere over the item's lane but its innermost strip collects it.
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.9f, true)]
    [InlineData(0.3f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    [InlineData(-0.75f, false)]
    [InlineData(-1.5f, false)]
    public void TheDishersTriggerReachesAnItemOverItsLane(float laneX, bool caught)
    {
        using var f = new PlayFixture(bot: false);
        var game = f.LoadStage();
        var catcher = Catcher();
        var item = catcher.ItemRoot(0);
        // Items may stand on either side of the centre line. Multiplying by the side makes
        // positive lane values mean the item's side and negative ones the opposite side.
        var side = MathF.Sign(item.Position.X);
        var disher = GameObject.FindWithTag(Parlor.App.Tag.Player)!;
        // The test switches the collider on itself, because no play is running to do so.
        disher.GetComponent<Provider>()!.Collider!.Enabled = true;
        for (var i = 0; i < 3; i++)
        {
            // Set again before each step, so movement in the scene cannot carry the disher away
            // from the lane being tested.
            disher.Transform.Position = new Vector3(side * laneX, 0f, item.Position.Z);
            f.Host.Step();
        }
        Assert.Equal(caught ? 1 : 0, game.DecoCatchCount);
        Assert.Equal(!caught, item.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnItemIsCaughtOnceAndPopsWhereItStood()
    {
        using var f = new PlayFixture(bot: false);
        var game = f.LoadStage();
        var catcher = Catcher();
        var item = catcher.ItemRoot(0);
        var collider = item.GetComponentInChildren<PhysicsCollider>(includeInactive: true)!;
        var disher = GameObject.FindWithTag(Parlor.App.Tag.Player)!;
        disher.GetComponent<Provider>()!.Collider!.Enabled = true;
        // Removes the item's height, which puts the disher on the ground directly below it.
        disher.Transform.Position = item.Position - new Vector3(0f, item.Position.Y, 0f);
        f.Host.Step();
        Assert.Equal(1, game.DecoCatchCount);
        var pop = EngineObject.FindObjectOfType<DecoCatchPop>();
        Assert.NotNull(pop);
        // The pop appears at the item's place plus a fixed offset, not at the disher.
        Assert.Equal(item.Position + DecoCatch.GetEffectOffset, pop!.Transform.Position);
        // Staying on it, leaving and touching again, or a second hit on its collider add nothing.
        f.Host.Step(3);
        // A direct call repeats the hit even though the item is already inactive, which stepping
        // alone might not do.
        catcher.OnHit(new HitParam { Collider = collider });
        Assert.Equal(1, game.DecoCatchCount);
        // A hit on another item's collider catches only that one.
        var other = catcher.ItemRoot(1).GetComponentInChildren<PhysicsCollider>(includeInactive: true)!;
        catcher.OnHit(new HitParam { Collider = other });
        Assert.Equal(2, game.DecoCatchCount);
        // The scene's inactive items and the game's counter have to agree.
        Assert.Equal(2, Caught(catcher));
        // Long enough for the pop to finish and hide itself.
        f.Host.StepSeconds(1f);
        // The pops were made with the items: a finished one is hidden, not destroyed, and a catch creates nothing.
        Assert.False(pop.GameObject.ActiveSelf);
        Assert.False(pop.IsDestroyed);
        // Inactive pops are included in the search. One per item proves that they are reused from
        // the start and not made on demand.
        Assert.Equal(catcher.ItemCount, EngineObject.FindObjectsOfType<DecoCatchPop>(includeInactive: true).Count);
    }

    [Fact]
    public void AnItemLeftBehindJumpsAheadAndCanStillBeCaught()
    {
        using var f = new PlayFixture(bot: false);
        f.LoadStage();
        var item = Catcher().ItemRoot(0);
        var z = item.Position.Z;
        var disher = GameObject.FindWithTag(Parlor.App.Tag.Player)!;
        // Half a unit short of the passed distance, so the item must stay where it is. The next
        // position is half a unit beyond it.
        disher.Transform.Position = new Vector3(0f, 0f, z + DecoCatch.PassedDistance - 0.5f);
        f.Host.Step();
        Assert.Equal(z, item.Position.Z, 3);
        disher.Transform.Position = new Vector3(0f, 0f, z + DecoCatch.PassedDistance + 0.5f);
        f.Host.Step();
        // The item moves 20 units forward from its own place, not from the disher's, and stays
        // active so it can be met again.
        Assert.Equal(z + 20f, item.Position.Z, 3);
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACompletedStageKeepsWhatWasCaughtAndShowsItOnTheIceCream()
    {
        // The fixed seed keeps the bot's run and the random piece repeatable.
        using var f = new PlayFixture(bot: true, seed: 1);
        var game = f.LoadStage();
        // The single piece expected below holds only for a stage without several phases.
        Assert.False(game.IsExistPhase);
        var catcher = Catcher();
        // Game over also ends the wait, so a lost run fails at the next check instead of using up
        // the step limit.
        f.Host.StepUntil(() => game.Status is GameStatus.Complete or GameStatus.GameOver, 60 * 30);
        Assert.Equal(GameStatus.Complete, game.Status);
        // The bot follows the answer, on whose path the items stand.
        Assert.InRange(game.DecoCatchCount, 1, catcher.ItemCount);
        Assert.Equal(game.DecoCatchCount, Caught(catcher));
        var setting = catcher.Setting!;
        var record = game.IcecreamSave;
        Assert.Equal(setting.No, record.DecoCatchNo);
        // One piece is recorded however many items were caught, as the rule for single-phase
        // stages says.
        var piece = Assert.Single(record.DecoCatchPosIndexs);
        // The game's record is the very object at the end of the shop's list, so toppings written
        // to it reach the shop without a copy.
        Assert.Same(record, f.Save.Game.Shop.Singles[^1]);

        // The toppings wait for the result's trigger object, then pop in after their delay.
        Assert.False(catcher.IsDecorated);
        f.Host.StepUntil(() => catcher.IsDecorated, 60 * 3);
        Assert.True(catcher._TransTrigger!.GameObject.ActiveInHierarchy);
        var root = catcher._TransDecoRoot!;
        Assert.Equal("IceBall", root.Parent!.Name);
        var set = f.Data.DataDecoration.Sets.Find(s => s.No == setting.DecorationDataNo)!;
        var model = root.Find("Deco01/Motion01")!.Children[0];
        // Links the saved index to what is seen: the model stands where the set's prefab of that
        // index is placed.
        Assert.Equal(set.Prefabs[piece].Position, model.LocalPosition);
        // A second decoration root would mean that more than the one chosen piece was built.
        Assert.Null(root.Find("Deco02"));

        // The written save carries the caught toppings in the shop's newest single.
        var json = IndependentSaveReader.ReadJson(File.ReadAllBytes(Path.Combine(f.Host.DataDirectory, "game.bin")), out _);
        using var doc = JsonDocument.Parse(json);
        var singles = doc.RootElement.GetProperty("Game").GetProperty("Shop").GetProperty("Singles");
        // New singles are added at the end, so the last entry is this stage's.
        var saved = singles[singles.GetArrayLength() - 1];
        Assert.Equal(setting.No, saved.GetProperty("DecoCatchNo").GetInt32());
        Assert.Equal(piece, Assert.Single(saved.GetProperty("DecoCatchPosIndexs").EnumerateArray()).GetInt32());
    }
}

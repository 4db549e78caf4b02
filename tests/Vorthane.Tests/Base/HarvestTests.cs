using System.Numerics;
using Engine;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Tests.Hero;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Base;

/// <summary>Trees and rocks on the manual clock: hits, thrown pieces, the sunk zone, the refill wait and the registry.</summary>
public class HarvestTests : HeroTestBase
{
    private readonly List<StackableItemHelper.SpitOutRequest> _thrown = new();

    public HarvestTests()
    {
        StackableItemTemplates.RegisterAll();
        GeneratedIcons.Register();
        StackableItemHelper.OnSpitOut += Record;
    }

    private void Record(StackableItemHelper.SpitOutRequest r) => _thrown.Add(r);

    public override void Dispose()
    {
        StackableItemHelper.OnSpitOut -= Record;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static HarvestableObject Tree() => HarvestableBuilder.Build(null, "Tree", Vector3.Zero, true);

    [Fact]
    public void A_default_tree_throws_on_every_second_hit_sinks_after_the_eighth_and_is_whole_five_seconds_later()
    {
        var tree = Tree();
        var zone = tree._interactionPlace.Transform;
        for (int hit = 1; hit <= 8; hit++)
        {
            Assert.True(tree.TryHarvest());
            Assert.Equal(hit / 2, _thrown.Count);
            Assert.Equal(4 - hit / 2, tree.Hp);
            RunFrames(1);
        }
        Assert.All(_thrown, r => Assert.Equal((E_StackableItemType.Stackable_Wood, 1L), (r.Kind, r.Amount)));
        Assert.True(tree.IsHarvestComplete);
        Assert.Equal(-5f, zone.LocalPosition.Y);
        Assert.False(tree._obstacle.GameObject.ActiveSelf);
        Assert.True(tree._fullToEmptySkin[^1].ActiveSelf);
        Assert.False(tree.TryHarvest());
        Assert.Equal(4, _thrown.Count);

        RunFrames(296); // 4.93 s after the eighth hit
        Assert.Equal(0, tree.Hp);
        RunFrames(6);
        Assert.Equal(4, tree.Hp);
        Assert.Equal(0f, zone.LocalPosition.Y);
        Assert.True(tree._obstacle.GameObject.ActiveSelf);
        Assert.True(tree._fullToEmptySkin[0].ActiveSelf);
    }

    [Fact]
    public void A_hit_point_lost_late_restarts_the_refill_wait_and_a_refill_keeps_the_hits_left()
    {
        var tree = Tree();
        for (int i = 0; i < 6; i++) tree.TryHarvest();
        Assert.Equal(1, tree.Hp);
        RunFrames(294); // 4.9 s after the third hit point was lost
        Assert.Equal(1, tree.Hp);
        tree.TryHarvest();
        tree.TryHarvest(); // the fourth, 4.9 s after the third
        Assert.Equal(0, tree.Hp);
        RunFrames(12);
        Assert.Equal(0, tree.Hp); // not 5 s after the first loss
        RunFrames(300);
        Assert.Equal(4, tree.Hp);

        // One hit pending when the refill came: the next single hit costs a hit point.
        var other = Tree();
        for (int i = 0; i < 3; i++) other.TryHarvest();
        Assert.Equal(1, other.HitsLeftOnCurrentHp);
        RunFrames(310);
        Assert.Equal(4, other.Hp);
        int before = _thrown.Count;
        other.TryHarvest();
        Assert.Equal(3, other.Hp);
        Assert.Equal(before + 1, _thrown.Count);
    }

    [Fact]
    public void Worker_hits_throw_nothing_and_a_destroyed_tree_leaves_the_registry()
    {
        var tree = Tree();
        var rock = HarvestableBuilder.Build(null, "Rock", new Vector3(10, 0, 0), false);
        Assert.Same(tree, HarvestableObject.Identify(tree._col));
        Assert.Same(rock, HarvestableObject.Identify(rock._col));
        rock.DecreaseHp();
        rock.DecreaseHp();
        Assert.Equal(3, rock.Hp);
        Assert.Empty(_thrown);

        var col = tree._col;
        int registered = HarvestableObject.RegisteredCount;
        EngineObject.DestroyImmediate(tree.GameObject);
        Assert.Equal(registered - 1, HarvestableObject.RegisteredCount); // gone at once, not when next looked up
        Assert.Null(HarvestableObject.Identify(col));
        Assert.Same(rock, HarvestableObject.Identify(rock._col));
    }

    [Fact]
    public void Pieces_per_harvest_carry_the_whole_amount()
    {
        var tree = Tree();
        tree._rewardItemCount_Per_SingleHarvest = 3;
        tree._increaseAmount_Per_EatSingleItem = 7;
        tree.TryHarvest();
        tree.TryHarvest();
        var r = Assert.Single(_thrown);
        Assert.Equal((7L, 3), (r.Amount, r.PieceCount));
    }
}

/// <summary>The real hero at a real tree of the booted world: it starts chopping on its own, an axe never harvests a rock, and the pieces reach the cargo.</summary>
public class HeroChoppingTests : HeroBootTest
{
    [Fact]
    public void The_hero_standing_at_a_tree_chops_it_down_and_carries_the_wood()
    {
        var tree = Find("Tree_0");
        var rock = Find("Rock_0");
        Hero.ForceMove(tree.Transform.Position + new Vector3(0, 0, -1.4f));
        Assert.True(RunUntil(() => Hero.CurrentStateKey == E_UnitState.AxeChopping, 120), "the hero never started chopping: " + Hero.CurrentStateKey);
        Assert.True(RunUntil(() => tree.IsHarvestComplete, 60 * 20), "the tree was never chopped down; hp " + tree.Hp);
        RunFrames(60);
        // The pieces lie around the tree: the hero walks a circle over them.
        for (int ring = 1; ring <= 4; ring++)
            for (int a = 0; a < 24; a++)
            {
                float r = ring * 0.8f, t = a * MathF.PI * 2f / 24f;
                Hero.ForceMove(tree.Transform.Position + new Vector3(MathF.Cos(t) * r, 0, MathF.Sin(t) * r));
                RunFrames(2);
            }
        Assert.True(RunUntil(() => UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood) >= 4, 60),
            "wood carried " + UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood));
        Assert.Equal(4, rock.Hp);
    }

    private static HarvestableObject Find(string name) => GameObject.Find(name)?.GetComponent<HarvestableObject>() ?? throw new InvalidOperationException("no " + name);
}

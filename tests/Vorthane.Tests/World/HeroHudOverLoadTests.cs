/*
 * Checks the height that GetWorldPos_ForHUDShow gives the hero's widget against the top of his
 * load. With nothing rising over the head the widget sits at HeadY; with a carried chest or a tall
 * stack it sits HUD_OVER_LOAD_GAP or more above the load. A further test follows a dropped chest
 * through its flight until it can be picked up again. Each test boots the world itself, then runs
 * a frame or two after changing the load before it measures.
 */
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>The hero's floating level/HP widget rides over what the hero carries.</summary>
public sealed class HeroHudOverLoadTests : WorldTest
{
    /// <summary>
    /// Read anew at each use, so a comparison takes the head point as it is in that frame.
    /// </summary>
    private static float HeadY => Hero.Skin.TF_OverHead.Position.Y;

    [Fact]
    public void A_carried_chest_lifts_the_widget_over_its_lid_and_dropping_it_brings_the_widget_back()
    {
        Assert.True(Boot());
        Assert.Equal(HeadY, Hero.GetWorldPos_ForHUDShow().Y, 3);
        var chest = EdibleItemBase.CreateItem(E_EdibleItemType.FieldChest, ChestData.Get(1).PrefabName);
        Assert.NotNull(chest);
        Hero.PickUpChest(1, chest.GameObject);
        RunFrames(2);
        // The height constant is unscaled, so it is multiplied by the chest's world scale before
        // being added to the chest's position.
        float lid = chest.Transform.Position.Y + Player.CARRIED_CHEST_HEIGHT * chest.Transform.LossyScale.Y;
        float hud = Hero.GetWorldPos_ForHUDShow().Y;
        Assert.True(lid > HeadY, "the chest is carried over the head");
        // Only a lower bound, with a thousandth allowed for float rounding.
        Assert.True(hud >= lid + Player.HUD_OVER_LOAD_GAP - 1e-3f, $"widget at {hud}, lid at {lid}");
        // Sideways it stays over the hero.
        var head = Hero.Skin.TF_OverHead.Position;
        Assert.Equal(head.X, Hero.GetWorldPos_ForHUDShow().X, 3);
        Assert.Equal(head.Z, Hero.GetWorldPos_ForHUDShow().Z, 3);

        Hero.DropChest();
        RunFrames(2);
        Assert.Equal(HeadY, Hero.GetWorldPos_ForHUDShow().Y, 3);
    }

    [Fact]
    public void A_dropped_chest_flies_out_in_an_arc_and_can_be_picked_up_only_once_it_lands()
    {
        Assert.True(Boot());
        var chest = EdibleItemBase.CreateItem(E_EdibleItemType.FieldChest, ChestData.Get(1).PrefabName);
        Hero.PickUpChest(1, chest.GameObject);
        RunFrames(2);
        var from = chest.Transform.Position;
        float ground = Hero.Transform.Position.Y;
        Assert.True(from.Y > ground + 1f, "carried over the head");

        Hero.DropChest();
        Assert.False(Hero.IsCarryingChest);
        // From the moment of the drop the chest counts as flying, with its collider off and
        // interaction barred; all three must flip back on landing.
        Assert.True(chest.IsFlying);
        Assert.False(chest.Interactable);
        Assert.False(chest._col.Enabled);
        RunFrames(45); // half-way through its 1.5 s flight: in the air, above both ends
        Assert.True(chest.IsFlying);
        Assert.True(chest.Transform.Position.Y > ground + 1f, $"mid-flight at {chest.Transform.Position.Y}");
        Assert.False(chest._col.Enabled);

        // 45 + 50 = 95 frames, about 1.58 s at 60 a second, just past the end of the flight.
        RunFrames(50);
        Assert.False(chest.IsFlying);
        Assert.True(chest.Interactable);
        Assert.True(chest._col.Enabled);
        var at = chest.Transform.Position;
        Assert.Equal(ground, at.Y, 3);
        // Measured over the ground from where the chest was carried, not from the hero's feet, so
        // the arc's height has no part in it.
        float away = Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(from.X, 0, from.Z));
        Assert.InRange(away, 0.8f - 1e-3f, 1.5f + 1e-3f);
    }

    /// <summary>
    /// Four pieces make a layer: 8 / 4 = 2 layers and 40 / 4 = 10. The two outcomes take separate
    /// branches below.
    /// </summary>
    [Theory]
    [InlineData(0, false)]  // nothing on the back
    [InlineData(8, false)]  // two layers stay under the head
    [InlineData(40, true)]  // ten layers rise over it
    [InlineData(120, true)]
    public void The_widget_follows_the_stack_on_the_back_once_it_rises_over_the_head(int pieces, bool overHead)
    {
        Assert.True(Boot());
        Hero.StackPlace.ImmediatePush(E_StackableItemType.Stackable_Wood, pieces);
        RunFrames(1);
        float hud = Hero.GetWorldPos_ForHUDShow().Y;
        if (!overHead)
        {
            Assert.Equal(HeadY, hud, 3);
            return;
        }
        // The stack must report a top here; a false return would leave no height to compare the
        // widget with.
        Assert.True(Hero.StackPlace.TryGetStackTopY(out float top));
        Assert.Equal(top + Player.HUD_OVER_LOAD_GAP, hud, 3);
        // The top is where the highest piece lies, one piece up.
        float highest = float.MinValue;
        foreach (var piece in Hero.StackPlace.StackingList) highest = MathF.Max(highest, piece.Transform.Position.Y);
        Assert.Equal(highest + Hero.StackPlace._stackInterval, top, 2);
    }
}

using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>The hero's floating level/HP widget rides over what the hero carries.</summary>
public sealed class HeroHudOverLoadTests : WorldTest
{
    private float HeadY => Hero.Skin.TF_OverHead.Position.Y;

    [Fact]
    public void A_carried_chest_lifts_the_widget_over_its_lid_and_dropping_it_brings_the_widget_back()
    {
        Assert.True(Boot());
        Assert.Equal(HeadY, Hero.GetWorldPos_ForHUDShow().Y, 3);
        var chest = EdibleItemBase.CreateItem(E_EdibleItemType.FieldChest, ChestData.Get(1).PrefabName);
        Assert.NotNull(chest);
        Hero.PickUpChest(1, chest.GameObject);
        RunFrames(2);
        float lid = chest.Transform.Position.Y + Player.CARRIED_CHEST_HEIGHT * chest.Transform.LossyScale.Y;
        float hud = Hero.GetWorldPos_ForHUDShow().Y;
        Assert.True(lid > HeadY, "the chest is carried over the head");
        Assert.True(hud >= lid + Player.HUD_OVER_LOAD_GAP - 1e-3f, $"widget at {hud}, lid at {lid}");
        // Sideways it stays over the hero.
        var head = Hero.Skin.TF_OverHead.Position;
        Assert.Equal(head.X, Hero.GetWorldPos_ForHUDShow().X, 3);
        Assert.Equal(head.Z, Hero.GetWorldPos_ForHUDShow().Z, 3);

        Hero.DropChest();
        RunFrames(2);
        Assert.Equal(HeadY, Hero.GetWorldPos_ForHUDShow().Y, 3);
    }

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
        Assert.True(Hero.StackPlace.TryGetStackTopY(out float top));
        Assert.Equal(top + Player.HUD_OVER_LOAD_GAP, hud, 3);
        // The top is where the highest piece lies, one piece up.
        float highest = float.MinValue;
        foreach (var piece in Hero.StackPlace.StackingList) highest = MathF.Max(highest, piece.Transform.Position.Y);
        Assert.Equal(highest + Hero.StackPlace._stackInterval, top, 2);
    }
}

using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.DevTools;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>World labels that the hero walks onto must not cover the hero.</summary>
public sealed class WorldLabelNearHeroTests : WorldTest
{
    [Fact]
    public void The_next_chest_countdown_turns_see_through_while_the_hero_stands_on_the_spot()
    {
        Assert.True(Boot());
        var spawner = PlaythroughRoad.FindSpawner(ChestSpawnerData.Chest_Stage1);
        var fader = WorldLabel.Root(spawner._TMP_respawnCoolTime).GetComponent<HeroNearFader>();
        Assert.NotNull(fader);
        // The countdown shows while the spot waits for its next chest (just after the hero took one).
        WorldLabel.Root(spawner._TMP_respawnCoolTime).SetActive(true);
        Hero.Transform.Position = spawner.Transform.Position + new Vector3(8, 0, 0);
        RunFrames(2);
        Assert.Equal(1f, fader.Group.Alpha, 3);
        Hero.Transform.Position = spawner.Transform.Position;
        RunFrames(2);
        Assert.Equal(fader.MinAlpha, fader.Group.Alpha, 3);
    }

    [Fact]
    public void A_cost_panel_stands_in_view_beside_the_ring_while_the_hero_pays_and_steps_aside_when_walked_through()
    {
        Assert.True(Boot());
        // The cargo bar up, as it is from the first pick-up on: the panel must stay clear of it too.
        Vorthane.OnBoarding.OnBoardingManager.Instance?.TryOpenContents(Vorthane.OnBoarding.E_OpenContentsType.OpenCargo, true);
        Assert.True(Vorthane.ArcadeWorld.BuildingManager.TryGetBuildingObject(1, out var bonfire)); // not built yet on a new game
        var place = bonfire.PurchaseRange;
        var near = place.GetComponentsInChildren<HeroNearFader>().Single();
        var hud = near.GameObject.GetComponent<Vorthane.Common.WorldPanelHudFader>();
        var ring = place.Transform.Position;

        // On the ring, paying (and at home in the footprint): the panel whole and under no HUD panel.
        foreach (var at in new[] { ring, bonfire.Transform.Position })
        {
            PlaceHero(new Vector3(at.X, 0, at.Z));
            RunFrames(60);
            Assert.Equal(1f, near.Group.Alpha, 3);
            Assert.False(hud.UnderHud, $"hero at {at}: the panel is under a HUD panel");
            Assert.Equal(1f, hud.Group.Alpha, 3);
        }
        // Walked through where the panel stands: it steps out of the way.
        var spot = near.Transform.Position;
        PlaceHero(new Vector3(spot.X, 0, spot.Z));
        RunFrames(3);
        Assert.Equal(0f, near.Group.Alpha, 3);
    }

    [Fact]
    public void An_upgrade_button_turns_see_through_over_a_hero_standing_behind_it_and_stays_tappable()
    {
        Assert.True(Boot());
        Assert.True(Vorthane.ArcadeWorld.BuildingManager.TryGetBuildingObject(1, out var bonfire));
        var panel = bonfire.Core._upgradePanel;
        var near = panel.GameObject.GetComponent<HeroNearFader>();
        Assert.NotNull(near);
        var foot = panel.Transform.Position;
        // Behind the button (where it lies over the hero on the screen), beside it, and well in front.
        foreach (var (offset, alpha) in new[] { (new Vector3(0, 0, 1.6f), Vorthane.Base.BaseBuilder.UpgradeMinAlpha), (new Vector3(3f, 0, 1.6f), 1f), (new Vector3(0, 0, -1.5f), 1f) })
        {
            PlaceHero(new Vector3(foot.X + offset.X, 0, foot.Z + offset.Z));
            RunFrames(3);
            Assert.Equal(alpha, near.Group.Alpha, 3);
            Assert.True(near.Group.BlocksRaycasts);
        }
    }

    [Fact]
    public void A_stage_sign_is_gone_while_the_hero_walks_through_it_and_whole_from_afar()
    {
        Assert.True(Boot());
        var sign = Host.AllObjects().First(g => g.Name == "StageSign_1");
        var fader = sign.GetComponentInChildren<HeroNearFader>();
        Assert.NotNull(fader);
        var at = sign.Transform.Position;
        PlaceHero(new Vector3(at.X, 0, at.Z));
        RunFrames(3);
        Assert.Equal(0f, fader.Group.Alpha, 3);
        PlaceHero(new Vector3(at.X + 10f, 0, at.Z));
        RunFrames(3);
        Assert.Equal(1f, fader.Group.Alpha, 3);
    }
}

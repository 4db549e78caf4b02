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
}

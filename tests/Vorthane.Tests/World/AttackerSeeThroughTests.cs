using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>An enemy fighting the hero is drawn through whatever hides it; at rest or dead it is not.</summary>
public sealed class AttackerSeeThroughTests : WorldTest
{
    [Fact]
    public void An_enemy_is_shown_through_the_hero_while_it_fights_him_and_not_once_it_is_dead()
    {
        Assert.True(Boot());
        PlaceHero(new Vector3(0, 0, -10));
        var foe = SpawnAt(EnemyData.CH1_Mushroom, new Vector3(0.3f, 0, -8.9f)); // just behind him, seen from the camera
        var see = foe.GetComponent<AttackerSeeThrough>();
        Assert.NotNull(see);
        var highlight = foe.Skin.GameObject.GetComponent<MeshHighlight>();
        Assert.Same(see._highlight, highlight);

        Assert.True(RunUntilTrue(() => foe.InBattle && foe.BattleTarget is Player, 60 * 3), "the mushroom never went for the hero");
        RunFrames(1);
        // Its body (shown near the hero) is listed for drawing, with its own parts only.
        Assert.Contains(highlight, RenderRegistry.Highlights);
        Assert.NotEmpty(highlight.Meshes);
        Assert.All(highlight.Meshes, m => Assert.True(m.Transform.IsChildOf(foe.Skin.Transform)));
        Assert.True(see.IsShownThrough);
        Assert.True(highlight.IsDrawn);

        Kill(foe);
        RunFrames(1);
        Assert.False(see.IsShownThrough);
    }

    private bool RunUntilTrue(Func<bool> condition, int frames) => Host.RunUntil(condition, frames);
}

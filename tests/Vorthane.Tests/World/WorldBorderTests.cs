using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.DevTools;

namespace Vorthane.Tests.World;

/// <summary>The south edge of the world: a fence to the eye, a wall to the feet.</summary>
public sealed class WorldBorderTests : WorldTest
{
    [Fact]
    public void The_hero_held_south_stops_at_the_fence_which_spans_the_width_of_the_world()
    {
        Assert.True(Boot());
        var border = GameObject.Find("Border_S");
        Assert.NotNull(border);
        Assert.False(border.GetComponent<MeshRenderer>().Enabled, "the blocking slab is not drawn");
        var posts = border.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("Post_", StringComparison.Ordinal)).ToList();
        Assert.True(posts.Count >= 2 * WorldScene.HalfWidth / WorldScene.FencePostGap);
        Assert.True(posts.Min(p => p.Transform.Position.X) <= -WorldScene.HalfWidth + 1f && posts.Max(p => p.Transform.Position.X) >= WorldScene.HalfWidth - 1f);
        Assert.All(posts, p => Assert.InRange(p.Transform.Position.Y, 0f, WorldScene.FenceHeight));

        // Walked into it for 20 s, the hero stays on the world's side.
        var start = Hero.Transform.Position;
        var far = new Vector3(start.X, 0, WorldScene.MinZ - 30f);
        for (int i = 0; i < 1200; i++)
        {
            PlaythroughInput.HoldToward(Hero.Transform.Position, far);
            RunFrames(1);
        }
        PlaythroughInput.ReleaseKeys();
        Assert.True(Hero.Transform.Position.Z < start.Z - 5f, "the hero did walk south");
        Assert.True(Hero.Transform.Position.Z >= WorldScene.MinZ - 0.05f, $"hero at z {Hero.Transform.Position.Z}");
    }
}

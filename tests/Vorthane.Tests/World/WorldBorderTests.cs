using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.DevTools;

namespace Vorthane.Tests.World;

/// <summary>The edges of the world: a fence or a ridge to the eye, a wall to the feet.</summary>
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

    [Fact]
    public void The_side_ridges_stay_within_their_own_stage_clear_of_the_gates_walls()
    {
        Assert.True(Boot());
        var faults = new List<string>();
        foreach (var name in new[] { "Border_W", "Border_E" })
            foreach (var ridge in GameObject.Find(name).Transform.Children.Where(c => c.GameObject.Name.StartsWith("Ridge_", StringComparison.Ordinal) || c.GameObject.Name.StartsWith("Side_Stage", StringComparison.Ordinal)))
                foreach (var rock in ridge.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("Crag_", StringComparison.Ordinal)))
                {
                    float z = rock.Transform.Position.Z, half = rock.Size.Z * 0.5f;
                    int stage = WorldScene.StageAt(z);
                    // A metre of slack: the gate's wall is about that thick.
                    if (z - half < WorldScene.StageStartZ(stage) + 1f || z + half > WorldScene.StageEndZ(stage) - 1f)
                        faults.Add($"{name}/{ridge.GameObject.Name}/{rock.GameObject.Name}: z {z - half:0.0}..{z + half:0.0} outside stage {stage}");
                }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<string, float, float, float, float> Sides => new()
    {
        // border, where the hero stands (x, z), which way it is held (x, z)
        { "Border_W", -34f, 10f, -1f, 0f },  // the meadow's fence
        { "Border_W", -34f, 80f, -1f, 0f },  // the canyon's ridge
        { "Border_E", 34f, 140f, 1f, 0f },   // the farm's fence
        { "Border_N", -32f, 164f, 0f, 1f },  // the north ridge, away from the farm's boss
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Every_side_shows_a_drawn_edge_along_its_whole_length_and_holds_the_hero(string name, float x, float z, float dx, float dz)
    {
        Assert.True(Boot());
        var border = GameObject.Find(name);
        Assert.NotNull(border);
        Assert.False(border.GetComponent<MeshRenderer>().Enabled, "the blocking slab is not drawn");

        // Every 2 m along the side some drawn part of its edge covers the spot, near the wall's line.
        var parts = border.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.GameObject != border).ToList();
        Assert.NotEmpty(parts);
        bool alongZ = dz == 0f;
        float line = alongZ ? border.Transform.Position.X : border.Transform.Position.Z;
        float from = alongZ ? WorldScene.MinZ : -WorldScene.HalfWidth, to = alongZ ? WorldScene.MaxZ : WorldScene.HalfWidth;
        for (float at = from + 0.5f; at < to; at += 2f)
        {
            bool covered = parts.Any(p =>
            {
                var c = p.Transform.Position + p.Offset;
                float a = alongZ ? c.Z : c.X, half = (alongZ ? p.Size.Z : p.Size.X) * 0.5f;
                float across = alongZ ? c.X : c.Z;
                return MathF.Abs(a - at) <= half + 1.5f && MathF.Abs(across - line) < 3f && c.Y + p.Size.Y * 0.5f > 0.5f;
            });
            Assert.True(covered, $"{name}: nothing drawn at {at:0.0}");
        }

        // Held against it for 10 s, the hero stays inside the world.
        PlaceHero(new Vector3(x, 0, z));
        RunFrames(2);
        var start = Hero.Transform.Position;
        var far = start + new Vector3(dx, 0, dz) * 40f;
        for (int i = 0; i < 600; i++)
        {
            PlaythroughInput.HoldToward(Hero.Transform.Position, far);
            RunFrames(1);
        }
        PlaythroughInput.ReleaseKeys();
        var end = Hero.Transform.Position;
        Assert.True(Vector3.Dot(end - start, new Vector3(dx, 0, dz)) > 3f, $"the hero did walk toward {name}: {start} -> {end}");
        Assert.InRange(end.X, -WorldScene.HalfWidth - 0.05f, WorldScene.HalfWidth + 0.05f);
        Assert.InRange(end.Z, WorldScene.MinZ - 0.05f, WorldScene.MaxZ + 0.05f);
    }
}

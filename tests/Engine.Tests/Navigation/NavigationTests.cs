/*
 * Walks agents over a flat grid and checks the paths, the points they stop at and the queries for
 * nearby ground. Each test gets a fresh grid, installed in the static NavMesh.Grid, which agents,
 * obstacles and path queries share. Obstacles block cells of it, and frames have to run before
 * agents move or react to a change. Expected positions follow from the wall sizes and from the
 * grid's border at 20 units from the centre.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Navigation;

public sealed class NavigationTests : EngineTest
{
    /// <summary>
    /// The 40s are lengths and not cell counts: the grid spans −20 to 20 on x and z, in cells of
    /// 0.5.
    /// </summary>
    private readonly NavGrid _grid = NavGrid.Centered(Vector3.Zero, 40, 40, 0.5f);

    public NavigationTests() => NavMesh.Grid = _grid;

    /// <summary>
    /// The position is the wall's centre and the size its full extent, so a size of 2 on x at 0
    /// covers −1 to 1.
    /// </summary>
    private static GameObject Wall(Vector3 pos, Vector3 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = pos;
        go.AddComponent<NavMeshObstacle>().Size = size;
        return go;
    }

    private static NavMeshAgent Agent(Vector3 pos, float speed = 5, float stopping = 0)
    {
        var go = new GameObject("agent");
        go.Transform.Position = pos;
        var a = go.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        // Brings the agent to full speed almost at once, so distance is close to speed × time.
        a.Acceleration = 1000;
        a.AngularSpeed = 0;
        a.StoppingDistance = stopping;
        return a;
    }

    public static TheoryData<string, float, bool> Walks => new()
    {
        // case, stopping distance, wall present
        { "open field", 0f, false },
        { "around a wall", 0f, true },
        { "around a wall, stopping 1.5 short", 1.5f, true },
        { "open field, stopping 3 short", 3f, false },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void An_agent_reaches_its_destination_and_stops_at_the_stopping_distance(string why, float stopping, bool wall)
    {
        if (wall) Wall(new Vector3(0, 0, 0), new Vector3(2, 2, 16));
        var agent = Agent(new Vector3(-8, 0, 0), 5, stopping);
        var goal = new Vector3(8, 0, 0);
        Assert.True(agent.SetDestination(goal), why);
        // A straight path has just two corners, its start and its end.
        if (wall) Assert.True(agent.Path.Corners.Count > 2, "the path bends around the wall");

        var positions = new List<Vector3>();
        // The condition also records the position at each check, for the wall test below. An agent
        // that has not started yet has zero velocity too, so a single sample is not accepted as
        // arrival.
        bool done = Host.RunUntil(() =>
        {
            positions.Add(agent.Transform.Position);
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero && positions.Count > 1;
        }, 600);

        Assert.True(done, why);
        float dist = Vector3.Distance(agent.Transform.Position, goal);
        // One decimal place leaves room for the last step of the walk.
        Assert.Equal(stopping, dist, 1);
        // It never stood inside the wall's cells.
        foreach (var p in positions)
        {
            _grid.WorldToCell(p, out int x, out int z);
            Assert.True(_grid.IsWalkable(x, z), $"{why}: walked through a blocked cell at {p}");
        }
        // Standing still afterwards.
        var rest = agent.Transform.Position;
        RunFrames(10);
        Assert.Equal(rest, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Switching_an_obstacle_off_lets_paths_through_and_on_again_re_plans_walking_agents()
    {
        var wall = Wall(Vector3.Zero, new Vector3(2, 2, 16));
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavMesh.AllAreas, path);
        // Read now, because the same path object is filled again below.
        float around = path.Length;
        wall.SetActive(false);
        NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavMesh.AllAreas, path);
        // From x = −8 to 8 in a straight line is 16; the way around the wall's end is longer.
        Assert.Equal(16f, path.Length, 2);
        Assert.True(around > 17f);

        var agent = Agent(new Vector3(-8, 0, 0), 4);
        agent.SetDestination(new Vector3(8, 0, 0));
        // At speed 4, 30 frames cover about 2 units, so the agent is still well short of the wall
        // when it comes back.
        RunFrames(30); // about x = -6
        wall.SetActive(true);
        RunFrames(1);
        Assert.True(agent.Path.Corners.Count > 2, "re-planned around the wall");
        Assert.True(Host.RunUntil(() => agent.RemainingDistance <= 0.01f, 600));
    }

    /// <summary>
    /// Height counts towards the radius. From (0.2, 1, 0) to the wall's side at (1, 0, 0) is √(0.64
    /// + 1) ≈ 1.28, so a radius of 2 finds it and 1.2 does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Samples => new()
    {
        // case, point, radius, found, expected point
        { "on the ground, raised 1", new(3.2f, 1, 4.1f), 2, true, new(3.2f, 0, 4.1f) },
        { "inside the wall: nearest side", new(0.2f, 1, 0), 2, true, new(1f, 0, 0) },
        { "inside the wall, radius too small", new(0.2f, 1, 0), 1.2f, false, default },
        { "off the grid by 1", new(21, 0, 0), 2, true, new(20, 0, 0) },
        { "far off the grid", new(30, 0, 0), 2, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Nearest_walkable_point_within_a_radius(string why, Vector3 p, float radius, bool found, Vector3 expected)
    {
        Wall(Vector3.Zero, new Vector3(2, 2, 2));
        RunFrames(1);
        Assert.Equal(found, NavMesh.SamplePosition(p, out var hit, radius));
        if (found) Assert.True(Vector3.Distance(expected, hit.Position) < 0.01f, $"{why}: {hit.Position}");
    }

    [Fact]
    public void Closest_edge_and_unreachable_goal_end_somewhere_near()
    {
        // A closed box of walls around the goal.
        Wall(new Vector3(10, 0, 0), new Vector3(6, 1, 0.5f));
        Wall(new Vector3(10, 0, 3), new Vector3(6, 1, 0.5f));
        Wall(new Vector3(7.25f, 0, 1.5f), new Vector3(0.5f, 1, 3.5f));
        Wall(new Vector3(12.75f, 0, 1.5f), new Vector3(0.5f, 1, 3.5f));
        RunFrames(1);
        var agent = Agent(new Vector3(-5, 0, 0), 6);
        // Setting an unreachable goal still succeeds; only IsPathComplete tells that the path ends
        // elsewhere.
        Assert.True(agent.SetDestination(new Vector3(10, 0, 1.5f)));
        Assert.False(agent.IsPathComplete);
        // The remaining distance reaches zero at the path's own end, although the goal stays out
        // of reach.
        Assert.True(Host.RunUntil(() => agent.Velocity == Vector3.Zero && agent.RemainingDistance < 0.01f, 600));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 1.5f)) < 3.5f);

        // The walls are far away, so the closest edge is the grid's border at z = 20, 0.7 from the
        // point.
        Assert.True(NavMesh.FindClosestEdge(new Vector3(0, 0, 19.3f), out var edge));
        Assert.Equal(20f, edge.Position.Z, 3);
    }

    [Fact]
    public void A_position_set_while_disabled_is_kept_and_the_path_is_dropped()
    {
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        RunFrames(5);
        agent.Enabled = false;
        agent.Transform.Position = new Vector3(2, 0, 2);
        agent.Enabled = true;
        Assert.False(agent.HasPath);
        // The frames would show an agent that snaps back to its old place or goes on along the old
        // path.
        RunFrames(5);
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        // Takes effect at once, with no frame in between.
        agent.Warp(new Vector3(-3, 0, -3));
        Assert.Equal(new Vector3(-3, 0, -3), agent.Transform.Position);
    }
}

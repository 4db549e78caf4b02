/*
 * Checks that installed buildings block cells of NavMesh.Grid and that the hero and the workers
 * still find their way. The tests bring a building to a state and level, then ask the grid about
 * single points, steer the hero with Move_Agent or wait for the workers. A change to a building is
 * given two frames before the grid is asked or the hero is steered.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.Base;

/// <summary>Built buildings on the walking grid of the booted world: the hero goes round them, the lot in front stays open, workers still get home.</summary>
public class BuildingObstacleTests : HeroBootTest
{
    private static Vorthane.ArcadeWorld.World TheWorld => GameObject.Find("World").GetComponent<Vorthane.ArcadeWorld.World>();

    /// <summary>
    /// Brings a building up as installed at the given level without buying it, by writing the
    /// record between Release and Init. The stored amount is set to zero so that a warehouse starts
    /// empty. Controllers fetched before this call are out of date; use the one returned.
    /// </summary>
    private static BuildingController Install(int id, int level)
    {
        var record = Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Building>();
        BuildingManager.Release();
        var s = record.BuildingStatusList[id];
        s.State = BuildingStateType.Installed;
        s.Level = level;
        s.CurStorageAmount = 0;
        BuildingManager.Init(TheWorld.Buildings);
        return BuildingManager.GetBuildingController(id);
    }

    /// <summary>
    /// A point off the grid counts as not walkable: WorldToCell returns false and the cell is never
    /// looked up.
    /// </summary>
    private static bool Walkable(Vector3 p) => NavMesh.Grid.WorldToCell(p, out int x, out int z) && NavMesh.Grid.IsWalkable(x, z);

    private static Vector3 At(BuildingController c, string child) => c.BuildingObject.Transform.Find(child)!.Position;

    /// <summary>
    /// Each row is a building id and the level it is loaded at. The wood house appears at levels 1
    /// and 5 because its obstacle grows, and the lot must stay open at both sizes.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]  // chest store
    [InlineData(3, 5)]  // smithy at its top level
    [InlineData(4, 1)]  // wood house
    [InlineData(4, 5)]
    [InlineData(5, 1)]  // costume store
    [InlineData(7, 5)]  // stone house
    public void A_built_building_blocks_its_body_and_leaves_its_lot_open(int id, int level)
    {
        var c = Install(id, level);
        RunFrames(2);
        var b = c.BuildingObject;
        Assert.False(Walkable(b.Transform.Position), "the middle of the building is walkable");
        Assert.True(Walkable(b.PurchaseRange.Transform.Position), "the purchase place is blocked");
        Assert.True(Walkable(b.BuildingRange.Transform.Position), "the building range is blocked");
        if (b is WareHouseBase house) Assert.True(Walkable(house._workerSpawner.Position), "the workers' door is blocked");
    }

    [Fact]
    public void The_obstacle_comes_with_the_install_and_grows_with_the_level()
    {
        var record = Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Building>();
        record.BuildingStatusList[4].State = BuildingStateType.Purchasable;
        BuildingManager.Release();
        BuildingManager.Init(TheWorld.Buildings);
        var c = BuildingManager.GetBuildingController(4);
        RunFrames(2);
        var centre = c.BuildingObject.Transform.Position;
        Assert.True(Walkable(centre), "a lot still for sale blocks the way");

        c.CheatChangeState(BuildingStateType.Installed);
        RunFrames(2);
        Assert.False(Walkable(centre));
        // Level 1's walls end short of this point; level 5's (56 % larger) cover it.
        var side = centre + new Vector3(2.1f, 0, 0);
        // The level-1 house is 3 wide, so its wall ends 1.5 from the centre and 2.1 is outside. At
        // level 5 it ends at about 1.5 × 1.56 = 2.34, past the point.
        Assert.True(Walkable(side));
        // The level is set first, so that OnUpgradeLevel already finds 5 when it refreshes the
        // building.
        c.SetBuildingLevel(5);
        c.OnUpgradeLevel(false);
        RunFrames(2);
        Assert.False(Walkable(side), "the obstacle kept the first level's size");
        Assert.False(Walkable(centre));
    }

    [Fact]
    public void Walls_growing_over_the_hero_on_an_upgrade_set_it_down_outside_where_it_can_walk_on()
    {
        var c = Install(4, 1);
        RunFrames(2);
        var house = c.BuildingObject.Transform;
        // Just in front of the level-1 walls, inside the upgrade range; level 5's walls reach past it.
        var spot = house.Position + new Vector3(0, 0, -1.8f);
        // The level-1 walls reach 1.2 from the centre along Z and the level-5 walls about 1.87, so
        // 1.8 is free before the upgrade and covered after it.
        Hero.ForceMove(spot);
        RunFrames(2);
        Assert.True(Walkable(Hero.Transform.Position));

        c.SetBuildingLevel(5);
        c.OnUpgradeLevel(false);
        RunFrames(2);
        Assert.False(Walkable(spot), "the level-5 walls do not reach the spot");
        Assert.True(Walkable(Hero.Transform.Position), "the hero was left inside the walls at " + Hero.Transform.Position);
        var before = Hero.Transform.Position;
        // Standing on a walkable cell is not enough: in 30 frames, each aiming one unit further
        // along -Z, the hero must gain more than 0.5.
        for (int f = 0; f < 30; f++)
        {
            Hero.Move_Agent(Hero.Transform.Position + new Vector3(0, 0, -1));
            RunFrames(1);
        }
        Assert.True(Hero.Transform.Position.Z < before.Z - 0.5f, "the hero cannot walk away from the house");
    }

    [Fact]
    public void The_hero_steered_straight_at_a_built_house_goes_round_it_not_through_it()
    {
        var c = Install(4, 1);
        RunFrames(2);
        var house = c.BuildingObject.Transform;
        // Start and goal lie 4.5 units either side of the centre, so the straight line between
        // them runs through the house.
        var front = house.Position + new Vector3(0, 0, -4.5f);
        var behind = house.Position + new Vector3(0, 0, 4.5f);
        Hero.ForceMove(front);
        RunFrames(2);
        // The walls of the level-1 wood house: 3 × 2.4, a little inside so a step along them is not counted.
        const float halfX = 1.35f, halfZ = 1.05f;
        bool inside = false;
        for (int f = 0; f < 60 * 8 && Vector3.Distance(Hero.Transform.Position, behind) > 0.6f; f++)
        {
            // What the stick does each frame: a point one unit ahead towards the far side.
            var to = behind - Hero.Transform.Position;
            // Height is dropped before normalising, so the point aimed at is a full unit ahead on
            // the ground.
            to.Y = 0;
            Hero.Move_Agent(Hero.Transform.Position + Vector3.Normalize(to));
            RunFrames(1);
            // Checked on every frame, because the place where the hero ends up would not show that
            // it had crossed the walls.
            var local = Hero.Transform.Position - house.Position;
            if (MathF.Abs(local.X) < halfX && MathF.Abs(local.Z) < halfZ) inside = true;
        }
        Assert.False(inside, "the hero walked through the house at " + Hero.Transform.Position);
    }

    [Fact]
    public void The_workers_of_a_built_house_still_walk_to_the_grove_and_bring_pieces_home()
    {
        var c = Install(4, 1);
        var house = (WareHouseBase)c.BuildingObject;
        Assert.NotNull(house.Workers);
        Assert.NotEmpty(house.Workers.Workers);
        // The wait has two stages, so a failure tells whether the way out or the way home is
        // blocked: up to 1200 frames for a worker to start its task, then up to 7200 for the first
        // piece to reach the store.
        Assert.True(RunUntil(() => house.Workers.Workers.Any(w => w.State == WorkerStateType.Task), 60 * 20), "no worker reached the grove");
        Assert.True(RunUntil(() => house.Helper.CurStorageCargo > 0, 60 * 120), "no worker brought a piece home");
    }
}

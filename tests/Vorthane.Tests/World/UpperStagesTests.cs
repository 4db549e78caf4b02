/*
 * Checks stages 4 to 6 of the world, plus the gates and the saved state that tie them to the
 * earlier stages. Each test boots the world through the base class, then reads static data tables,
 * finds live objects by key, or drives play by killing a boss or forcing a building to its
 * installed state. The private helpers turn a key into the live chest spawner, building controller
 * or climb passage. World state is reached through singletons and statics, so a test must boot
 * before it uses them, and the last one relaunches to compare what was saved with what comes back.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Chest;
using Vorthane.SaveData;
using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>The six stages of the world: their ground, groups, bosses, chest spawners, gates, ravines and climbing buildings.</summary>
public class UpperStagesTests : WorldTest
{
    // Each upper stage: its chapter's group keys (normals, elites, the boss last), its chest spawner.
    public static TheoryData<int, string[], string> UpperStages => new()
    {
        { 4, new[] { "CH4_Spawn_Wolf_1", "CH4_Spawn_IceGoblin_1", "CH4_Spawn_Skeleton_1", "CH4_Spawn_SnowMan_Elite", "CH4_Spawn_IceSkeleton_Elite", "CH4_Spawn_WolfMan_Elite" }, "Chest_Stage4" },
        { 5, new[] { "CH5_Spawn_Chicken_1", "CH5_Spawn_Flower_1", "CH5_Spawn_Elf_1", "CH5_Spawn_Chicken_Elite", "CH5_Spawn_Flower_Elite", "CH5_Spawn_Elf_Elite" }, "Chest_Stage5" },
        { 6, new[] { "CH6_Spawn_Helldog_1", "CH6_Spawn_Orc_1", "CH6_Spawn_Devilknight_1", "CH6_Spawn_Helldog_Elite", "CH6_Spawn_SkullGoblin_Elite", "CH6_Spawn_PigKing_Elite", "CH6_Spawn_Devil_Boss" }, "Chest_Stage6" },
    };

    /// <summary>
    /// Searches the live objects rather than a table and gives null when no spawner carries the
    /// key, so callers assert on the result before they read its position.
    /// </summary>
    private ChestSpawner Spawner(string key)
        => Host.AllObjects().Select(g => g.GetComponent<ChestSpawner>()).FirstOrDefault(s => s != null && s.Key == key);

    /// <summary>
    /// A point off the navigation grid counts as not walkable, because the cell lookup fails first
    /// and the indices are then never used.
    /// </summary>
    private static bool Walkable(Vector3 p) => NavMesh.Grid.WorldToCell(p, out int x, out int z) && NavMesh.Grid.IsWalkable(x, z);

    /// <summary>
    /// The key must be in the builder's list: First throws on an unknown one, so a mistyped key
    /// fails here and not in a later assert.
    /// </summary>
    private static BuildingController Controller(string key)
        => BuildingManager.GetBuildingController(BaseBuilder.Buildings.First(p => p.Key == key).Id);

    /// <summary>
    /// Finds the passage on the fully built model of a building, which can be looked up even before
    /// the building is installed.
    /// </summary>
    private static ClimbPassage Passage(string buildingKey)
    {
        // The index found in the builder's list is used on the world's list, so both must keep the
        // same order. An unknown key gives -1 and the indexing below throws.
        int i = BaseBuilder.Buildings.ToList().FindIndex(p => p.Key == buildingKey);
        return TheWorld.Buildings[i].Core._modelFullBuilt.GetComponent<ClimbPassage>();
    }

    [Fact]
    public void The_world_has_six_stages_each_cleared_by_its_own_enemy_and_a_gate_for_each_after_the_first()
    {
        Assert.True(Boot());
        var stages = StageData.GetAllData();
        Assert.Equal(6, stages.Count);
        // Six distinct ids among six stages means that no two stages share an unlocking enemy.
        Assert.Equal(6, stages.Select(s => s.UnlockCondEnemyID).Distinct().Count());
        // Stages 4 to 6 open on the bosses of stages 3 to 5.
        Assert.Equal(EnemyData.Get(EnemyData.CH3_Golem_Boss).id, StageData.Get(4).UnlockCondEnemyID);
        Assert.Equal(EnemyData.Get(EnemyData.CH4_WolfMan_Elite).id, StageData.Get(5).UnlockCondEnemyID);
        Assert.Equal(EnemyData.Get(EnemyData.CH5_Elf_Elite).id, StageData.Get(6).UnlockCondEnemyID);
        // Stage 1 has no blocker, so the keys start at 2. The dictionary promises no order, hence
        // the sort before comparing.
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, WorldManager.Instance.StageBlockers.Keys.OrderBy(k => k));
        for (int stage = 1; stage <= 6; stage++) Assert.NotNull(GameObject.Find("Ground_Stage" + stage));
    }

    [Fact]
    public void The_quest_chain_goes_from_the_ladder_through_each_upper_boss_and_ends_on_the_devil()
    {
        Assert.True(Boot());
        // From the first ladder on: each climbing building, then the boss of the stage it leads into.
        var expect = new (int type, string key)[]
        {
            (7, BuildingData.Ladder_Stage3), (8, EnemyData.CH4_WolfMan_Elite), (7, BuildingData.Ladder_Stage4), (8, EnemyData.CH5_Elf_Elite),
            (7, BuildingData.Stair_Stage6), (8, EnemyData.CH6_Devil_Boss),
        };
        // Enters the chain at the quest that asks for the first ladder, so quests before it are
        // not checked here.
        var quest = QuestData.GetAllData().First(q => q.Condition_Type == 7 && q.Condition_Param == DataBase.Get<BuildingData>(BuildingData.Ladder_Stage3).id);
        foreach (var (type, key) in expect)
        {
            Assert.NotNull(quest);
            Assert.Equal(type, quest.Condition_Type);
            // The condition type decides which table the parameter points into: 7 holds a building
            // id, 8 an enemy id.
            int id = type == 7 ? DataBase.Get<BuildingData>(key).id : EnemyData.Get(key).id;
            Assert.Equal(id, quest.Condition_Param);
            // A negative Next_Id ends the chain. An id that matches no quest also gives null,
            // which fails the next turn's NotNull but, after the devil, would pass as the end.
            quest = quest.Next_Id < 0 ? null : QuestData.GetAllData().FirstOrDefault(q => q.id == quest.Next_Id);
        }
        Assert.Null(quest);
    }

    [Theory]
    [MemberData(nameof(UpperStages))]
    public void An_upper_stage_has_its_chapters_groups_with_living_enemies_its_boss_and_its_chest_spawner(int stage, string[] groups, string chest)
    {
        Assert.True(Boot());
        foreach (var key in groups)
        {
            var g = Group(key);
            // The group's stage is worked out from its Z alone, so a group placed across a stage
            // border fails even if its key names the right chapter.
            Assert.Equal(stage, WorldScene.StageAt(g.Transform.Position.Z));
            Assert.NotEmpty(g.EnemyList);
            Assert.All(g.EnemyList, e => Assert.True(e.IsAlive, key));
        }
        // Relies on the boss group being the last key in the theory row; reordering a row would
        // test the wrong enemy.
        var boss = Group(groups[^1]).EnemyList[0];
        Assert.Equal(E_EnemyType.Boss, boss.Data.EnemyType_Enum);
        var spawner = Spawner(chest);
        Assert.NotNull(spawner);
        Assert.NotNull(DataBase.Get<ChestSpawnerData>(chest));
        Assert.Equal(stage, WorldScene.StageAt(spawner.Transform.Position.Z));
    }

    [Theory]
    [InlineData(EnemyData.CH3_Golem_Boss, 4)]
    [InlineData(EnemyData.CH4_WolfMan_Elite, 5)]
    [InlineData(EnemyData.CH5_Elf_Elite, 6)]
    public void Killing_a_stages_boss_opens_the_next_gate_and_no_later_one(string bossKey, int next)
    {
        Assert.True(Boot());
        // The boss is spawned near the start instead of in its own stage, so the gate has to react
        // to which enemy died and not to where.
        Kill(SpawnAt(bossKey, new Vector3(6, 0, -10)));
        RunSeconds(8);
        Assert.Equal(next, WorldManager.Instance.UnlockedStage);
        Assert.Equal(next, WorldRecord.UnlockedStage);
        // With next = 5, gates 2 to 5 must be open and gate 6 shut. With next = 6 the second loop
        // has no turns.
        for (int s = 2; s <= next; s++) Assert.True(Gate(s).IsOpened, "gate " + s);
        for (int s = next + 1; s <= 6; s++) Assert.False(Gate(s).IsOpened, "gate " + s);
    }

    [Theory]
    [InlineData(BuildingData.Ladder_Stage3, 4)]
    [InlineData(BuildingData.Ladder_Stage4, 5)]
    [InlineData(BuildingData.Stair_Stage6, 6)]
    public void A_ravine_blocks_the_way_until_its_climbing_building_stands_over_it(string buildingKey, int stage)
    {
        Assert.True(Boot());
        var passage = Passage(buildingKey);
        Assert.NotNull(passage);
        var spot = WorldScene.ClimbSpot(buildingKey);
        Assert.Equal(stage, WorldScene.StageAt(spot.Z));
        Assert.False(passage.IsOpen);
        // The closed state is asserted first; without it, a spot that was walkable all along would
        // pass the checks after the building is installed.
        Assert.False(Walkable(spot));
        Assert.All(passage._blockers, c => Assert.True(c.Enabled));

        // Sets the state directly, with no cost paid, then runs two frames before the passage and
        // the grid are read.
        Controller(buildingKey).CheatChangeState(BuildingStateType.Installed);
        RunFrames(2);
        Assert.True(passage.IsOpen);
        Assert.True(Walkable(spot));
        Assert.All(passage._blockers, c => Assert.False(c.Enabled));
        // Beside the crossing the ravine stays shut.
        Assert.False(Walkable(spot + new Vector3(8, 0, 0)));
    }

    [Fact]
    public void A_record_saved_in_stage_six_loads_into_stage_six_with_its_gates_buildings_and_spawners()
    {
        Assert.True(Boot());
        // This one kill is enough for stage 6, since the unlocked stage jumps to the one the boss
        // opens and the gates below it open too.
        Kill(SpawnAt(EnemyData.CH5_Elf_Elite, new Vector3(6, 0, -10)));
        RunSeconds(8);
        foreach (var key in new[] { BuildingData.Ladder_Stage3, BuildingData.Ladder_Stage4, BuildingData.Stair_Stage6, BuildingData.Lumbermill })
            Controller(key).CheatChangeState(BuildingStateType.Installed);
        // Z 328 has to lie inside stage 6, as the stage check after the relaunch depends on it.
        var inStage6 = new Vector3(-4, 0, 328);
        PlaceHero(inStage6);
        RunSeconds(2);

        // The argument is the time away in seconds, 600 being the ten minutes that the warehouse
        // check below counts on.
        Assert.True(Relaunch(600));
        Assert.Equal(6, WorldManager.Instance.UnlockedStage);
        Assert.Equal(6, WorldScene.StageAt(Hero.Transform.Position.Z));
        // Half a metre of slack allows for small shifts of the hero between placing, saving and
        // loading.
        Assert.InRange(Vector3.Distance(Hero.Transform.Position, inStage6), 0f, 0.5f);
        for (int s = 2; s <= 6; s++) Assert.True(Gate(s).IsOpened, "gate " + s);
        foreach (var key in new[] { BuildingData.Ladder_Stage3, BuildingData.Ladder_Stage4, BuildingData.Stair_Stage6 })
            Assert.True(Passage(key).IsOpen, key);
        var house = Controller(BuildingData.Lumbermill);
        Assert.Equal(BuildingStateType.Installed, house.BuildingState);
        // Ten minutes away filled the wood house's warehouse.
        Assert.True(house.CurStorgeAmount > 0);
        Assert.All(Group("CH6_Spawn_Devil_Boss").EnemyList, e => Assert.True(e.IsAlive));
        Assert.NotNull(Spawner("Chest_Stage6"));
    }
}

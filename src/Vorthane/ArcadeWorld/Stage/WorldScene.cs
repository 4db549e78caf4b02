using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.Statics;

using Vorthane.State;
namespace Vorthane.ArcadeWorld;

/// <summary>
/// Builds the game scene in code: the ground of six stages with raised parts and obstacles, the
/// navigation grid, the world's anchors, the gates of stages 2 to 6 with their signs (the upper
/// three stages, their ravines and climbing buildings are in WorldScene.UpperStages.cs), the spawn
/// groups named after their spawn-group rows (a flying group with its path among them), the
/// initial-enemy markers, and the world starter, which loads everything else.
/// </summary>
public static partial class WorldScene
{
    public const float HalfWidth = 40f;
    public const float MinZ = -30f;
    public const float MaxZ = 370f;
    public const float Gate2Z = 45f;
    public const float Gate3Z = 110f;
    public const float Gate4Z = 170f;
    public const float Gate5Z = 235f;
    public const float Gate6Z = 300f;
    public const float GateHalfGap = 3.5f;

    public static readonly Color Meadow = new(0.42f, 0.64f, 0.34f);
    public static readonly Color Canyon = new(0.78f, 0.62f, 0.4f);
    public static readonly Color Farm = new(0.36f, 0.33f, 0.42f);

    /// <summary>One spawn group as the scene places it.</summary>
    public readonly record struct GroupPlan(string GroupKey, string EnemyKey, Vector3 Position, int MaxCount, float Boundary);

    /// <summary>
    /// The scene's spawn groups, stage by stage (106 and 208 clear stages 2 and 3). Stage 1 keeps
    /// its enemies a dozen units and more from the start, so the first steps are calm. Each game
    /// starts from <see cref="GroupPlans"/>; a test may change its own game's before it boots.
    /// </summary>
    public static GroupPlan[] Groups => GameState.Current.Part<Spawns>().Groups;

    private sealed class Spawns
    {
        public readonly GroupPlan[] Groups = GroupPlans.ToArray();
    }

    /// <summary>The spawn groups every game starts from.</summary>
    public static readonly ImmutableArray<GroupPlan> GroupPlans =
    [
        new(EnemySpawnGroupData.CH1_Spawn_Slime_2, EnemyData.CH1_Slime_2, new(-14, 0, 12), 4, 4f),
        new(EnemySpawnGroupData.CH1_Spawn_Mushroom, EnemyData.CH1_Mushroom, new(14, 0, 14), 3, 3.5f),
        new(EnemySpawnGroupData.CH1_Spawn_Mandragora, EnemyData.CH1_Mandragora, new(0, 0, 27), 3, 3.5f),
        new(EnemySpawnGroupData.CH1_Spawn_Slime_Elite, EnemyData.CH1_Slime_Elite, new(-15, 0, 35), 1, 2f),
        new(EnemySpawnGroupData.CH1_Spawn_Wood_Elite, EnemyData.CH1_Wood_Elite, new(14, 0, 37), 1, 2f),
        new(EnemySpawnGroupData.CH2_Spawn_Cactus_1, EnemyData.CH2_Cactus, new(-12, 0, 60), 4, 4f),
        new(EnemySpawnGroupData.CH2_Spawn_Goblin_1, EnemyData.CH2_Goblin, new(12, 0, 66), 4, 4f),
        new(EnemySpawnGroupData.CH2_Spawn_Spider_1, EnemyData.CH2_Spider, new(0, 0, 80), 3, 3.5f),
        new(EnemySpawnGroupData.CH2_Spawn_Spider_Elite, EnemyData.CH2_Spider_Elite, new(-14, 0, 96), 1, 2f),
        new(EnemySpawnGroupData.CH2_Spawn_Golem_Elite, EnemyData.CH2_Golem_Elite, new(14, 0, 99), 1, 2f),
        new(EnemySpawnGroupData.CH2_Spawn_Bat_1, EnemyData.CH2_Bat, new(0, 0, 90), 2, 1f),
        new(EnemySpawnGroupData.CH3_Spawn_Pumpkin_1, EnemyData.CH3_Pumpkin, new(-12, 0, 125), 4, 4f),
        new(EnemySpawnGroupData.CH3_Spawn_Ghost_1, EnemyData.CH3_Ghost, new(12, 0, 131), 4, 4f),
        new(EnemySpawnGroupData.CH3_Spawn_Skeleton_1, EnemyData.CH3_Skeleton, new(0, 0, 145), 3, 3.5f),
        new(EnemySpawnGroupData.CH3_Spawn_Skeleton_Elite, EnemyData.CH3_Skeleton_Elite, new(-14, 0, 158), 1, 2f),
        new(EnemySpawnGroupData.CH3_Spawn_Golem_Boss, EnemyData.CH3_Golem_Boss, new(14, 0, 161), 1, 2f),
        .. UpperGroups,
    ];

    /// <summary>The flying group's patrol points (point 0 is where its bats appear).</summary>
    public static readonly ImmutableArray<Vector3> BatPath = [new(-6, 3, 86), new(6, 3, 86), new(8, 3, 94), new(-8, 3, 94)];

    /// <summary>Enemies that stand in the world from the start, outside every group.</summary>
    public static (string key, Vector3 pos)[] InitialEnemies { get => S.InitialEnemies; set => S.InitialEnemies = value; }

    /// <summary>This type's part of the game's state: the start-up enemies a test may replace.</summary>
    private sealed class State
    {
        public (string key, Vector3 pos)[] InitialEnemies = { (EnemyData.CH1_Mushroom, new Vector3(-4, 0, -20)) };
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>The field chest spawners, one per stage, named by their spawner keys.</summary>
    public static readonly ImmutableArray<(string key, Vector3 pos)> ChestSpawnerPoints =
    [
        (ChestSpawnerData.Chest_Stage1, new Vector3(3.5f, 0, 2.5f)), (ChestSpawnerData.Chest_Stage2, new Vector3(12, 0, 62)),
        (ChestSpawnerData.Chest_Stage3, new Vector3(12, 0, 126)),
        .. UpperChestSpawnerPoints,
    ];

    /// <summary>
    /// Builds the world into <paramref name="scene"/>; its starter runs <paramref name="startup"/>.
    /// <paramref name="buildBase"/> builds the base under the world's root and returns its buildings
    /// in id order (the world's <see cref="World.Buildings"/>): the buildings are the base's.
    /// <paramref name="buildChestSpawner"/> places one field chest spawner (parent, spawner key,
    /// position) at each of <see cref="ChestSpawnerPoints"/>: the chests are the chest store's.
    /// </summary>
    public static void Build(Scene scene, IStartupSteps startup, Func<Transform, BuildingBase[]> buildBase = null,
        Action<Transform, string, Vector3> buildChestSpawner = null)
    {
        // Range triggers touch only the other camp's bodies (the matrix belongs to the host).
        CharacterLayers.EnsureApplied();
        var root = new GameObject("World");
        var world = root.AddComponent<World>();
        NavMesh.Grid = NavGrid.Centered(new Vector3(0, 0, (MinZ + MaxZ) * 0.5f), HalfWidth * 2f, MaxZ - MinZ, 0.5f);

        BuildGround(root.Transform);
        world._tf_Start = Anchor(root.Transform, "TF_Start", Vector3.Zero);
        world._tf_Home = Anchor(root.Transform, "TF_Home", new Vector3(-7, 0, -20));
        world._tf_Portal = Anchor(root.Transform, "TF_Portal", new Vector3(7, 0, -20));
        world._tf_Center = Anchor(root.Transform, "TF_Center", new Vector3(0, 0, (MinZ + MaxZ) * 0.5f));
        world._tf_MainNPC = Anchor(root.Transform, "TF_MainNPC", new Vector3(-3, 0, -16));
        if (buildBase != null) world._buildings = buildBase(root.Transform);
        TutorialProps.Build(root.Transform);

        world._stageBlockers =
        [
            StageGateBuilder.Build(root.Transform, 2, Gate2Z, GateHalfGap, HalfWidth),
            StageGateBuilder.Build(root.Transform, 3, Gate3Z, GateHalfGap, HalfWidth),
            .. BuildUpperGates(root.Transform, world),
        ];
        if (buildChestSpawner != null)
            foreach (var (key, at) in ChestSpawnerPoints) buildChestSpawner(root.Transform, key, at);
        StageSign(root.Transform, 1, new Vector3(0, 0, 7));
        StageSign(root.Transform, 2, new Vector3(0, 0, Gate2Z + 6));
        StageSign(root.Transform, 3, new Vector3(0, 0, Gate3Z + 6));
        for (int stage = 4; stage <= StageCount; stage++) StageSign(root.Transform, stage, new Vector3(0, 0, StageStartZ(stage) + 6));

        var container = new GameObject("EnemySpawnContainer").AddComponent<EnemySpawnContainer>();
        container.Transform.SetParent(root.Transform, false);
        var groups = new EnemySpawnGroup[Groups.Length];
        for (int i = 0; i < Groups.Length; i++)
        {
            var plan = Groups[i];
            var path = plan.EnemyKey == EnemyData.CH2_Bat ? BuildPath(root.Transform, "BatPath", BatPath.AsSpan()) : null;
            groups[i] = SpawnGroupBuilder.Build(container.Transform, plan.GroupKey, plan.EnemyKey, plan.Position, plan.MaxCount, plan.Boundary, path);
        }
        container._enemySpawnGroups = groups;
        world._enemySpawnContainer = container;

        var starter = new GameObject("GameStarter").AddComponent<GameStarter>();
        starter._firstWorld = world;
        starter.Startup = startup;
        var markers = new GameObject("InitEnemyContainer");
        markers.Transform.SetParent(root.Transform, false);
        foreach (var (key, pos) in InitialEnemies)
        {
            var marker = new GameObject(key);
            marker.Transform.SetParent(markers.Transform, false);
            marker.Transform.LocalPosition = pos;
            // The marker only names an enemy: its enemy component never starts.
            marker.AddComponent<Enemy>().Enabled = false;
        }
        starter._tf_InitEnemyContainer = markers.Transform;
    }

    private static Transform Anchor(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    private static void BuildGround(Transform parent)
    {
        // Three ground bands, one colour per stage, each a solid slab on the ground layer.
        Slab(parent, "Ground_Stage1", new Vector3(0, -0.1f, (MinZ + Gate2Z) * 0.5f), new Vector3(HalfWidth * 2, 0.2f, Gate2Z - MinZ), Meadow);
        Slab(parent, "Ground_Stage2", new Vector3(0, -0.1f, (Gate2Z + Gate3Z) * 0.5f), new Vector3(HalfWidth * 2, 0.2f, Gate3Z - Gate2Z), Canyon);
        Slab(parent, "Ground_Stage3", new Vector3(0, -0.1f, (Gate3Z + Gate4Z) * 0.5f), new Vector3(HalfWidth * 2, 0.2f, Gate4Z - Gate3Z), Farm);
        // Past the south border the meadow runs on a way (drawn only, nobody walks there), so the
        // camera over the base never looks past the world's edge into the empty sky.
        DrawnBox(parent, "Ground_Apron_S", new Vector3(0, -0.12f, MinZ - 20f), new Vector3(HalfWidth * 2 + 40f, 0.2f, 40f), Darker(Meadow, 0.9f));
        // Obstacles: rocks and stumps that block the way.
        Obstacle(parent, "Rock_1", new Vector3(10, 0, -9), new Vector3(2.2f, 1.4f, 2f), new Color(0.5f, 0.5f, 0.52f), PrimitiveShape.Sphere);
        Obstacle(parent, "Rock_2", new Vector3(-22, 0, 4), new Vector3(2.8f, 1.8f, 2.4f), new Color(0.48f, 0.48f, 0.5f), PrimitiveShape.Sphere);
        Obstacle(parent, "Stump_1", new Vector3(20, 0, 24), new Vector3(1.6f, 1.2f, 1.6f), new Color(0.45f, 0.3f, 0.18f), PrimitiveShape.Cylinder);
        Obstacle(parent, "Cactus_Rock", new Vector3(-4, 0, 70), new Vector3(2.6f, 1.6f, 2.6f), new Color(0.62f, 0.45f, 0.3f), PrimitiveShape.Sphere);
        Obstacle(parent, "Canyon_Rock", new Vector3(20, 0, 92), new Vector3(3f, 2.4f, 3f), new Color(0.6f, 0.42f, 0.28f), PrimitiveShape.Sphere);
        Obstacle(parent, "Grave_1", new Vector3(4, 0, 136), new Vector3(1.2f, 1.6f, 0.5f), new Color(0.55f, 0.55f, 0.6f), PrimitiveShape.Cube);
        Obstacle(parent, "Grave_2", new Vector3(-5, 0, 152), new Vector3(1.2f, 1.6f, 0.5f), new Color(0.55f, 0.55f, 0.6f), PrimitiveShape.Cube);
        WorldDecor.Build(parent, MinZ, Gate2Z, Gate3Z, Gate4Z, Meadow, Canyon, Farm);
        BuildUpperGround(parent);
        WorldBorders.Build(parent);
    }

    internal static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    internal static GameObject Slab(Transform parent, string name, Vector3 center, Vector3 size, Color color)
    {
        var go = DrawnBox(parent, name, center, size, color);
        go.Layer = Layers.Ground;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return go;
    }

    public const float FencePostGap = 2.5f, FenceHeight = 1.25f;
    public static readonly Color FencePost = new(0.5f, 0.33f, 0.18f), FenceRail = new(0.72f, 0.53f, 0.32f);

    /// <summary>
    /// A wooden fence <paramref name="length"/> m long along x (or z), centred on the parent, its foot
    /// <paramref name="groundY"/> m from the parent's centre: posts every <paramref name="postGap"/> m
    /// (<see cref="FencePostGap"/> unless told), with a light cap when asked, and two rails through
    /// them. The ground shows between the rails, so the edge of the world reads as a fence, not as a
    /// dark slab.
    /// </summary>
    internal static Transform BuildFence(Transform parent, float length, float groundY, float postGap = FencePostGap, bool caps = true,
        bool alongZ = false, Color? post = null, Color? rail = null)
    {
        var fence = new GameObject("Fence");
        fence.Transform.SetParent(parent, false);
        fence.Transform.LocalPosition = new Vector3(0, groundY, 0);
        // (along the fence, up, across it) in the fence's frame.
        Vector3 Along(float a, float y, float across) => alongZ ? new Vector3(across, y, a) : new Vector3(a, y, across);
        int posts = (int)MathF.Floor(length / postGap) + 1;
        float start = -(posts - 1) * postGap * 0.5f;
        var postColor = post ?? FencePost;
        var railColor = rail ?? FenceRail;
        for (int i = 0; i < posts; i++)
        {
            float a = start + i * postGap;
            DrawnBox(fence.Transform, "Post_" + i, Along(a, FenceHeight * 0.5f, 0), Along(0.26f, FenceHeight, 0.26f), postColor);
            if (caps) DrawnBox(fence.Transform, "Cap_" + i, Along(a, FenceHeight + 0.04f, 0), Along(0.34f, 0.08f, 0.34f), railColor);
        }
        // Along z the rails run through the posts' middle, so they look the same from either side.
        float railAcross = alongZ ? 0f : 0.16f;
        DrawnBox(fence.Transform, "Rail_Low", Along(0, 0.45f, railAcross), Along(length, 0.16f, 0.08f), railColor);
        DrawnBox(fence.Transform, "Rail_High", Along(0, 0.95f, railAcross), Along(length, 0.16f, 0.08f), railColor);
        return fence.Transform;
    }

    /// <summary>A box that is only drawn: no collider, no effect on where anyone walks.</summary>
    internal static GameObject DrawnBox(Transform parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centre;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Size = size;
        r.Material.Color = color;
        return go;
    }

    internal static GameObject Obstacle(Transform parent, string name, Vector3 foot, Vector3 size, Color color, PrimitiveShape shape)
    {
        var go = new GameObject(name) { Layer = Layers.Obstacle };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = foot + new Vector3(0, size.Y * 0.5f, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material.Color = color;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        if (shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder) BlockRound(foot, size);
        else Block(foot, size);
        return go;
    }

    /// <summary>Marks the round footprint (an ellipse of the size's x and z) of a rock or stump as not walkable.</summary>
    internal static void BlockRound(Vector3 foot, Vector3 size)
    {
        var grid = NavMesh.Grid;
        if (grid == null) return;
        float ax = size.X * 0.5f, az = size.Z * 0.5f;
        grid.CellRange(foot - new Vector3(ax, 0, az), foot + new Vector3(ax, 0, az), out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = grid.CellCenter(x, z);
                float u = (c.X - foot.X) / ax, v = (c.Z - foot.Z) / az;
                if (u * u + v * v <= 1f) grid.SetWalkable(x, z, false);
            }
    }

    /// <summary>Marks the footprint of a box standing at <paramref name="foot"/> as not walkable.</summary>
    internal static void Block(Vector3 foot, Vector3 size)
    {
        var half = new Vector3(size.X * 0.5f, 0, size.Z * 0.5f);
        NavMesh.Grid?.SetWalkable(foot - half, foot + half, false);
    }

    /// <summary>A ring lying flat on the ground, unit radius before its object's scale.</summary>
    internal static GameObject Ring(Transform parent, string name, float radius, float width, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var flat = new GameObject("Sprite");
        flat.Transform.SetParent(go.Transform, false);
        flat.Transform.LocalRotation = QuaternionUtil.Euler(90, 0, 0);
        var sr = flat.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(radius * 2, radius * 2);
        sr.Shape = SpriteShape.Ring;
        sr.RingWidth = width;
        sr.Color = color;
        sr.Sprite = name;
        return go;
    }

    private static void StageSign(Transform parent, int stage, Vector3 position)
    {
        var row = DataBase_GetStage(stage);
        string title = row != null && !string.IsNullOrEmpty(row.Name) ? $"STAGE {stage}\n{row.Name}" : $"STAGE {stage}";
        var anchor = Anchor(parent, "StageSign_" + stage, position);
        var label = WorldLabel.Create("Label", anchor, new Vector3(0, 2.2f, 0), title, 44, new Color(1f, 0.96f, 0.82f), new Vector2(420, 130), new Color(0.08f, 0.08f, 0.12f, 0.55f));
        // A hero walking through the sign has his name plate where its text stands: it goes.
        WorldLabel.FadeNearHero(label, 4f, 7f, minAlpha: 0f);
    }

    private static StageData DataBase_GetStage(int stage) => Quillmoor.Statics.DataBase.Get<StageData>(stage);

    private static List<Transform> BuildPath(Transform parent, string name, ReadOnlySpan<Vector3> points)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, false);
        var list = new List<Transform>();
        for (int i = 0; i < points.Length; i++) list.Add(Anchor(holder.Transform, "Point_" + i, points[i]));
        return list;
    }
}

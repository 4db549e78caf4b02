using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The upper three stages: the frozen peaks (4), the elf grove (5) and the hell fortress (6). Each
/// begins past its gate with a ravine across the world; the stage's climbing building (the ladder
/// of stage 3, the long ladder of stage 4, the stairs of stage 6) bridges the ravine's middle once
/// it is built, so a player needs both the boss's kill and the building to go on.
/// </summary>
public static partial class WorldScene
{
    public const int StageCount = 6;

    public static readonly Color Snow = new(0.78f, 0.84f, 0.9f);
    public static readonly Color Grove = new(0.25f, 0.48f, 0.42f);
    public static readonly Color Hell = new(0.38f, 0.2f, 0.17f);
    public static readonly Color RavineColor = new(0.08f, 0.07f, 0.09f);

    /// <summary>One ravine at the head of an upper stage: the stage, the building that bridges it, how deep (along z) it runs.</summary>
    public readonly record struct Ravine(int Stage, string BuildingKey, float Depth);

    public static readonly ImmutableArray<Ravine> Ravines =

    [
        new(4, BuildingData.Ladder_Stage3, 4.5f),
        new(5, BuildingData.Ladder_Stage4, 6f),
        new(6, BuildingData.Stair_Stage6, 4.5f),
    ];

    /// <summary>Where a stage's ground begins (its gate's line; stage 1 at the south edge).</summary>
    public static float StageStartZ(int stage) => stage switch
    {
        1 => MinZ,
        2 => Gate2Z,
        3 => Gate3Z,
        4 => Gate4Z,
        5 => Gate5Z,
        6 => Gate6Z,
        _ => MaxZ,
    };

    /// <summary>Where a stage's ground ends.</summary>
    public static float StageEndZ(int stage) => stage >= StageCount ? MaxZ : StageStartZ(stage + 1);

    /// <summary>The stage whose ground holds depth <paramref name="z"/> (clamped to 1..6).</summary>
    public static int StageAt(float z)
    {
        for (int s = StageCount; s > 1; s--) if (z >= StageStartZ(s)) return s;
        return 1;
    }

    /// <summary>Each stage's ground colour.</summary>
    public static Color GroundOf(int stage) => stage switch { 1 => Meadow, 2 => Canyon, 3 => Farm, 4 => Snow, 5 => Grove, _ => Hell };

    /// <summary>The wall of a gate and the ravine behind it end here; the far side of the ravine.</summary>
    public static float RavineFromZ(Ravine r) => StageStartZ(r.Stage) + 0.6f;

    /// <summary>Where the climbing building of a ravine stands: over its middle.</summary>
    public static Vector3 ClimbSpot(string buildingKey)
    {
        foreach (var r in Ravines)
            if (r.BuildingKey == buildingKey) return new Vector3(0, 0, RavineFromZ(r) + r.Depth * 0.5f);
        return Vector3.Zero;
    }

    private static GroupPlan[] UpperGroups => new GroupPlan[]
    {
        new(EnemySpawnGroupData.CH4_Spawn_Wolf_1, EnemyData.CH4_Wolf, new(-12, 0, 186), 4, 4f),
        new(EnemySpawnGroupData.CH4_Spawn_IceGoblin_1, EnemyData.CH4_IceGoblin, new(12, 0, 193), 4, 4f),
        new(EnemySpawnGroupData.CH4_Spawn_Skeleton_1, EnemyData.CH4_Skeleton, new(0, 0, 206), 3, 3.5f),
        new(EnemySpawnGroupData.CH4_Spawn_SnowMan_Elite, EnemyData.CH4_SnowMan_Elite, new(-15, 0, 214), 1, 2f),
        new(EnemySpawnGroupData.CH4_Spawn_IceSkeleton_Elite, EnemyData.CH4_IceSkeleton_Elite, new(15, 0, 213), 1, 2f),
        new(EnemySpawnGroupData.CH4_Spawn_WolfMan_Elite, EnemyData.CH4_WolfMan_Elite, new(0, 0, 225), 1, 2f),
        new(EnemySpawnGroupData.CH5_Spawn_Chicken_1, EnemyData.CH5_Chicken, new(-12, 0, 253), 4, 4f),
        new(EnemySpawnGroupData.CH5_Spawn_Flower_1, EnemyData.CH5_Flower, new(12, 0, 259), 4, 4f),
        new(EnemySpawnGroupData.CH5_Spawn_Elf_1, EnemyData.CH5_Elf, new(0, 0, 272), 3, 3.5f),
        new(EnemySpawnGroupData.CH5_Spawn_Chicken_Elite, EnemyData.CH5_Chicken_Elite, new(-15, 0, 281), 1, 2f),
        new(EnemySpawnGroupData.CH5_Spawn_Flower_Elite, EnemyData.CH5_Flower_Elite, new(15, 0, 280), 1, 2f),
        new(EnemySpawnGroupData.CH5_Spawn_Elf_Elite, EnemyData.CH5_Elf_Elite, new(0, 0, 290), 1, 2f),
        new(EnemySpawnGroupData.CH6_Spawn_Helldog_1, EnemyData.CH6_HellDog, new(-12, 0, 317), 4, 4f),
        new(EnemySpawnGroupData.CH6_Spawn_Orc_1, EnemyData.CH6_Orc, new(12, 0, 323), 4, 4f),
        new(EnemySpawnGroupData.CH6_Spawn_Devilknight_1, EnemyData.CH6_Devilknight, new(0, 0, 334), 3, 3.5f),
        new(EnemySpawnGroupData.CH6_Spawn_Helldog_Elite, EnemyData.CH6_HellDog_Elite, new(-17, 0, 343), 1, 2f),
        new(EnemySpawnGroupData.CH6_Spawn_SkullGoblin_Elite, EnemyData.CH6_SkullGoblin_Elite, new(17, 0, 343), 1, 2f),
        new(EnemySpawnGroupData.CH6_Spawn_PigKing_Elite, EnemyData.CH6_PigKing_Elite, new(-13, 0, 357), 1, 2f),
        new(EnemySpawnGroupData.CH6_Spawn_Devil_Boss, EnemyData.CH6_Devil_Boss, new(9, 0, 359), 1, 2f),
    };

    private static (string key, Vector3 pos)[] UpperChestSpawnerPoints => new[]
    {
        (ChestSpawnerData.Chest_Stage4, new Vector3(9, 0, 181)), (ChestSpawnerData.Chest_Stage5, new Vector3(9, 0, 248)),
        (ChestSpawnerData.Chest_Stage6, new Vector3(9, 0, 310)),
    };

    /// <summary>
    /// Groves and rock fields in the upper stages, where the wood and rock of the next climbing
    /// building are cut: each a short walk from that building's lot and out of sight of the stage's
    /// elites, so a player cuts there without a fight at every tree.
    /// </summary>
    public static readonly ImmutableArray<Vector3> UpperTreePositions =
    [
        new(-24, 0, 167), new(-28, 0, 167.5f), new(-32, 0, 166.5f), new(-26, 0, 163.5f), new(-30, 0, 163), new(-34, 0, 163),
        new(-28, 0, 222), new(-31, 0, 226), new(-34, 0, 222), new(-30, 0, 230),
        new(-30, 0, 288), new(-33, 0, 292),
    ];

    public static readonly ImmutableArray<Vector3> UpperRockPositions =

    [
        new(28, 0, 222), new(31, 0, 226), new(34, 0, 222), new(28, 0, 230), new(33, 0, 230),
        new(28, 0, 286), new(31, 0, 290), new(34, 0, 286), new(30, 0, 294), new(34, 0, 294),
    ];

    private static StageBlocker[] BuildUpperGates(Transform root, World world)
    {
        var gates = new StageBlocker[Ravines.Length];
        for (int i = 0; i < Ravines.Length; i++)
        {
            var r = Ravines[i];
            gates[i] = StageGateBuilder.Build(root, r.Stage, StageStartZ(r.Stage), GateHalfGap, HalfWidth);
            BuildRavine(root, r, FindBuilding(world, r.BuildingKey));
        }
        var nature = new GameObject("UpperNature");
        nature.Transform.SetParent(root, false);
        for (int i = 0; i < UpperTreePositions.Length; i++) HarvestableBuilder.Build(nature.Transform, "UpperTree_" + i, UpperTreePositions[i], true);
        for (int i = 0; i < UpperRockPositions.Length; i++) HarvestableBuilder.Build(nature.Transform, "UpperRock_" + i, UpperRockPositions[i], false);
        return gates;
    }

    // The world's building of that BuildingData key, found by its object's name.
    private static BuildingBase FindBuilding(World world, string key)
    {
        string name = BuildingBase.ObjectNamePrefix + key;
        foreach (var b in world._buildings)
            if (b != null && b.GameObject.Name == name) return b;
        return null;
    }

    /// <summary>
    /// A ravine across the world: drawn as a dark trench with rocky lips, solid and off the
    /// navigation grid on both sides of the middle; the middle is shut by a crossing block that the
    /// climbing building's built model opens.
    /// </summary>
    private static void BuildRavine(Transform root, Ravine r, BuildingBase climb)
    {
        float from = RavineFromZ(r), mid = from + r.Depth * 0.5f;
        var holder = new GameObject("Ravine_" + r.Stage);
        holder.Transform.SetParent(root, false);
        var ground = GroundOf(r.Stage);
        DrawnBox(holder.Transform, "Trench", new Vector3(0, 0.012f, mid), new Vector3(HalfWidth * 2, 0.02f, r.Depth), RavineColor);
        DrawnBox(holder.Transform, "Depth", new Vector3(0, 0.016f, mid), new Vector3(HalfWidth * 2, 0.02f, r.Depth * 0.45f), new Color(0.02f, 0.02f, 0.03f));
        foreach (float edge in new[] { from, from + r.Depth })
            DrawnBox(holder.Transform, "Lip", new Vector3(0, 0.06f, edge), new Vector3(HalfWidth * 2, 0.12f, 0.35f), Darker(ground, 0.6f));
        float sideLen = HalfWidth - GateHalfGap;
        foreach (float side in new[] { -1f, 1f })
        {
            var solid = Obstacle(holder.Transform, side < 0 ? "Side_W" : "Side_E", new Vector3(side * (GateHalfGap + sideLen * 0.5f), 0, mid),
                new Vector3(sideLen, 1.2f, r.Depth), RavineColor, PrimitiveShape.Cube);
            solid.GetComponent<MeshRenderer>().Enabled = false;
        }
        var crossing = new GameObject("Crossing") { Layer = Layers.Obstacle };
        crossing.Transform.SetParent(holder.Transform, false);
        crossing.Transform.LocalPosition = new Vector3(0, 0.6f, mid);
        var body = crossing.AddComponent<BoxCollider>();
        body.Size = new Vector3(GateHalfGap * 2, 1.2f, r.Depth);
        var obstacle = crossing.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(GateHalfGap * 2, 1.2f, r.Depth);
        if (climb == null || climb.Core == null) return;
        var passage = climb.Core._modelFullBuilt.AddComponent<ClimbPassage>();
        passage._blockers.Add(body);
        passage._pathBlockers.Add(obstacle);
        passage.Apply();
    }

    private static void BuildUpperGround(Transform parent)
    {
        for (int stage = 4; stage <= StageCount; stage++)
        {
            float z0 = StageStartZ(stage), z1 = StageEndZ(stage);
            Slab(parent, "Ground_Stage" + stage, new Vector3(0, -0.1f, (z0 + z1) * 0.5f), new Vector3(HalfWidth * 2, 0.2f, z1 - z0), GroundOf(stage));
        }

        // The frozen peaks: a glacier shelf, ice crystals, snowy boulders and a frozen lake.
        Raised(parent, "Glacier_4", new Vector3(-28, 0, 203), new Vector3(9, 2.2f, 16), new Color(0.86f, 0.92f, 0.98f));
        DrawnBox(parent, "Glacier_4_Ice", new Vector3(-28, 2.25f, 203), new Vector3(8.2f, 0.1f, 15.2f), new Color(0.7f, 0.85f, 0.97f));
        Lake(parent, "FrozenLake", new Vector3(24, 0, 183), 5f, new Color(0.62f, 0.8f, 0.95f));
        Crystal(parent, "IceCrystal_1", new Vector3(-6, 0, 197), 2.4f, new Color(0.55f, 0.8f, 1f));
        Crystal(parent, "IceCrystal_2", new Vector3(22, 0, 204), 3f, new Color(0.6f, 0.85f, 1f));
        Crystal(parent, "IceCrystal_3", new Vector3(-22, 0, 182), 2f, new Color(0.5f, 0.75f, 0.98f));
        Obstacle(parent, "SnowBoulder_1", new Vector3(7, 0, 214), new Vector3(2.6f, 1.7f, 2.3f), new Color(0.92f, 0.95f, 0.98f), PrimitiveShape.Sphere);
        Obstacle(parent, "SnowBoulder_2", new Vector3(-9, 0, 228), new Vector3(2.2f, 1.4f, 2f), new Color(0.88f, 0.91f, 0.96f), PrimitiveShape.Sphere);
        for (int i = 0; i < 5; i++) Pine(parent, "Pine_" + i, new Vector3(i % 2 == 0 ? -20 - i : 20 + i, 0, 188 + i * 8));

        // The elf grove: a hill, great trees, a pond and a ring of standing stones round the queen.
        Raised(parent, "Hill_5", new Vector3(28, 0, 250), new Vector3(9, 1.6f, 14), Darker(Grove, 0.8f));
        Lake(parent, "GrovePond", new Vector3(-24, 0, 266), 4.5f, new Color(0.3f, 0.6f, 0.75f));
        GreatTree(parent, "GreatTree_1", new Vector3(-20, 0, 249));
        GreatTree(parent, "GreatTree_2", new Vector3(22, 0, 269));
        GreatTree(parent, "GreatTree_3", new Vector3(-7, 0, 262));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.3f;
            var at = new Vector3(MathF.Cos(a) * 7.5f, 0, 290 + MathF.Sin(a) * 7.5f);
            Obstacle(parent, "StandingStone_" + i, at, new Vector3(0.9f, 2.2f, 0.7f), new Color(0.58f, 0.62f, 0.6f), PrimitiveShape.Cube);
        }

        // The hell fortress: lava pools, obsidian spikes and the fortress shelf the devil stands below.
        Lava(parent, "Lava_1", new Vector3(-22, 0, 326), new Vector3(6, 0.25f, 5));
        Lava(parent, "Lava_2", new Vector3(23, 0, 337), new Vector3(5, 0.25f, 6));
        Lava(parent, "Lava_3", new Vector3(-1, 0, 349), new Vector3(4, 0.25f, 3));
        Crystal(parent, "Obsidian_1", new Vector3(26, 0, 315), 2.6f, new Color(0.16f, 0.12f, 0.18f));
        Crystal(parent, "Obsidian_2", new Vector3(-27, 0, 340), 3f, new Color(0.14f, 0.1f, 0.16f));
        Crystal(parent, "Obsidian_3", new Vector3(6, 0, 318), 1.8f, new Color(0.2f, 0.14f, 0.2f));
        Raised(parent, "Fortress_6", new Vector3(-27, 0, 362), new Vector3(10, 3f, 12), new Color(0.25f, 0.2f, 0.22f));
        Raised(parent, "Fortress_6E", new Vector3(29, 0, 364), new Vector3(8, 3f, 10), new Color(0.25f, 0.2f, 0.22f));
        for (int i = 0; i < 4; i++) Obstacle(parent, "SkullPillar_" + i, new Vector3(i < 2 ? -6 : 6, 0, 364 + (i % 2) * 3), new Vector3(1f, 2.6f, 1f), new Color(0.8f, 0.76f, 0.66f), PrimitiveShape.Cylinder);

        WorldDecor.BuildUpper(parent, Gate4Z, Gate5Z, Gate6Z, MaxZ, Snow, Grove, Hell);
    }

    // A crystal or spike: a cone that blocks its own footprint.
    private static void Crystal(Transform parent, string name, Vector3 foot, float height, Color color)
    {
        var go = Obstacle(parent, name, foot, new Vector3(height * 0.6f, height, height * 0.6f), color, PrimitiveShape.Cone);
        var r = go.GetComponent<MeshRenderer>();
        r.Material.EmissionColor = new Color(color.R * 0.25f, color.G * 0.25f, color.B * 0.25f);
        var side = new GameObject("Shard");
        side.Transform.SetParent(go.Transform, false);
        side.Transform.LocalPosition = new Vector3(height * 0.22f, -height * 0.25f, 0.1f);
        side.Transform.LocalRotation = QuaternionUtil.Euler(0, 0, -25f);
        var sr = side.AddComponent<MeshRenderer>();
        sr.Shape = PrimitiveShape.Cone;
        sr.Size = new Vector3(height * 0.3f, height * 0.5f, height * 0.3f);
        sr.Material.Color = Darker(color, 0.85f);
    }

    // A still lake or pond, drawn flat: it can be walked over (ice, shallows).
    private static void Lake(Transform parent, string name, Vector3 centre, float radius, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centre + new Vector3(0, 0.01f, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cylinder;
        r.Size = new Vector3(radius * 2, 0.02f, radius * 1.6f);
        r.Material.Color = color;
    }

    // A pine of the peaks: the trunk blocks, the snowy tiers are drawn on it.
    private static void Pine(Transform parent, string name, Vector3 foot)
    {
        var trunk = Obstacle(parent, name, foot, new Vector3(0.7f, 1.4f, 0.7f), new Color(0.4f, 0.28f, 0.2f), PrimitiveShape.Cylinder);
        for (int i = 0; i < 3; i++)
        {
            var tier = new GameObject("Tier_" + i);
            tier.Transform.SetParent(trunk.Transform, false);
            tier.Transform.LocalPosition = new Vector3(0, 0.9f + i * 0.8f, 0);
            var r = tier.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Cone;
            r.Size = new Vector3(2.6f - i * 0.6f, 1.4f, 2.6f - i * 0.6f);
            r.Material.Color = i == 2 ? new Color(0.92f, 0.95f, 0.98f) : new Color(0.16f, 0.36f, 0.3f);
        }
    }

    // A great tree of the grove: a thick trunk that blocks and a wide canopy drawn high above it.
    private static void GreatTree(Transform parent, string name, Vector3 foot)
    {
        var trunk = Obstacle(parent, name, foot, new Vector3(1.6f, 3f, 1.6f), new Color(0.42f, 0.3f, 0.22f), PrimitiveShape.Cylinder);
        var canopyColors = new[] { new Color(0.2f, 0.55f, 0.35f), new Color(0.3f, 0.65f, 0.4f), new Color(0.85f, 0.55f, 0.75f) };
        var offsets = new[] { new Vector3(0, 2.6f, 0), new Vector3(1f, 3.1f, 0.4f), new Vector3(-0.8f, 3.3f, -0.3f) };
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("Canopy_" + i);
            c.Transform.SetParent(trunk.Transform, false);
            c.Transform.LocalPosition = offsets[i];
            var r = c.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Sphere;
            r.Size = i == 2 ? new Vector3(1.4f, 0.9f, 1.4f) : new Vector3(4.2f - i, 2.4f, 4.2f - i);
            r.Material.Color = canopyColors[i];
        }
    }

    // A lava pool: glowing, with a dark crust rim; nobody walks into it.
    private static void Lava(Transform parent, string name, Vector3 foot, Vector3 size)
    {
        var go = Obstacle(parent, name, foot, size, new Color(1f, 0.42f, 0.1f), PrimitiveShape.Cylinder);
        go.GetComponent<MeshRenderer>().Material.EmissionColor = new Color(0.8f, 0.28f, 0.05f);
        var rim = new GameObject("Crust");
        rim.Transform.SetParent(go.Transform, false);
        rim.Transform.LocalPosition = new Vector3(0, -size.Y * 0.25f, 0);
        var r = rim.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cylinder;
        r.Size = new Vector3(size.X + 0.8f, size.Y * 0.5f, size.Z + 0.8f);
        r.Material.Color = new Color(0.12f, 0.08f, 0.08f);
    }

    /// <summary>
    /// A solid shelf of the upper stages (glacier, hill, fortress): drawn as a block as tall as it
    /// stands and blocked on the ground over exactly its footprint, so the hero meets it where it shows.
    /// </summary>
    private static GameObject Raised(Transform parent, string name, Vector3 foot, Vector3 size, Color color)
    {
        var go = Slab(parent, name, foot + new Vector3(0, size.Y * 0.5f, 0), size, color);
        Block(foot, size);
        return go;
    }
}

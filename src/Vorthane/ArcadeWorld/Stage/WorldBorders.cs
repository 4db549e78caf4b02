using System.Collections.Immutable;
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The world's outer edge. Four slabs block the hero and the navigation grid as walls; none of them
/// is drawn. What the eye sees instead is the edge each stage would have: a wooden fence around
/// the meadow (the south one in view from the base, the sides), a ridge of canyon rock along the
/// canyon, a dark fence around the farm, snowy crags along the peaks, a mossy fence round the
/// grove and black crags round the fortress, whose ridge closes the north end. Past every edge
/// the ground runs on a way (drawn only), so the camera never looks off the world into the sky.
/// Everything is a handful of long boxes and stretched spheres: it is drawn every frame, and the
/// sides stay under forty parts each.
/// </summary>
public static class WorldBorders
{
    public const float SidePostGap = 5f;
    /// <summary>Metres a ridge keeps from each end of its edge (the gates' walls stand there).</summary>
    public const float RidgeEndGap = 1.5f;
    /// <summary>How far the drawn ground runs on past the west, east and north edges.</summary>
    public const float ApronWidth = 40f;

    public static readonly Color SlabColor = new(0.3f, 0.36f, 0.28f);
    public static readonly Color FarmPost = new(0.24f, 0.21f, 0.26f), FarmRail = new(0.4f, 0.34f, 0.36f);
    public static readonly Color CanyonRock = new(0.6f, 0.44f, 0.3f), RidgeRock = new(0.4f, 0.37f, 0.44f);

    /// <summary>One rock of a ridge: where along the edge (share of its length), how long, tall and deep, how much darker.</summary>
    private readonly record struct Rock(float At, float Length, float Height, float Depth, float Shade);

    // Overlapping rocks of different sizes and shades, short enough that the ridge reads as broken
    // rock and not one smooth hump; its top line rises and falls. The first is low: it lies just
    // past the gate's wall, right under the eyes of a hero still in the stage below.
    private static readonly ImmutableArray<Rock> Ridge =
    [
        new(0.06f, 0.12f, 1.6f, 2.6f, 0.9f), new(0.17f, 0.14f, 2.8f, 3.2f, 1f), new(0.29f, 0.13f, 3.8f, 3.8f, 0.78f),
        new(0.41f, 0.14f, 2.6f, 3.0f, 0.92f), new(0.53f, 0.13f, 3.4f, 3.6f, 0.84f), new(0.65f, 0.14f, 4.2f, 4f, 0.95f),
        new(0.77f, 0.13f, 2.9f, 3.2f, 0.8f), new(0.9f, 0.17f, 3.5f, 3.6f, 0.9f),
    ];

    public static void Build(Transform parent)
    {
        float hw = WorldScene.HalfWidth, minZ = WorldScene.MinZ, maxZ = WorldScene.MaxZ;
        float g2 = WorldScene.Gate2Z, g3 = WorldScene.Gate3Z, g4 = WorldScene.Gate4Z;

        var west = Wall(parent, "Border_W", new Vector3(-hw - 0.5f, 0, (minZ + maxZ) * 0.5f), new Vector3(1f, 2f, maxZ - minZ));
        var east = Wall(parent, "Border_E", new Vector3(hw + 0.5f, 0, (minZ + maxZ) * 0.5f), new Vector3(1f, 2f, maxZ - minZ));
        var south = Wall(parent, "Border_S", new Vector3(0, 0, minZ - 0.5f), new Vector3(hw * 2, 2f, 1f));
        var north = Wall(parent, "Border_N", new Vector3(0, 0, maxZ + 0.5f), new Vector3(hw * 2, 2f, 1f));

        // The south fence, the one the base looks at: close posts with caps.
        WorldScene.BuildFence(south.Transform, hw * 2, -1f);

        foreach (var (side, wall) in new[] { (-1f, west), (1f, east) })
        {
            // Built in the wall's own frame: its centre lies at the middle of the world's length.
            float mid = (minZ + maxZ) * 0.5f;
            Segment(wall.Transform, "Fence_Meadow", (minZ + g2) * 0.5f - mid, g2 - minZ,
                f => WorldScene.BuildFence(f, g2 - minZ, -1f, SidePostGap, caps: false, alongZ: true));
            var canyon = Segment(wall.Transform, "Ridge_Canyon", (g2 + g3) * 0.5f - mid, g3 - g2, null);
            RockRidge(canyon, g3 - g2, alongZ: true, outward: side, CanyonRock);
            Segment(wall.Transform, "Fence_Farm", (g3 + g4) * 0.5f - mid, g4 - g3,
                f => WorldScene.BuildFence(f, g4 - g3, -1f, SidePostGap, caps: false, alongZ: true, post: FarmPost, rail: FarmRail));
            UpperSides(parent, wall.Transform, side, mid);
            Apron(parent, side, minZ - ApronWidth, g2, WorldScene.Meadow);
            Apron(parent, side, g2, g3, WorldScene.Canyon);
            Apron(parent, side, g3, g4, WorldScene.Farm);
        }

        RockRidge(north.Transform, hw * 2, alongZ: false, outward: 1f, HellRock);
        WorldScene.DrawnBox(parent, "Ground_Apron_N", new Vector3(0, -0.12f, maxZ + ApronWidth * 0.5f), new Vector3(hw * 2, 0.2f, ApronWidth), WorldScene.Darker(WorldScene.Hell, 0.9f));
    }

    public static readonly Color SnowRock = new(0.86f, 0.9f, 0.96f), GrovePost = new(0.3f, 0.24f, 0.16f), GroveRail = new(0.42f, 0.6f, 0.36f),
        HellRock = new(0.24f, 0.16f, 0.15f);

    // The upper stages' sides: snowy crags along the peaks, a mossy fence round the grove, black crags round the fortress.
    private static void UpperSides(Transform parent, Transform wall, float side, float mid)
    {
        for (int stage = 4; stage <= WorldScene.StageCount; stage++)
        {
            float z0 = WorldScene.StageStartZ(stage), z1 = WorldScene.StageEndZ(stage);
            var seg = Segment(wall, "Side_Stage" + stage, (z0 + z1) * 0.5f - mid, z1 - z0,
                stage == 5 ? f => WorldScene.BuildFence(f, z1 - z0, -1f, SidePostGap, caps: false, alongZ: true, post: GrovePost, rail: GroveRail) : null);
            if (stage != 5) RockRidge(seg, z1 - z0, alongZ: true, outward: side, stage == 4 ? SnowRock : HellRock);
            Apron(parent, side, z0, stage == WorldScene.StageCount ? z1 + ApronWidth : z1, WorldScene.GroundOf(stage));
        }
    }

    /// <summary>A blocking slab that is not drawn.</summary>
    private static GameObject Wall(Transform parent, string name, Vector3 foot, Vector3 size)
    {
        var go = WorldScene.Obstacle(parent, name, foot, size, SlabColor, PrimitiveShape.Cube);
        go.GetComponent<MeshRenderer>().Enabled = false;
        return go;
    }

    private static Transform Segment(Transform wall, string name, float z, float length, Action<Transform> build)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(wall, false);
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        build?.Invoke(go.Transform);
        return go.Transform;
    }

    /// <summary>
    /// Stretched rocks along an edge <paramref name="length"/> m long, centred on the holder, their
    /// feet on the ground 1 m under the holder (the walls' centre height), leaning out of the world
    /// (<paramref name="outward"/> +1 or −1 along the edge's normal) so the hero never stands in them.
    /// </summary>
    private static void RockRidge(Transform holder, float length, bool alongZ, float outward, Color color)
    {
        // The rocks stay inside their own stage: one reaching past a gate's wall stood in the stage
        // below, right by the wall, a great brown hump rising up the picture from the meadow.
        float keep = MathF.Min(0.45f, RidgeEndGap / MathF.Max(length, 1f));
        for (int i = 0; i < Ridge.Length; i++)
        {
            var r = Ridge[i];
            float from = MathF.Max(r.At - r.Length * 0.5f, keep), to = MathF.Min(r.At + r.Length * 0.5f, 1f - keep);
            if (to <= from) continue;
            r = r with { At = (from + to) * 0.5f, Length = to - from };
            float along = (r.At - 0.5f) * length;
            // The rock's inner face lies just inside the wall's middle; the rest is out of the world.
            float across = outward * (r.Depth * 0.5f - 0.2f);
            var centre = alongZ ? new Vector3(across, -1f, along) : new Vector3(along, -1f, across);
            var size = alongZ ? new Vector3(r.Depth, r.Height * 2f, r.Length * length) : new Vector3(r.Length * length, r.Height * 2f, r.Depth);
            var go = new GameObject("Crag_" + i);
            go.Transform.SetParent(holder, false);
            go.Transform.LocalPosition = centre;
            var mr = go.AddComponent<MeshRenderer>();
            mr.Shape = PrimitiveShape.Sphere;
            mr.Size = size;
            mr.Material.Color = WorldScene.Darker(color, r.Shade);
        }
    }

    /// <summary>Drawn ground past the west (−1) or east (+1) edge between two depths.</summary>
    private static void Apron(Transform parent, float side, float fromZ, float toZ, Color color)
    {
        float hw = WorldScene.HalfWidth;
        WorldScene.DrawnBox(parent, side < 0 ? "Ground_Apron_W" : "Ground_Apron_E",
            new Vector3(side * (hw + ApronWidth * 0.5f), -0.12f, (fromZ + toZ) * 0.5f), new Vector3(ApronWidth, 0.2f, toZ - fromZ), WorldScene.Darker(color, 0.9f));
    }
}

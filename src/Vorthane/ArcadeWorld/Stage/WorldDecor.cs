/*
 * Lays a road strip along each stage and strews small plants and stones on both sides of it, as
 * renderers without colliders. Build covers the lower three stages and BuildUpper the upper three;
 * both describe their stages as StagePalette rows and hand them to Scatter with a freshly seeded
 * generator. Scatter picks spot, kind and scale, Place composes the kind from primitives, and Part
 * adds each renderer. Nothing is remembered between calls, so a repeated call adds a second set of
 * scenery under a new holder.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Scenery that only dresses the ground: the dirt road from the base through the gates, and
/// tufts, flowers, bushes, pebbles, cacti and mushrooms scattered beside it, each stage in its own
/// palette. Nothing here collides or blocks the way. The scatter uses its own fixed seed, so the
/// world looks the same every launch and the game's random numbers are untouched.
/// </summary>
public static class WorldDecor
{
    /// <summary>
    /// Changing this rearranges the scenery of all six stages, since both entry points derive their
    /// generator from it.
    /// </summary>
    private const int Seed = 20261227;
    private const float RoadHalfWidth = 1.6f;
    /// <summary>
    /// Not the exact outer limit: Scatter adds a 0.6 m verge on top, so items reach almost 16.6 m
    /// from the middle.
    /// </summary>
    private const float ScatterHalfWidth = 16f;

    private enum Kind { Tuft, Flower, Bush, Pebble, Cactus, Mushroom }

    /// <summary>
    /// Kinds must not be empty, and an entry listed twice is drawn twice as often. Count is the
    /// number of tries, not of items placed. Accent colours flower hearts, cacti and mushroom caps;
    /// Road also tints the pebbles.
    /// </summary>
    private readonly record struct StagePalette(float FromZ, float ToZ, Color Road, Color Leaf, Color Accent, Kind[] Kinds, int Count);

    public static void Build(Transform parent, float minZ, float gate2Z, float gate3Z, float maxZ, Color meadow, Color canyon, Color farm)
    {
        var root = new GameObject("Decor");
        root.Transform.SetParent(parent, false);
        // Each row ends on the gate line where the next begins, so the road strips meet without a
        // gap. In the first row Tuft fills two of six entries, a one in three chance per item.
        var stages = new[]
        {
            new StagePalette(-6f, gate2Z, Mix(meadow, new Color(0.62f, 0.5f, 0.32f), 0.7f), new Color(0.25f, 0.5f, 0.2f), new Color(0.95f, 0.85f, 0.3f),
                new[] { Kind.Tuft, Kind.Tuft, Kind.Flower, Kind.Flower, Kind.Bush, Kind.Pebble }, 110),
            new StagePalette(gate2Z, gate3Z, Mix(canyon, new Color(0.55f, 0.4f, 0.25f), 0.6f), new Color(0.6f, 0.58f, 0.3f), new Color(0.3f, 0.55f, 0.3f),
                new[] { Kind.Tuft, Kind.Cactus, Kind.Pebble, Kind.Pebble, Kind.Cactus }, 110),
            new StagePalette(gate3Z, maxZ, Mix(farm, new Color(0.3f, 0.26f, 0.24f), 0.6f), new Color(0.35f, 0.4f, 0.3f), new Color(0.75f, 0.35f, 0.55f),
                new[] { Kind.Tuft, Kind.Mushroom, Kind.Mushroom, Kind.Pebble }, 100),
        };

        Scatter(root.Transform, stages, new Random(Seed));
    }

    /// <summary>The upper stages' scenery: snowy tufts and boulders, the grove's flowers and mushrooms, the fortress's spikes and embers.</summary>
    public static void BuildUpper(Transform parent, float gate4Z, float gate5Z, float gate6Z, float maxZ, Color snow, Color grove, Color hell)
    {
        var root = new GameObject("Decor_Upper");
        root.Transform.SetParent(parent, false);
        // The same six kinds serve here, and only the colours set them apart: bushes on the peaks
        // take a near-white Leaf, while cacti and mushroom caps in the last stage take an orange
        // Accent.
        var stages = new[]
        {
            new StagePalette(gate4Z, gate5Z, Mix(snow, new Color(0.6f, 0.62f, 0.68f), 0.5f), new Color(0.9f, 0.94f, 0.98f), new Color(0.55f, 0.78f, 1f),
                new[] { Kind.Pebble, Kind.Pebble, Kind.Bush, Kind.Tuft }, 100),
            new StagePalette(gate5Z, gate6Z, Mix(grove, new Color(0.55f, 0.45f, 0.3f), 0.55f), new Color(0.3f, 0.62f, 0.36f), new Color(0.95f, 0.6f, 0.85f),
                new[] { Kind.Flower, Kind.Flower, Kind.Bush, Kind.Mushroom, Kind.Tuft }, 120),
            new StagePalette(gate6Z, maxZ, Mix(hell, new Color(0.15f, 0.1f, 0.1f), 0.5f), new Color(0.3f, 0.16f, 0.14f), new Color(1f, 0.45f, 0.15f),
                new[] { Kind.Pebble, Kind.Cactus, Kind.Mushroom, Kind.Pebble }, 100),
        };
        // A separate generator with its own seed keeps this layout independent of how many numbers
        // the lower stages drew.
        Scatter(root.Transform, stages, new Random(Seed + 4));
    }

    /// <summary>
    /// The layout hangs on the order of the draws from rng. Adding, removing or moving one, here or
    /// in Place, shifts every later item of the same call, including those of the stages that
    /// follow.
    /// </summary>
    private static void Scatter(Transform root, StagePalette[] stages, Random rng)
    {
        foreach (var s in stages)
        {
            // The road: a flat strip just above the ground, one per stage.
            Part(root, "Road", new Vector3(0, 0.003f, (s.FromZ + s.ToZ) * 0.5f), new Vector3(RoadHalfWidth * 2, 0.006f, s.ToZ - s.FromZ), PrimitiveShape.Cube, s.Road);
            // A try that lands within 4 m of the origin is dropped, not repeated: x 2.5, z 3 gives
            // 15.25, under 16, and is skipped, while x 3, z 3 gives 18 and stays.
            for (int i = 0; i < s.Count; i++)
            {
                // Keeps 1 m clear of both ends of the stage, which therefore has to be longer than
                // 2 m.
                float z = s.FromZ + 1f + (float)rng.NextDouble() * (s.ToZ - s.FromZ - 2f);
                float side = rng.Next(2) == 0 ? -1f : 1f;
                // The distance starts at 2.2 m, so item centres stay off the road; a draw of 0.5
                // gives 2.2 + 7.2 = 9.4 m.
                float x = side * (RoadHalfWidth + 0.6f + (float)rng.NextDouble() * (ScatterHalfWidth - RoadHalfWidth));
                // Keep the start circle clear.
                if (x * x + z * z < 16f) continue;
                var kind = s.Kinds[rng.Next(s.Kinds.Length)];
                float scale = 0.75f + (float)rng.NextDouble() * 0.5f;
                Place(root, kind, new Vector3(x, 0, z), scale, s, rng);
            }
        }
    }

    /// <summary>
    /// Every offset and size is multiplied by k, so an item keeps its proportions at any scale.
    /// Flower and Pebble draw one more number from rng, the other kinds none.
    /// </summary>
    private static void Place(Transform parent, Kind kind, Vector3 at, float k, StagePalette s, Random rng)
    {
        var go = new GameObject(kind.ToString());
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var t = go.Transform;
        switch (kind)
        {
            case Kind.Tuft:
                // Each cone's centre is lifted by half its height (0.18 of 0.36), so the tuft
                // stands on the ground at any k.
                Part(t, null, new Vector3(0, 0.18f * k, 0), new Vector3(0.12f, 0.36f, 0.12f) * k, PrimitiveShape.Cone, s.Leaf);
                Part(t, null, new Vector3(0.12f * k, 0.13f * k, 0.05f * k), new Vector3(0.1f, 0.26f, 0.1f) * k, PrimitiveShape.Cone, Darker(s.Leaf, 0.85f));
                Part(t, null, new Vector3(-0.1f * k, 0.12f * k, -0.06f * k), new Vector3(0.1f, 0.24f, 0.1f) * k, PrimitiveShape.Cone, Darker(s.Leaf, 1.1f));
                break;
            case Kind.Flower:
                var petal = rng.Next(3) switch { 0 => new Color(0.95f, 0.45f, 0.6f), 1 => new Color(0.95f, 0.95f, 1f), _ => new Color(0.6f, 0.5f, 0.95f) };
                Part(t, null, new Vector3(0, 0.1f * k, 0), new Vector3(0.28f, 0.1f, 0.28f) * k, PrimitiveShape.Sphere, petal);
                Part(t, null, new Vector3(0, 0.15f * k, 0), new Vector3(0.1f, 0.06f, 0.1f) * k, PrimitiveShape.Sphere, s.Accent);
                break;
            case Kind.Bush:
                Part(t, null, new Vector3(0, 0.3f * k, 0), new Vector3(0.9f, 0.6f, 0.8f) * k, PrimitiveShape.Sphere, Darker(s.Leaf, 0.9f));
                Part(t, null, new Vector3(0.3f * k, 0.22f * k, 0.2f * k), new Vector3(0.55f, 0.45f, 0.5f) * k, PrimitiveShape.Sphere, s.Leaf);
                break;
            case Kind.Pebble:
                var stone = Darker(new Color(0.6f, 0.6f, 0.62f), 0.8f + (float)rng.NextDouble() * 0.3f);
                Part(t, null, new Vector3(0, 0.06f * k, 0), new Vector3(0.34f, 0.14f, 0.26f) * k, PrimitiveShape.Sphere, Mix(stone, s.Road, 0.3f));
                break;
            case Kind.Cactus:
                Part(t, null, new Vector3(0, 0.4f * k, 0), new Vector3(0.22f, 0.8f, 0.22f) * k, PrimitiveShape.Capsule, s.Accent);
                Part(t, null, new Vector3(0.16f * k, 0.45f * k, 0), new Vector3(0.12f, 0.36f, 0.12f) * k, PrimitiveShape.Capsule, Darker(s.Accent, 0.9f));
                break;
            case Kind.Mushroom:
                Part(t, null, new Vector3(0, 0.1f * k, 0), new Vector3(0.08f, 0.2f, 0.08f) * k, PrimitiveShape.Cylinder, new Color(0.9f, 0.88f, 0.8f));
                Part(t, null, new Vector3(0, 0.22f * k, 0), new Vector3(0.3f, 0.14f, 0.3f) * k, PrimitiveShape.Sphere, s.Accent);
                break;
        }
    }

    // One primitive on the object itself (name null) or on a child named for the part.
    private static void Part(Transform parent, string name, Vector3 local, Vector3 size, PrimitiveShape shape, Color color)
    {
        GameObject go;
        // Unnamed parts put several renderers on one object, so a plant costs a single object
        // however many shapes it has.
        if (name == null) go = parent.GameObject;
        else
        {
            go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            // The child's transform already carries the position; leaving it in the renderer's
            // offset as well would move the part twice.
            local = Vector3.Zero;
        }
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = local;
        r.Material.Color = color;
    }

    /// <summary>
    /// A factor above 1 brightens, as the third tuft cone does with 1.1, and the cap at 1 keeps
    /// light leaves in range. Alpha is kept.
    /// </summary>
    private static Color Darker(Color c, float f) => new(Math.Min(c.R * f, 1f), Math.Min(c.G * f, 1f), Math.Min(c.B * f, 1f), c.A);

    /// <summary>
    /// Blends from a (t = 0) to b (t = 1) and returns an opaque colour. Red 0.38 mixed halfway with
    /// 0.15 gives 0.265.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}

/*
 * Builds level models from primitive shapes in code and registers each as a template under the
 * model folder, so a building can be shown by name. RegisterAll walks the level tables, using a
 * row's id as its level, then adds the fixed one-level models; Reg wraps each build method in a
 * factory that makes a root object and passes it in. The build methods only add child parts to
 * that root, in local space with y = 0 as the ground. Row-based models take their scale from Grow
 * and show their level with Banners. Only House and Costume add an Obstacle, so the bonfire,
 * portal, ladders and stairs put none on the walking grid.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using static Vorthane.ArcadeWorld.ModelParts;
using Vorthane.Statics;

namespace Vorthane.Base;

/// <summary>
/// The code-built level models "Building/&lt;PrefabName&gt;" of every level row, and the one-level
/// kinds' models: each kind its own silhouette and colour, larger and richer with each level.
/// </summary>
public static class BaseModels
{
    /// <summary>
    /// These one-level models have no table row, so their names are fixed here and RegisterAll
    /// gives the level 1 itself.
    /// </summary>
    public const string PortalModel = "Portal_Lv1";
    public const string CostumeModel = "CostumeShop_Lv1";
    public const string LadderModel = "Ladder_Lv1";
    public const string LongLadderModel = "LongLadder_Lv1";
    public const string StairModel = "Stair_Lv1";

    /// <summary>
    /// Order matters where two rows share a name: Reg keeps the first registration, so a chest
    /// store row wins over a slot cost row of the same name, and the model gets the first row's id
    /// as its level.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var r in RowRules.All<BuildingBonFireData>()) Reg(r.PrefabName, r.id, Bonfire);
        foreach (var r in RowRules.All<BuildingSmithyData>()) Reg(r.PrefabName, r.id, Smithy);
        foreach (var r in RowRules.All<BuildingStoneHouseData>()) Reg(r.PrefabName, r.id, StoneHouse);
        foreach (var r in RowRules.All<BuildingLumberMillData>()) Reg(r.PrefabName, r.id, WoodHouse);
        foreach (var r in RowRules.All<BuildingChestStoreData>()) Reg(r.PrefabName, r.id, ChestHouse);
        // The chest store shows the model of its unlocked slot count: one more treasure pile per slot.
        foreach (var r in RowRules.All<ChestSlotUnlockCostData>()) Reg(r.BuildingName, r.id, ChestHouse);
        Reg(PortalModel, 1, Portal);
        Reg(CostumeModel, 1, Costume);
        // The ladder's variable is its span rather than its level, so the lambda drops the level
        // and passes a length.
        Reg(LadderModel, 1, (m, l) => Ladder(m, 5.6f));
        Reg(LongLadderModel, 1, (m, l) => Ladder(m, 7.2f));
        Reg(StairModel, 1, Stair);
    }

    /// <summary>
    /// Registers one model unless its name is refused or already taken. Both cases return silently,
    /// and a refused name leaves no template: for a slot cost row, ChestManager.ChangeBuildingModel
    /// then warns and keeps the current model.
    /// </summary>
    private static void Reg(string name, int level, Action<Transform, int> build)
    {
        if (!BaseResources.SafeName(name)) return;
        string path = BuildingBase.MODEL_FOLDER + name;
        // Makes a repeated RegisterAll harmless to templates already present.
        if (Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(name);
            // The level is held to at least 1, since an id of 0 would shrink the model to 0.86 and
            // leave it without banners.
            build(go.Transform, Math.Max(1, level));
            return go;
        });
    }

    /// <summary>
    /// Linear growth of 14% of the first level's size per level: level 1 gives 1, level 3 gives
    /// 1.28, level 5 gives 1.56.
    /// </summary>
    private static float Grow(int level) => 1f + 0.14f * (level - 1);

    /// <summary>
    /// Puts one flagpole per level on a circle round the model, evenly spaced from the +x side:
    /// level 4 gives poles at 0, 90, 180 and 270 degrees. The caller scales the radius; the height
    /// is used as given.
    /// </summary>
    private static void Banners(Transform m, int level, float radius, float height, Color color)
    {
        for (int i = 0; i < level; i++)
        {
            float a = i * MathF.PI * 2f / Math.Max(level, 1);
            Part(m, PrimitiveShape.Cylinder, new Vector3(0.06f, height, 0.06f), new Vector3(MathF.Cos(a) * radius, height * 0.5f, MathF.Sin(a) * radius), new Color(0.4f, 0.3f, 0.2f));
            // The shift of 0.18 is about half the flag's width of 0.35, so its edge meets the
            // pole; flags point along +x whatever the pole's angle.
            Part(m, PrimitiveShape.Cube, new Vector3(0.35f, 0.25f, 0.03f), new Vector3(MathF.Cos(a) * radius + 0.18f, height - 0.15f, MathF.Sin(a) * radius), color);
        }
    }

    private static void Bonfire(Transform m, int level)
    {
        float g = Grow(level);
        // Level 1 lays 8 stones 45 degrees apart, level 3 lays 12 at 30 degrees, on a ring that
        // widens with g.
        int stones = 6 + level * 2;
        for (int i = 0; i < stones; i++)
        {
            float a = i * MathF.PI * 2f / stones;
            Part(m, PrimitiveShape.Sphere, new Vector3(0.45f, 0.32f, 0.45f) * g, new Vector3(MathF.Cos(a) * 1.1f * g, 0.14f, MathF.Sin(a) * 1.1f * g), new Color(0.45f, 0.43f, 0.42f));
        }
        // Both logs tilt by the same roll of 1.2 radians, and their opposite yaws of 0.8 make them
        // cross. The rotation is set after Part returns, so it replaces whatever rotation Part
        // gave.
        Part(m, PrimitiveShape.Cylinder, new Vector3(0.22f, 1.4f * g, 0.22f), new Vector3(0, 0.3f, 0), BaseColors.Wood, 45f).Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.8f, 0f, 1.2f);
        Part(m, PrimitiveShape.Cylinder, new Vector3(0.22f, 1.4f * g, 0.22f), new Vector3(0, 0.3f, 0), BaseColors.Wood).Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.8f, 0f, 1.2f);
        Flame(m, g);
        Banners(m, level, 1.9f * g, 1.6f, new Color(1f, 0.5f, 0.15f));
    }

    /// <summary>
    /// The fire on the logs: a glowing orange body round a yellow heart and three tongues leaning
    /// out, egg shapes narrowing upwards, under one holder that flickers.
    /// </summary>
    private static void Flame(Transform m, float g)
    {
        var holder = new GameObject("Flame");
        holder.Transform.SetParent(m, false);
        holder.Transform.LocalPosition = new Vector3(0, 0.35f * g, 0);
        // The flicker sits on the holder, so a new flame part must be a child of the holder to
        // move with the rest.
        holder.AddComponent<FlameFlicker>();
        var orange = new Color(1f, 0.42f, 0.08f);
        var yellow = new Color(1f, 0.82f, 0.25f);
        Part(holder.Transform, PrimitiveShape.Sphere, new Vector3(0.85f, 1.1f, 0.85f) * g, new Vector3(0, 0.4f * g, 0), orange, 0f, 1.1f);
        Part(holder.Transform, PrimitiveShape.Sphere, new Vector3(0.45f, 0.8f, 0.45f) * g, new Vector3(0, 0.45f * g, 0), yellow, 0f, 1.3f);
        for (int i = 0; i < 3; i++)
        {
            // Tongues stand 120 degrees apart; the extra 0.4 radians only turns the whole set.
            float a = i * MathF.PI * 2f / 3f + 0.4f;
            var tongue = Part(holder.Transform, PrimitiveShape.Sphere, new Vector3(0.26f, 0.75f, 0.26f) * g,
                new Vector3(MathF.Cos(a) * 0.18f * g, 0.75f * g, MathF.Sin(a) * 0.18f * g), i == 1 ? yellow : orange, 0f, 1.2f);
            // The axis is the tangent of the circle at angle a, so the tongue tips by 0.3 radians
            // (about 17 degrees) along its own radius and not sideways. The sign of the angle
            // decides between inward and outward.
            tongue.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a))), 0.3f);
        }
    }

    /// <summary>The name of a model's walking obstacle.</summary>
    public const string ObstacleName = "Obstacle";

    /// <summary>
    /// The model's body as an obstacle on the walking grid: paths of the hero, the workers and the
    /// enemies go round it. It comes and goes with the model, so it appears when the building is
    /// installed and takes the new size when a level changes the model. Only the walls block: the
    /// lot in front (purchase place, ranges, the workers' door) stays walkable.
    /// </summary>
    private static void Obstacle(Transform m, float sizeX, float sizeZ)
    {
        var go = new GameObject(ObstacleName);
        go.Transform.SetParent(m, false);
        var o = go.AddComponent<NavMeshObstacle>();
        // The sizes must arrive already multiplied by the growth factor, as House does, because
        // nothing is scaled here.
        o.Size = new Vector3(sizeX, 2f, sizeZ);
        // Half of the height of 2, so the box reaches from the ground to y = 2.
        o.Center = new Vector3(0, 1f, 0);
        go.AddComponent<FootprintClearance>();
    }

    /// <summary>
    /// Shared shell of the row-based houses: walls, obstacle, roof and a door on the -z side. The
    /// body is the size at level 1 and g is applied here, so callers must not scale it first: the
    /// smithy's 3 x 2 x 2.6 becomes 3.84 x 2.56 x 3.33 at level 3.
    /// </summary>
    private static void House(Transform m, float g, Vector3 body, Color wall, Color roof, bool pointedRoof)
    {
        Part(m, PrimitiveShape.Cube, body * g, new Vector3(0, body.Y * g * 0.5f, 0), wall);
        Obstacle(m, body.X * g, body.Z * g);
        // The cone is 0.8 of the wall height and its centre is raised by half of that, so its base
        // rests on the walls: at level 1 the smithy's walls end at 2 and the cone spans 2 to 3.6.
        if (pointedRoof) Part(m, PrimitiveShape.Cone, new Vector3(body.X * 1.25f, body.Y * 0.8f, body.Z * 1.25f) * g, new Vector3(0, body.Y * g + body.Y * 0.4f * g, 0), roof, 45f);
        else Part(m, PrimitiveShape.Cube, new Vector3(body.X * 1.15f, 0.25f, body.Z * 1.15f) * g, new Vector3(0, body.Y * g + 0.12f, 0), roof);
        // The extra 0.03 pushes the door's face out past the wall, which would otherwise hide it
        // or flicker against it.
        Part(m, PrimitiveShape.Cube, new Vector3(0.7f, 1.1f, 0.05f) * g, new Vector3(0, 0.55f * g, -body.Z * g * 0.5f - 0.03f), new Color(0.25f, 0.16f, 0.1f));
    }

    private static void Smithy(Transform m, int level)
    {
        float g = Grow(level);
        House(m, g, new Vector3(3f, 2f, 2.6f), new Color(0.35f, 0.33f, 0.36f), new Color(0.7f, 0.2f, 0.15f), true);
        Part(m, PrimitiveShape.Cube, new Vector3(0.6f, 3.2f, 0.6f) * g, new Vector3(1.0f * g, 1.6f * g, 0.6f * g), new Color(0.3f, 0.28f, 0.3f));
        // The block and its foot keep their size at every level; only their place moves outwards
        // as the walls grow.
        Part(m, PrimitiveShape.Cube, new Vector3(0.8f, 0.4f, 0.4f), new Vector3(-1.8f * g, 0.55f, -1.2f * g), new Color(0.2f, 0.2f, 0.24f));
        Part(m, PrimitiveShape.Cube, new Vector3(0.35f, 0.35f, 0.35f), new Vector3(-1.8f * g, 0.18f, -1.2f * g), new Color(0.25f, 0.22f, 0.2f));
        Part(m, PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(1.0f * g, 3.4f * g, 0.6f * g), new Color(1f, 0.5f, 0.15f), 0f, 1.4f);
        Banners(m, level, 2.4f * g, 2f, new Color(0.8f, 0.2f, 0.15f));
    }

    private static void StoneHouse(Transform m, int level)
    {
        float g = Grow(level);
        House(m, g, new Vector3(3.2f, 1.8f, 2.6f), new Color(0.6f, 0.62f, 0.66f), new Color(0.4f, 0.42f, 0.48f), false);
        // Two rocks plus one per level, alternating between heights 0.22 and 0.57. The z step is
        // not scaled, so the row gets 0.45 longer with each level.
        for (int i = 0; i < level + 2; i++)
            Part(m, PrimitiveShape.Sphere, new Vector3(0.6f, 0.45f, 0.6f), new Vector3(1.9f * g, 0.22f + (i % 2) * 0.35f, -1f + i * 0.45f), BaseColors.Rock);
        Banners(m, level, 2.4f * g, 2f, new Color(0.55f, 0.6f, 0.75f));
    }

    private static void WoodHouse(Transform m, int level)
    {
        float g = Grow(level);
        House(m, g, new Vector3(3f, 1.9f, 2.4f), new Color(0.6f, 0.4f, 0.22f), new Color(0.35f, 0.55f, 0.25f), true);
        for (int i = 0; i < level + 2; i++)
        {
            // Integer division picks the layer and the remainder the place in it: level 1 has
            // three logs in one layer, and at level 2 the fourth starts a second layer at y = 0.5.
            var log = Part(m, PrimitiveShape.Cylinder, new Vector3(0.32f, 1.5f, 0.32f), new Vector3(-2f * g, 0.18f + (i / 3) * 0.32f, -0.8f + (i % 3) * 0.34f), BaseColors.Wood);
            log.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        Banners(m, level, 2.4f * g, 2f, new Color(0.4f, 0.8f, 0.3f));
    }

    /// <summary>
    /// For slot cost rows the level is the unlocked slot count, since a purchase sets the count to
    /// the row's id. The gold piles are centred on x = 0 whatever their number: three lie at -0.42,
    /// 0 and 0.42, near the ground past the wall opposite the door.
    /// </summary>
    private static void ChestHouse(Transform m, int level)
    {
        float g = Grow(level);
        House(m, g, new Vector3(2.6f, 1.6f, 2.2f), new Color(0.85f, 0.7f, 0.35f), new Color(0.55f, 0.3f, 0.6f), true);
        Part(m, PrimitiveShape.Cube, new Vector3(0.7f, 0.5f, 0.5f), new Vector3(1.7f * g, 0.25f, -1f), new Color(0.75f, 0.5f, 0.2f));
        // Slightly wider and deeper than the chest, so the lid overhangs it by 0.02 on each side.
        Part(m, PrimitiveShape.Cube, new Vector3(0.74f, 0.1f, 0.54f), new Vector3(1.7f * g, 0.52f, -1f), BaseColors.Gold);
        // A coin pile on the roof ridge per level (slot count): the store grows richer as slots open.
        for (int i = 0; i < level; i++)
            Part(m, PrimitiveShape.Sphere, new Vector3(0.32f, 0.22f, 0.32f), new Vector3((i - (level - 1) * 0.5f) * 0.42f, 0.15f, 1.25f * g), BaseColors.Gold, 0f, 0.3f);
    }

    private static void Portal(Transform m, int level)
    {
        var stone = new Color(0.35f, 0.36f, 0.5f);
        Part(m, PrimitiveShape.Cylinder, new Vector3(2.6f, 0.2f, 2.6f), new Vector3(0, 0.1f, 0), stone);
        Part(m, PrimitiveShape.Cube, new Vector3(0.4f, 3f, 0.4f), new Vector3(-1.1f, 1.6f, 0), stone);
        Part(m, PrimitiveShape.Cube, new Vector3(0.4f, 3f, 0.4f), new Vector3(1.1f, 1.6f, 0), stone);
        Part(m, PrimitiveShape.Cube, new Vector3(2.8f, 0.4f, 0.5f), new Vector3(0, 3.2f, 0), stone);
        var disc = Part(m, PrimitiveShape.Cylinder, new Vector3(1.8f, 0.05f, 2.6f), new Vector3(0, 1.6f, 0), new Color(0.3f, 0.6f, 1f), 0f, 1.6f);
        // The quarter turn stands the flat disc upright: its z size of 2.6 becomes the height and
        // its 0.05 the depth, filling the 1.8 between the posts' inner faces.
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    private static void Costume(Transform m, int level)
    {
        Part(m, PrimitiveShape.Cylinder, new Vector3(3f, 1.6f, 3f), new Vector3(0, 0.8f, 0), new Color(0.75f, 0.45f, 0.85f));
        // The obstacle is a square box for a round body 3 wide, so its sides lie 0.2 inside the
        // wall while its corners reach about 1.84 from the centre.
        Obstacle(m, 2.6f, 2.6f);
        // Drum, cone and ball are stacked by hand: the drum ends at 1.6, the cone spans 1.6 to 4
        // and the ball sits at 4.1. A change to one height means moving those above it.
        Part(m, PrimitiveShape.Cone, new Vector3(3.6f, 2.4f, 3.6f), new Vector3(0, 2.8f, 0), new Color(0.95f, 0.35f, 0.6f));
        Part(m, PrimitiveShape.Sphere, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0, 4.1f, 0), BaseColors.Gold, 0f, 0.8f);
        Part(m, PrimitiveShape.Capsule, new Vector3(0.5f, 1.6f, 0.5f), new Vector3(-1.9f, 0.8f, -1f), new Color(0.9f, 0.8f, 0.95f));
    }

    // A ladder laid across a ravine as a bridge: two rails along the way (z) and a rung every half
    // metre, just over the ground so the hero walks over it.
    private static void Ladder(Transform m, float span)
    {
        Part(m, PrimitiveShape.Cube, new Vector3(0.16f, 0.14f, span), new Vector3(-0.9f, 0.07f, 0), BaseColors.Wood);
        Part(m, PrimitiveShape.Cube, new Vector3(0.16f, 0.14f, span), new Vector3(0.9f, 0.07f, 0), BaseColors.Wood);
        // The cast drops the remainder, so no rung passes the end: a span of 5.6 gives 11 rungs
        // from z = -2.55 to 2.45, and 7.2 gives 14.
        int rungs = (int)(span / 0.5f);
        for (int i = 0; i < rungs; i++)
            Part(m, PrimitiveShape.Cube, new Vector3(1.8f, 0.06f, 0.14f), new Vector3(0, 0.05f, -span * 0.5f + 0.25f + i * 0.5f), new Color(0.8f, 0.6f, 0.35f));
        // Stakes at both ends, where the ladder rests on the ravine's lips.
        foreach (float end in new[] { -span * 0.5f, span * 0.5f })
            foreach (float x in new[] { -1.05f, 1.05f })
                Part(m, PrimitiveShape.Cylinder, new Vector3(0.14f, 0.6f, 0.14f), new Vector3(x, 0.3f, end), BaseColors.Wood);
    }

    // Stairs of cut stone down into the ravine and up its far side, flanked by low walls.
    private static void Stair(Transform m, int level)
    {
        const float span = 5.6f;
        const int steps = 8;
        for (int i = 0; i < steps; i++)
        {
            float z = -span * 0.5f + (i + 0.5f) * span / steps;
            // The index is mirrored about the middle, so the eight heights run 0.04, 0.07, 0.10,
            // 0.13, 0.13, 0.10, 0.07, 0.04 and both ends start low.
            float up = 0.04f + 0.03f * Math.Min(i, steps - 1 - i);
            var shade = i % 2 == 0 ? BaseColors.Rock : new Color(0.62f, 0.6f, 0.58f);
            // Each step is 0.7 deep less a gap of 0.04, and half its height is its centre, so the
            // blocks stand on the ground.
            Part(m, PrimitiveShape.Cube, new Vector3(2.4f, up, span / steps - 0.04f), new Vector3(0, up * 0.5f, z), shade);
        }
        foreach (float x in new[] { -1.35f, 1.35f })
            Part(m, PrimitiveShape.Cube, new Vector3(0.3f, 0.5f, span), new Vector3(x, 0.25f, 0), new Color(0.5f, 0.48f, 0.47f));
    }
}

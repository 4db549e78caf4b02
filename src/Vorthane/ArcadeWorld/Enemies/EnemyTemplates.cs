/*
 * Gives Resources one enemy template per pooled data row, each handed over as a delegate that
 * builds the character when invoked. Build does the main work: it takes a look from LookOf and
 * skills from SkillsOf, merges them with the row into a character kit recipe and picks the enemy
 * class. The look's Parts callback runs only after the kit has produced the body, because it hangs
 * primitives on the finished hip and head transforms. Kinds without their own arm in LookOf fall
 * through to UpperLookOf, then to a plain humanoid.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The enemy templates ("ArcadeWorld/Enemy/" + key) for every pooled enemy row, made with the
/// character kit: each kind has its own body plan, colours, size and a few parts of its own on top
/// (a mushroom's cap, a tree's crown, a bat's flapping wings …); elites and bosses are larger and
/// carry their own skill after the basic attack.
/// </summary>
public static partial class EnemyTemplates
{
    /// <summary>
    /// Joined directly to the row key, so the trailing slash is part of the path.
    /// </summary>
    public const string Folder = "ArcadeWorld/Enemy/";

    /// <summary>How one kind looks: body plan, colours, height, radius, and the extra parts.</summary>
    public readonly record struct Look(CharacterSilhouette Silhouette, Color Body, Color Accent, float Height, float Radius, Action<Transform, Transform> Parts);

    /// <summary>Registers a template for every row with a pool, unless one is registered already.</summary>
    public static void Register()
    {
        foreach (var row in EnemyData.GetAllData())
        {
            // A capacity of zero or less means the row gets no template here.
            if (row.PoolCapacity <= 0) continue;
            // Each pass has its own r, so the delegate below builds the row it was registered for
            // even when it runs after the loop has ended.
            var r = row;
            string path = Folder + row.key;
            // Whatever holds the path first stays, so calling Register again adds nothing for rows
            // already done.
            if (Resources.HasTemplate(path)) continue;
            Resources.RegisterTemplate(path, () => Build(r).GameObject);
        }
    }

    /// <summary>The template of one row (the class follows the row's kind: elite, boss or plain).</summary>
    public static Enemy Build(EnemyData row)
    {
        var look = LookOf(row);
        // This one array feeds both the clip timings in the recipe and the enemy's skill list,
        // which keeps the two in the same order.
        var skills = SkillsOf(row);
        // The size is cast by number, so UnitSize_Enum and E_UnitSize must keep matching values. A
        // sight range of zero or less becomes an attack range of 3. The weapon test is
        // case-sensitive and looks anywhere in the key, so elite variants of a goblin or skeleton
        // match too. Fliers still get an agent, but a disabled one.
        var plan = new CharacterKitRecipe
        {
            Name = row.key,
            Silhouette = look.Silhouette,
            Camp = E_Camp.Enemy,
            BodyColor = look.Body,
            AccentColor = look.Accent,
            Height = look.Height,
            BodyRadius = look.Radius,
            Size = (E_UnitSize)(int)row.UnitSize_Enum,
            AtkRange = row.SightRange > 0 ? row.SightRange : 3f,
            AttackVariations = 1,
            SkillTimings = SkillClipTimings.For(skills),
            HoldsWeapon = row.key.Contains("Goblin", StringComparison.Ordinal) || row.key.Contains("Skeleton", StringComparison.Ordinal),
            WithAgent = true,
            AgentEnabled = row.EnemyType_Enum != E_EnemyType.Fly,
        };
        // Order matters: the boss type is tested first, so a boss row that also has IsElite set
        // becomes an EnemyBoss. Either the flag or the elite type is enough for EnemyElite.
        var e = row.EnemyType_Enum switch
        {
            E_EnemyType.Boss => CharacterKit.Build<EnemyBoss>(plan),
            _ when row.IsElite || row.EnemyType_Enum == E_EnemyType.Elite => CharacterKit.Build<EnemyElite>(plan),
            _ => CharacterKit.Build<Enemy>(plan),
        };
        e._skillList = skills;
        var model = e.Skin.TF_HipTransform;
        // Without a child named "Head" the hip stands in, so head parts still find a parent,
        // though their offsets then count from the hip.
        var head = model.Find("Head") ?? model;
        // Parts is null for the fallback look, which adds nothing to the kit's body.
        look.Parts?.Invoke(model, head);
        // Lifts only the skin; the enemy's own root stays where it is, so a flier's position still
        // reads as the point on the ground below it.
        if (row.EnemyType_Enum == E_EnemyType.Fly) e.Skin.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        AttackerSeeThrough.AddTo(e);
        return e;
    }

    /// <summary>
    /// The basic attack, then the kind's own skill for elites and bosses: the skill named like the row
    /// after its chapter, so kinds no stage pools yet (and rows filed under another chapter) carry it too.
    /// </summary>
    public static E_SkillKeyType[] SkillsOf(EnemyData row)
    {
        // The key's ending counts here as well as the type, whereas Build chooses the class from
        // the type alone.
        bool boss = row.EnemyType_Enum == E_EnemyType.Boss || row.key.EndsWith("_Boss", StringComparison.Ordinal);
        var basic = boss ? E_SkillKeyType.SK_BA_MeleeEnemyBoss : E_SkillKeyType.SK_BA_MeleeEnemy;
        var own = EliteSkillKeys.Of(row.key);
        // The key alone decides this; neither IsElite nor the enemy type is consulted, so a plain
        // row whose key yields a skill carries it as well.
        if (own != E_SkillKeyType.SK_None) return new[] { basic, own };
        return new[] { basic };
    }

    /// <summary>
    /// Turns 0-255 channels into the 0-1 range; the float divisor avoids integer division. C(120,
    /// 210, 90) gives about 0.47, 0.82, 0.35.
    /// </summary>
    private static Color C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>
    /// Creates no objects itself: the part lambdas run later, from Build, with m as the hip and h
    /// as the head. Offsets are local to whichever of the two a part hangs on, so it follows that
    /// transform. Positive Z is the front, as the pumpkin's grin at 0.6 and the skeleton elite's
    /// cape at -0.3 show.
    /// </summary>
    public static Look LookOf(EnemyData row) => row.key switch
    {
        EnemyData.CH1_Slime_2 => new(CharacterSilhouette.Blob, C(120, 210, 90), C(200, 255, 170), 0.9f, 0.45f, (m, h) =>
            Part(h, "Shine", PrimitiveShape.Sphere, new(0.22f, 0.14f, 0.1f), new(-0.25f, 0.15f, 0.45f), C(235, 255, 225))),
        EnemyData.CH1_Mushroom => new(CharacterSilhouette.Humanoid, C(240, 225, 195), C(245, 235, 210), 1.1f, 0.45f, (m, h) =>
        {
            Part(h, "Cap", PrimitiveShape.Sphere, new(1.3f, 0.55f, 1.3f), new(0, 0.22f, 0), C(210, 50, 45));
            for (int i = 0; i < 5; i++)
            {
                // 0.4 pi is 72 degrees, so five dots close the circle evenly; dot 1 lands at about
                // x 0.12, z 0.36.
                float a = i * MathF.PI * 0.4f;
                Part(h, "Dot" + i, PrimitiveShape.Sphere, new(0.16f, 0.1f, 0.16f), new(MathF.Cos(a) * 0.38f, 0.42f, MathF.Sin(a) * 0.38f), C(255, 250, 240));
            }
        }),
        EnemyData.CH1_Mandragora => new(CharacterSilhouette.Humanoid, C(205, 160, 110), C(225, 185, 135), 1.0f, 0.4f, (m, h) =>
        {
            // Running from -1 to 1 gives offsets of -0.14, 0 and 0.14 with tilts of 25, 0 and -25
            // degrees, a fan around an upright middle leaf. The name adds 1, giving Leaf0 to
            // Leaf2.
            for (int i = -1; i <= 1; i++)
                Part(h, "Leaf" + (i + 1), PrimitiveShape.Cone, new(0.2f, 0.7f, 0.12f), new(i * 0.14f, 0.5f, 0), C(60, 170, 70), new Vector3(0, 0, -i * 25f));
        }),
        EnemyData.CH1_Slime_Elite => new(CharacterSilhouette.Blob, C(110, 120, 235), C(190, 200, 255), 1.8f, 0.85f, (m, h) => Crown(h, 0.55f, C(250, 205, 60))),
        EnemyData.CH1_Wood_Elite => new(CharacterSilhouette.Humanoid, C(120, 80, 45), C(150, 105, 60), 3.0f, 1.1f, (m, h) =>
        {
            Part(h, "Canopy", PrimitiveShape.Sphere, new(1.2f, 0.9f, 1.2f), new(0, 0.45f, 0), C(55, 140, 55));
            Part(h, "Canopy2", PrimitiveShape.Sphere, new(0.8f, 0.6f, 0.8f), new(0.35f, 0.75f, -0.1f), C(75, 165, 65));
            // Hangs on the hip, unlike the canopy, so it stays with the trunk when the head moves.
            Part(m, "Branch", PrimitiveShape.Cylinder, new(0.08f, 0.7f, 0.08f), new(-0.55f, 1.65f, 0), C(100, 65, 35), new Vector3(0, 0, 50f));
        }),
        EnemyData.CH2_Cactus => new(CharacterSilhouette.Humanoid, C(70, 160, 85), C(95, 185, 100), 1.5f, 0.5f, (m, h) =>
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                // Spikes sit 60 degrees apart on an oval, at heights alternating between 1.0 and
                // 1.3. The factor 57.3 turns radians into degrees; spike 3 comes out at about
                // 180.01, just past the limit, so spikes 0 to 2 tilt by -70 and 3 to 5 by 70.
                Part(m, "Spike" + i, PrimitiveShape.Cone, new(0.07f, 0.22f, 0.07f), new(MathF.Cos(a) * 0.33f, 1.0f + (i % 2) * 0.3f, MathF.Sin(a) * 0.25f), C(250, 245, 200), new Vector3(0, 0, a * 57.3f > 180 ? 70f : -70f));
            }
            Part(h, "Flower", PrimitiveShape.Sphere, new(0.3f, 0.14f, 0.3f), new(0, 0.28f, 0), C(245, 110, 170));
        }),
        EnemyData.CH2_Goblin => new(CharacterSilhouette.Humanoid, C(120, 150, 60), C(150, 185, 80), 1.3f, 0.45f, (m, h) =>
        {
            Part(h, "EarL", PrimitiveShape.Cone, new(0.12f, 0.4f, 0.1f), new(-0.3f, 0.05f, 0), C(150, 185, 80), new Vector3(0, 0, 80f));
            Part(h, "EarR", PrimitiveShape.Cone, new(0.12f, 0.4f, 0.1f), new(0.3f, 0.05f, 0), C(150, 185, 80), new Vector3(0, 0, -80f));
        }),
        EnemyData.CH2_Spider => new(CharacterSilhouette.Beast, C(90, 60, 110), C(230, 60, 60), 0.9f, 0.55f, (m, h) => Legs(m, 0.55f, C(60, 40, 75))),
        EnemyData.CH2_Spider_Elite => new(CharacterSilhouette.Beast, C(45, 35, 45), C(240, 40, 40), 1.7f, 0.95f, (m, h) =>
        {
            Legs(m, 0.55f, C(30, 25, 30));
            Part(m, "Mark", PrimitiveShape.Sphere, new(0.35f, 0.1f, 0.35f), new(0, 1.25f, -0.2f), C(240, 40, 40));
        }),
        EnemyData.CH2_Golem_Elite => new(CharacterSilhouette.Humanoid, C(200, 165, 115), C(220, 190, 140), 3.1f, 1.15f, (m, h) =>
        {
            Part(m, "ShoulderL", PrimitiveShape.Sphere, new(0.45f, 0.4f, 0.45f), new(-0.45f, 1.55f, 0), C(170, 135, 95));
            Part(m, "ShoulderR", PrimitiveShape.Sphere, new(0.45f, 0.4f, 0.45f), new(0.45f, 1.55f, 0), C(170, 135, 95));
            Part(h, "Gem", PrimitiveShape.Sphere, new(0.14f, 0.14f, 0.08f), new(0, 0.2f, 0.22f), C(90, 220, 255));
        }),
        EnemyData.CH2_Bat => new(CharacterSilhouette.Blob, C(110, 70, 140), C(170, 120, 200), 0.8f, 0.4f, (m, h) =>
        {
            var wl = Part(m, "WingL", PrimitiveShape.Cube, new(0.9f, 0.05f, 0.5f), new(-0.75f, 0.6f, 0), C(70, 40, 95));
            var wr = Part(m, "WingR", PrimitiveShape.Cube, new(0.9f, 0.05f, 0.5f), new(0.75f, 0.6f, 0), C(70, 40, 95));
            // WingFlap overwrites both wings' local rotation on every update, so a tilt passed to
            // Part for them would not last. It turns the two by opposite angles, which is why left
            // and right must not be swapped.
            var flap = m.GameObject.AddComponent<WingFlap>();
            flap._left = wl;
            flap._right = wr;
        }),
        EnemyData.CH3_Pumpkin => new(CharacterSilhouette.Blob, C(240, 140, 40), C(120, 90, 40), 1.1f, 0.55f, (m, h) =>
        {
            Part(h, "Stem", PrimitiveShape.Cylinder, new(0.12f, 0.3f, 0.12f), new(0, 0.5f, 0), C(90, 120, 40));
            Part(h, "Leaf", PrimitiveShape.Sphere, new(0.35f, 0.06f, 0.2f), new(0.18f, 0.55f, 0), C(80, 160, 60));
            Part(h, "Grin", PrimitiveShape.Cube, new(0.5f, 0.08f, 0.05f), new(0, -0.22f, 0.6f), C(40, 20, 10));
        }),
        EnemyData.CH3_Ghost => new(CharacterSilhouette.Blob, C(215, 225, 245), C(160, 180, 230), 1.3f, 0.55f, (m, h) =>
        {
            // Half a turn about X puts the cone upside down, so that it narrows towards the
            // ground.
            Part(m, "Tail", PrimitiveShape.Cone, new(0.9f, 0.7f, 0.9f), new(0, 0.1f, -0.1f), C(200, 212, 240), new Vector3(180f, 0, 0));
            Part(m, "ArmL", PrimitiveShape.Capsule, new(0.2f, 0.5f, 0.2f), new(-0.65f, 0.55f, 0.1f), C(215, 225, 245), new Vector3(0, 0, 60f));
            Part(m, "ArmR", PrimitiveShape.Capsule, new(0.2f, 0.5f, 0.2f), new(0.65f, 0.55f, 0.1f), C(215, 225, 245), new Vector3(0, 0, -60f));
        }),
        EnemyData.CH3_Skeleton => new(CharacterSilhouette.Humanoid, C(225, 222, 205), C(240, 238, 225), 1.8f, 0.45f, (m, h) =>
        {
            // The bars sit at heights 1.05, 1.20 and 1.35.
            for (int i = 0; i < 3; i++) Part(m, "Rib" + i, PrimitiveShape.Cube, new(0.7f, 0.05f, 0.5f), new(0, 1.05f + i * 0.15f, 0), C(200, 195, 180));
        }),
        EnemyData.CH3_Skeleton_Elite => new(CharacterSilhouette.Humanoid, C(210, 205, 190), C(230, 228, 215), 2.4f, 0.75f, (m, h) =>
        {
            Part(h, "Helmet", PrimitiveShape.Sphere, new(0.6f, 0.35f, 0.6f), new(0, 0.18f, 0), C(90, 90, 100));
            Part(h, "Plume", PrimitiveShape.Cone, new(0.12f, 0.45f, 0.12f), new(0, 0.5f, 0), C(200, 30, 40));
            Part(m, "Cape", PrimitiveShape.Cube, new(0.7f, 1.0f, 0.06f), new(0, 1.1f, -0.3f), C(160, 25, 35));
        }),
        EnemyData.CH3_Golem_Boss => new(CharacterSilhouette.Humanoid, C(80, 80, 100), C(110, 110, 135), 3.4f, 1.25f, (m, h) =>
        {
            Part(m, "CrystalL", PrimitiveShape.Cone, new(0.25f, 0.6f, 0.25f), new(-0.45f, 1.75f, 0), C(180, 90, 255), new Vector3(0, 0, 20f));
            Part(m, "CrystalR", PrimitiveShape.Cone, new(0.25f, 0.6f, 0.25f), new(0.45f, 1.75f, 0), C(180, 90, 255), new Vector3(0, 0, -20f));
            Part(h, "Core", PrimitiveShape.Sphere, new(0.16f, 0.16f, 0.08f), new(0, 0.05f, 0.24f), C(200, 120, 255));
        }),
        _ => UpperLookOf(row.key) ?? new(CharacterSilhouette.Humanoid, C(180, 80, 80), C(210, 120, 120), 1.6f, 0.5f, null),
    };

    /// <summary>
    /// Makes one coloured primitive under the parent and returns its transform, which the bat's
    /// wings need for their animation. Angles are in degrees; leaving them out keeps the default
    /// rotation.
    /// </summary>
    private static Transform Part(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 localPos, Color color, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        if (euler is { } e) go.Transform.LocalRotation = QuaternionUtil.Euler(e.X, e.Y, e.Z);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        // Each call makes its own material, so recolouring one part leaves the others alone.
        r.SharedMaterial = new Material(name) { Color = color };
        return go.Transform;
    }

    /// <summary>
    /// The height y is local to the head, and the five points stand 0.16 above the band, 72 degrees
    /// apart. The slime elite passes 0.55, which puts its points at 0.71.
    /// </summary>
    private static void Crown(Transform head, float y, Color gold)
    {
        Part(head, "CrownBand", PrimitiveShape.Cylinder, new(0.55f, 0.14f, 0.55f), new(0, y, 0), gold);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 0.4f;
            Part(head, "CrownPoint" + i, PrimitiveShape.Cone, new(0.12f, 0.22f, 0.12f), new(MathF.Cos(a) * 0.23f, y + 0.16f, MathF.Sin(a) * 0.23f), gold);
        }
    }

    /// <summary>
    /// Places four mirrored pairs, the left legs tilted by 60 degrees and the right by -60.
    /// </summary>
    private static void Legs(Transform model, float y, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            // Gives -0.45, -0.15, 0.15 and 0.45, so the pairs are centred on the body; another leg
            // count needs a new start value.
            float z = -0.45f + i * 0.3f;
            Part(model, "SpiderLegL" + i, PrimitiveShape.Capsule, new(0.1f, 0.8f, 0.1f), new(-0.5f, y, z), color, new Vector3(0, 0, 60f));
            Part(model, "SpiderLegR" + i, PrimitiveShape.Capsule, new(0.1f, 0.8f, 0.1f), new(0.5f, y, z), color, new Vector3(0, 0, -60f));
        }
    }
}

/*
 * Supplies the looks for keys that LookOf does not match itself; a null from UpperLookOf makes
 * LookOf fall back to its plain look. An arm only records body plan, colours, height, radius and a
 * function for the extra parts, so choosing a look builds nothing. Build runs that function once
 * the kit body exists, passing the model as m and the head as h. The functions assemble primitives
 * through Part, C and Crown, while Petals and Glow add flower rings and self-lit parts. Glow edits
 * a material that Part has just made, so it has to wrap a finished part.
 */
using System.Numerics;
using Engine;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The looks of the upper stages' kinds: the peaks' wolves, ice goblins and frost skeletons under
/// the snowman, the ice skeleton and the wolfman chief; the grove's chickens, flowers and elves
/// under the rooster, the thorn bloom and the elf queen; the fortress's hell dogs, orcs and devil
/// knights under the hell hound, the skull goblin, the pig king and the devil lord. Parts on the
/// model are in its 1.8-unit rig (the kit scales it to the kind's height).
/// </summary>
public static partial class EnemyTemplates
{
    /// <summary>
    /// Matches the whole key exactly and gives null for any other, which the caller must handle.
    /// The two numbers after the colours are height and radius. Throughout the arms, names ending
    /// in L sit at negative x and R at positive x, the face points to +z, and a mirrored pair flips
    /// the sign of its x and of its yaw and roll.
    /// </summary>
    private static Look? UpperLookOf(string key) => key switch
    {
        // ---- the frozen peaks
        EnemyData.CH4_Wolf => new(CharacterSilhouette.Beast, C(150, 155, 165), C(235, 238, 245), 1.0f, 0.55f, (m, h) =>
        {
            // A pitch of 90 degrees turns the cone's upright axis to +z, so the snout points
            // forward. The same turn is used for the other muzzles, beaks and noses.
            Part(h, "Snout", PrimitiveShape.Cone, new(0.26f, 0.4f, 0.26f), new(0, -0.06f, 0.42f), C(120, 125, 135), new Vector3(90f, 0, 0));
            Part(m, "Ruff", PrimitiveShape.Sphere, new(0.95f, 0.7f, 0.6f), new(0, 1.0f, 0.55f), C(235, 238, 245));
        }),
        EnemyData.CH4_IceGoblin => new(CharacterSilhouette.Humanoid, C(110, 160, 200), C(160, 210, 240), 1.3f, 0.45f, (m, h) =>
        {
            // A roll of +80 degrees swings the upright axis towards -x, so this ear lies almost
            // flat and points outwards. Its twin needs -80; with equal signs both ears would point
            // to the same side.
            Part(h, "EarL", PrimitiveShape.Cone, new(0.12f, 0.4f, 0.1f), new(-0.3f, 0.05f, 0), C(160, 210, 240), new Vector3(0, 0, 80f));
            Part(h, "EarR", PrimitiveShape.Cone, new(0.12f, 0.4f, 0.1f), new(0.3f, 0.05f, 0), C(160, 210, 240), new Vector3(0, 0, -80f));
            Part(h, "FurHat", PrimitiveShape.Sphere, new(0.56f, 0.3f, 0.56f), new(0, 0.2f, 0), C(240, 240, 245));
        }),
        EnemyData.CH4_Skeleton => new(CharacterSilhouette.Humanoid, C(200, 220, 235), C(225, 240, 250), 1.8f, 0.45f, (m, h) =>
        {
            // The rib bars stand at heights 1.05, 1.20 and 1.35 on the model, not on the head.
            for (int i = 0; i < 3; i++) Part(m, "Rib" + i, PrimitiveShape.Cube, new(0.7f, 0.05f, 0.5f), new(0, 1.05f + i * 0.15f, 0), C(170, 200, 225));
            // Glow can wrap Part directly because Part returns the transform that carries the new
            // renderer.
            Glow(Part(h, "FrostEyes", PrimitiveShape.Cube, new(0.3f, 0.06f, 0.05f), new(0, 0.05f, 0.25f), C(120, 220, 255)));
        }),
        EnemyData.CH4_SnowMan_Elite => new(CharacterSilhouette.Blob, C(245, 248, 252), C(230, 236, 245), 2.3f, 0.95f, (m, h) =>
        {
            // This head is a part of the model, as are the nose and bucket, so they are siblings
            // and not its children. Moving it means changing their heights too: the nose shares
            // its 1.35 and the bucket sits 0.5 above it.
            Part(m, "Head2", PrimitiveShape.Sphere, new(0.85f, 0.8f, 0.85f), new(0, 1.35f, 0), C(245, 248, 252));
            Part(m, "Nose", PrimitiveShape.Cone, new(0.14f, 0.45f, 0.14f), new(0, 1.35f, 0.55f), C(245, 130, 40), new Vector3(90f, 0, 0));
            Part(m, "Bucket", PrimitiveShape.Cylinder, new(0.5f, 0.4f, 0.5f), new(0, 1.85f, 0), C(90, 60, 40));
            Part(m, "Scarf", PrimitiveShape.Cylinder, new(0.9f, 0.14f, 0.9f), new(0, 1.0f, 0), C(210, 40, 50));
            Part(m, "StickL", PrimitiveShape.Cylinder, new(0.06f, 0.8f, 0.06f), new(-0.85f, 0.8f, 0), C(100, 70, 45), new Vector3(0, 0, 60f));
            Part(m, "StickR", PrimitiveShape.Cylinder, new(0.06f, 0.8f, 0.06f), new(0.85f, 0.8f, 0), C(100, 70, 45), new Vector3(0, 0, -60f));
        }),
        EnemyData.CH4_IceSkeleton_Elite => new(CharacterSilhouette.Humanoid, C(170, 210, 240), C(215, 238, 252), 2.6f, 0.8f, (m, h) =>
        {
            for (int i = 0; i < 5; i++)
            {
                // The step is 0.4 pi, or 72 degrees, so five spikes close a full circle: 0, 72,
                // 144, 216 and 288 degrees. A different spike count needs a different step.
                float a = i * MathF.PI * 0.4f;
                Glow(Part(h, "IceSpike" + i, PrimitiveShape.Cone, new(0.12f, 0.42f, 0.12f), new(MathF.Cos(a) * 0.2f, 0.32f, MathF.Sin(a) * 0.2f), C(120, 220, 255)));
            }
            Part(m, "Cape", PrimitiveShape.Cube, new(0.75f, 1.05f, 0.06f), new(0, 1.1f, -0.3f), C(40, 90, 170));
            Glow(Part(m, "FrostHeart", PrimitiveShape.Sphere, new(0.2f, 0.2f, 0.1f), new(0, 1.3f, 0.26f), C(120, 230, 255)));
        }),
        EnemyData.CH4_WolfMan_Elite => new(CharacterSilhouette.Humanoid, C(105, 95, 90), C(140, 130, 122), 3.3f, 1.2f, (m, h) =>
        {
            Part(h, "Muzzle", PrimitiveShape.Cone, new(0.26f, 0.42f, 0.3f), new(0, -0.06f, 0.32f), C(120, 110, 104), new Vector3(90f, 0, 0));
            Part(h, "EarL", PrimitiveShape.Cone, new(0.14f, 0.3f, 0.1f), new(-0.17f, 0.3f, 0), C(80, 72, 68));
            Part(h, "EarR", PrimitiveShape.Cone, new(0.14f, 0.3f, 0.1f), new(0.17f, 0.3f, 0), C(80, 72, 68));
            Glow(Part(h, "Eyes", PrimitiveShape.Cube, new(0.3f, 0.05f, 0.05f), new(0, 0.07f, 0.24f), C(255, 60, 40)));
            Part(m, "Mane", PrimitiveShape.Sphere, new(0.95f, 0.55f, 0.7f), new(0, 1.58f, -0.05f), C(200, 205, 215));
            for (int i = 0; i < 3; i++)
            {
                // The left claws stand at x -0.46, -0.41 and -0.36, and the right ones at 0.36,
                // 0.41 and 0.46. The start values differ in size because both rows step towards
                // +x, yet they end up mirrored. The 180 degree pitch turns the points downwards.
                Part(m, "ClawL" + i, PrimitiveShape.Cone, new(0.06f, 0.22f, 0.06f), new(-0.46f + i * 0.05f, 0.75f, 0.08f), C(235, 230, 215), new Vector3(180f, 0, 0));
                Part(m, "ClawR" + i, PrimitiveShape.Cone, new(0.06f, 0.22f, 0.06f), new(0.36f + i * 0.05f, 0.75f, 0.08f), C(235, 230, 215), new Vector3(180f, 0, 0));
            }
        }),

        // ---- the elf grove
        EnemyData.CH5_Chicken => new(CharacterSilhouette.Blob, C(250, 248, 240), C(235, 230, 215), 0.9f, 0.45f, (m, h) =>
        {
            Part(h, "Comb", PrimitiveShape.Sphere, new(0.12f, 0.3f, 0.35f), new(0, 0.5f, 0.15f), C(225, 40, 40));
            // A Blob head needs larger forward offsets than a Humanoid one: beaks here sit at z
            // 0.7, while eyes on Humanoid heads sit near 0.25. Changing a kind's silhouette
            // therefore means placing its face parts again.
            Part(h, "Beak", PrimitiveShape.Cone, new(0.18f, 0.28f, 0.18f), new(0, -0.08f, 0.7f), C(250, 190, 40), new Vector3(90f, 0, 0));
        }),
        EnemyData.CH5_Flower => new(CharacterSilhouette.Humanoid, C(80, 165, 80), C(250, 220, 90), 1.1f, 0.4f, (m, h) => Petals(h, 6, 0.34f, C(240, 110, 170))),
        EnemyData.CH5_Elf => new(CharacterSilhouette.Humanoid, C(60, 130, 80), C(240, 215, 190), 1.6f, 0.42f, (m, h) =>
        {
            Part(h, "EarL", PrimitiveShape.Cone, new(0.08f, 0.34f, 0.08f), new(-0.28f, 0.08f, 0), C(240, 215, 190), new Vector3(0, 0, 70f));
            Part(h, "EarR", PrimitiveShape.Cone, new(0.08f, 0.34f, 0.08f), new(0.28f, 0.08f, 0), C(240, 215, 190), new Vector3(0, 0, -70f));
            Part(h, "Hood", PrimitiveShape.Cone, new(0.52f, 0.5f, 0.52f), new(0, 0.3f, -0.04f), C(50, 110, 60));
            Part(m, "Bow", PrimitiveShape.Cube, new(0.05f, 1.1f, 0.05f), new(-0.55f, 1.2f, 0.1f), C(130, 90, 50));
        }),
        EnemyData.CH5_Chicken_Elite => new(CharacterSilhouette.Blob, C(245, 200, 90), C(250, 230, 150), 2.1f, 0.9f, (m, h) =>
        {
            Part(h, "Comb", PrimitiveShape.Sphere, new(0.16f, 0.45f, 0.55f), new(0, 0.55f, 0.2f), C(220, 30, 35));
            Part(h, "Beak", PrimitiveShape.Cone, new(0.22f, 0.34f, 0.22f), new(0, -0.08f, 0.72f), C(250, 170, 30), new Vector3(90f, 0, 0));
            // The feathers stand at x -0.3, -0.1, 0.1 and 0.3 with rolls of -27, -9, 9 and 27
            // degrees. Subtracting 1.5, the middle of 0 to 3, keeps them even about the centre;
            // another count needs another middle. Even indexes take the first colour and odd ones
            // the second.
            for (int i = 0; i < 4; i++)
                Part(m, "Tail" + i, PrimitiveShape.Capsule, new(0.14f, 0.7f, 0.14f), new(-0.3f + i * 0.2f, 1.0f, -0.65f), i % 2 == 0 ? C(40, 110, 70) : C(30, 60, 120), new Vector3(-35f, 0, (i - 1.5f) * 18f));
        }),
        EnemyData.CH5_Flower_Elite => new(CharacterSilhouette.Blob, C(70, 140, 70), C(200, 80, 200), 2.3f, 0.95f, (m, h) =>
        {
            // Eight petals stand 45 degrees apart at radius 0.62, which makes each 0.558 long and
            // 0.279 wide.
            Petals(h, 8, 0.62f, C(200, 70, 200));
            Glow(Part(h, "Heart", PrimitiveShape.Sphere, new(0.45f, 0.2f, 0.45f), new(0, 0.56f, 0), C(255, 220, 80)));
            for (int i = 0; i < 4; i++)
            {
                // Four vines stand a quarter turn apart. The added 0.4 radians, about 23 degrees,
                // keeps them off the model's x and z axes.
                float a = i * MathF.PI * 0.5f + 0.4f;
                // The tilt uses the sine and cosine of the vine's own position, so each leans away
                // from the body. For i = 0 the vine is at about x 0.69, z 0.29 and is tilted about
                // 19 degrees on X and -46 on Z.
                Part(m, "Vine" + i, PrimitiveShape.Capsule, new(0.12f, 0.9f, 0.12f), new(MathF.Cos(a) * 0.75f, 0.3f, MathF.Sin(a) * 0.75f), C(50, 110, 50), new Vector3(MathF.Sin(a) * 50f, 0, -MathF.Cos(a) * 50f));
            }
        }),
        EnemyData.CH5_Elf_Elite => new(CharacterSilhouette.Humanoid, C(230, 235, 245), C(245, 225, 205), 3.0f, 1.05f, (m, h) =>
        {
            Part(m, "Gown", PrimitiveShape.Cone, new(1.1f, 1.2f, 1.1f), new(0, 0.6f, 0), C(210, 225, 245));
            // The crown's height is measured from the head's origin, so it depends on the body
            // plan: 0.22 on this Humanoid head against 0.55 on the Blob slime.
            Crown(h, 0.22f, C(250, 210, 80));
            Part(h, "Hair", PrimitiveShape.Sphere, new(0.56f, 0.5f, 0.5f), new(0, 0.04f, -0.08f), C(250, 235, 160));
            // The strength of 0.6 replaces the default 0.8, so the wings emit less of their colour
            // than the staff's orb does.
            Glow(Part(m, "WingL", PrimitiveShape.Cube, new(0.9f, 1.1f, 0.04f), new(-0.55f, 1.45f, -0.35f), C(150, 240, 210), new Vector3(0, 30f, 20f)), 0.6f);
            Glow(Part(m, "WingR", PrimitiveShape.Cube, new(0.9f, 1.1f, 0.04f), new(0.55f, 1.45f, -0.35f), C(150, 240, 210), new Vector3(0, -30f, -20f)), 0.6f);
            Glow(Part(m, "Staff", PrimitiveShape.Sphere, new(0.2f, 0.2f, 0.2f), new(-0.5f, 1.95f, 0.15f), C(120, 255, 180)));
        }),

        // ---- the hell fortress
        EnemyData.CH6_HellDog => new(CharacterSilhouette.Beast, C(120, 35, 30), C(255, 140, 40), 1.1f, 0.6f, (m, h) =>
            Glow(Part(m, "FlameMane", PrimitiveShape.Cone, new(0.7f, 0.7f, 0.5f), new(0, 1.35f, 0.55f), C(255, 120, 30)))),
        EnemyData.CH6_Orc => new(CharacterSilhouette.Humanoid, C(90, 120, 60), C(120, 150, 80), 1.8f, 0.55f, (m, h) =>
        {
            Part(h, "TuskL", PrimitiveShape.Cone, new(0.06f, 0.16f, 0.06f), new(-0.1f, -0.16f, 0.22f), C(245, 240, 220));
            Part(h, "TuskR", PrimitiveShape.Cone, new(0.06f, 0.16f, 0.06f), new(0.1f, -0.16f, 0.22f), C(245, 240, 220));
            Part(m, "Belt", PrimitiveShape.Cylinder, new(0.68f, 0.12f, 0.5f), new(0, 0.82f, 0), C(90, 55, 35));
        }),
        EnemyData.CH6_Devilknight => new(CharacterSilhouette.Humanoid, C(45, 40, 50), C(70, 60, 75), 1.9f, 0.5f, (m, h) =>
        {
            Part(h, "HornL", PrimitiveShape.Cone, new(0.08f, 0.3f, 0.08f), new(-0.18f, 0.28f, 0), C(190, 30, 30), new Vector3(0, 0, 25f));
            Part(h, "HornR", PrimitiveShape.Cone, new(0.08f, 0.3f, 0.08f), new(0.18f, 0.28f, 0), C(190, 30, 30), new Vector3(0, 0, -25f));
            Glow(Part(h, "Visor", PrimitiveShape.Cube, new(0.3f, 0.05f, 0.05f), new(0, 0.03f, 0.25f), C(255, 60, 30)));
            Part(m, "Pauldrons", PrimitiveShape.Cube, new(1.0f, 0.16f, 0.42f), new(0, 1.58f, 0), C(70, 60, 75));
        }),
        EnemyData.CH6_HellDog_Elite => new(CharacterSilhouette.Beast, C(40, 25, 25), C(255, 110, 30), 2.1f, 1.0f, (m, h) =>
        {
            // Three heads: the kit's in the middle, one to each side.
            foreach (float x in new[] { -0.5f, 0.5f })
            {
                // The side head is kept in a variable because its eyes hang on it. The names
                // become HeadL and HeadR, and Build has already looked up the kit's "Head" by the
                // time this runs.
                var side = Part(m, "Head" + (x < 0 ? "L" : "R"), PrimitiveShape.Sphere, new(0.5f, 0.45f, 0.55f), new(x, 1.05f, 0.72f), C(40, 25, 25));
                // These offsets are relative to the side head, so one pair of values serves both
                // sides. Part puts a shape's size on the renderer and not on the transform, so the
                // eyes are not stretched by the head's size.
                Glow(Part(side, "Eyes", PrimitiveShape.Cube, new(0.28f, 0.05f, 0.05f), new(0, 0.06f, 0.26f), C(255, 170, 40)));
            }
            Glow(Part(m, "LavaBack", PrimitiveShape.Sphere, new(0.55f, 0.16f, 1.2f), new(0, 1.28f, 0), C(255, 90, 20)));
        }),
        EnemyData.CH6_SkullGoblin_Elite => new(CharacterSilhouette.Humanoid, C(80, 110, 60), C(235, 230, 210), 2.3f, 0.8f, (m, h) =>
        {
            Part(h, "Jaw", PrimitiveShape.Cube, new(0.34f, 0.12f, 0.2f), new(0, -0.24f, 0.12f), C(225, 220, 200));
            Glow(Part(h, "EyeHoles", PrimitiveShape.Cube, new(0.3f, 0.08f, 0.05f), new(0, 0.04f, 0.24f), C(120, 255, 90)));
            // The bones run across the head at x -0.18, -0.06, 0.06 and 0.18, evenly about its
            // middle.
            for (int i = 0; i < 4; i++)
                Part(h, "Bone" + i, PrimitiveShape.Cone, new(0.07f, 0.3f, 0.07f), new(-0.18f + i * 0.12f, 0.3f, -0.05f), C(235, 230, 210));
            Part(m, "Satchel", PrimitiveShape.Sphere, new(0.4f, 0.4f, 0.3f), new(0.4f, 0.95f, -0.2f), C(110, 80, 50));
        }),
        EnemyData.CH6_PigKing_Elite => new(CharacterSilhouette.Humanoid, C(235, 160, 165), C(245, 180, 185), 2.9f, 1.15f, (m, h) =>
        {
            Part(m, "Belly", PrimitiveShape.Sphere, new(1.0f, 0.95f, 0.85f), new(0, 1.05f, 0.08f), C(245, 180, 185));
            // Pitched by 90 degrees, the cylinder shows its round end to the front, which gives a
            // flat snout 0.22 wide and 0.12 deep.
            Part(h, "Snout", PrimitiveShape.Cylinder, new(0.22f, 0.12f, 0.22f), new(0, -0.04f, 0.26f), C(225, 130, 140), new Vector3(90f, 0, 0));
            Part(h, "EarL", PrimitiveShape.Cone, new(0.14f, 0.18f, 0.08f), new(-0.2f, 0.24f, 0), C(225, 130, 140), new Vector3(0, 0, 30f));
            Part(h, "EarR", PrimitiveShape.Cone, new(0.14f, 0.18f, 0.08f), new(0.2f, 0.24f, 0), C(225, 130, 140), new Vector3(0, 0, -30f));
            Crown(h, 0.28f, C(250, 205, 60));
            Part(m, "Robe", PrimitiveShape.Cube, new(0.9f, 1.0f, 0.06f), new(0, 1.15f, -0.34f), C(150, 30, 120));
        }),
        EnemyData.CH6_Devil_Boss => new(CharacterSilhouette.Humanoid, C(170, 30, 35), C(200, 50, 50), 4.0f, 1.4f, (m, h) =>
        {
            Part(h, "HornL", PrimitiveShape.Cone, new(0.12f, 0.5f, 0.12f), new(-0.2f, 0.32f, 0), C(30, 25, 30), new Vector3(0, 0, 35f));
            Part(h, "HornR", PrimitiveShape.Cone, new(0.12f, 0.5f, 0.12f), new(0.2f, 0.32f, 0), C(30, 25, 30), new Vector3(0, 0, -35f));
            Glow(Part(h, "Eyes", PrimitiveShape.Cube, new(0.32f, 0.06f, 0.05f), new(0, 0.05f, 0.24f), C(255, 220, 60)));
            Part(m, "WingL", PrimitiveShape.Cube, new(1.3f, 0.9f, 0.04f), new(-0.85f, 1.6f, -0.35f), C(60, 15, 20), new Vector3(0, 25f, 25f));
            Part(m, "WingR", PrimitiveShape.Cube, new(1.3f, 0.9f, 0.04f), new(0.85f, 1.6f, -0.35f), C(60, 15, 20), new Vector3(0, -25f, -25f));
            // The pitch of -50 degrees leans the capsule's upper end backwards, towards -z.
            Part(m, "Tail", PrimitiveShape.Capsule, new(0.1f, 0.9f, 0.1f), new(0, 0.7f, -0.45f), C(140, 25, 30), new Vector3(-50f, 0, 0));
            Glow(Part(m, "Core", PrimitiveShape.Sphere, new(0.24f, 0.24f, 0.1f), new(0, 1.3f, 0.26f), C(255, 120, 30)));
        }),
        _ => null,
    };

    // Petals around a head, lying outwards like a daisy's.
    private static void Petals(Transform head, int count, float radius, Color color)
    {
        // With a count of zero or less nothing is made, and the division by count below is never
        // reached.
        for (int i = 0; i < count; i++)
        {
            // Spreads the petals over a full turn whatever the count: with 6, the petal at i = 1
            // stands at pi / 3, or 60 degrees.
            float a = i * MathF.PI * 2f / count;
            // Petal size follows the ring: radius 0.34 gives a length of 0.306 and a width of
            // 0.153, at a fixed thickness of 0.08. The angle is in radians for the position but in
            // degrees for the rotation, hence the factor 57.2958. The minus sign turns the petal's
            // long x axis along its own direction from the centre; a plus would set most petals
            // askew.
            Part(head, "Petal" + i, PrimitiveShape.Sphere, new(radius * 0.9f, 0.08f, radius * 0.45f), new(MathF.Cos(a) * radius, 0.1f, MathF.Sin(a) * radius), color,
                new Vector3(0, -a * 57.2958f, 0));
        }
    }

    // A part that glows with its own colour (eyes, cores, flames), so it reads in the dark stages.
    private static Transform Glow(Transform part, float strength = 0.8f)
    {
        // The part must carry a MeshRenderer with a material, as everything returned by Part does.
        var r = part.GameObject.GetComponent<MeshRenderer>();
        var c = r.SharedMaterial.Color;
        // Changes the material in place, which affects this part alone because Part makes a new
        // material for each call. The emission is computed once from the present colour, so a
        // later change of Color would leave it behind. At 0.8, C(255, 60, 40) emits about 0.8,
        // 0.19 and 0.13.
        r.SharedMaterial.EmissionColor = new Color(c.R * strength, c.G * strength, c.B * strength);
        // Hands the same transform back, so a call can stay wrapped around Part and still be used
        // as a parent.
        return part;
    }
}

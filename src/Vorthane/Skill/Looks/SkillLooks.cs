/*
 * Builds skill visuals in code and registers each as a template under the prefab path of its data
 * row. Register calls one recipe per key; the recipes go through Effect or Bullet, which look up
 * the row and wrap the recipe in a factory, so objects are only built when the factory runs.
 * Effect recipes hand their animation and particles to the Effect component, while bullet recipes
 * pair a trigger on the root with a dressed child that SkillMotion moves. The small part builders
 * at the end are shared by both kinds.
 */
#nullable enable
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Statics;

namespace Vorthane.Skill;

/// <summary>
/// The looks of the bullets and effects the passive, elite and boss skills name, over the generic
/// combat templates: growing red discs as warnings, falling spheres with trails as meteors, spinning
/// cones as tornadoes, spikes and flashes for ground strikes. Everything bursts and fades. Ground
/// strikes get a trigger centred on their spot (the generic hit box sits in front of a fighter).
/// Register after the combat templates and before the pools fill.
/// </summary>
public static class SkillLooks
{
    /// <summary>
    /// Warning takes only the red, green and blue from here and sets its own alpha.
    /// </summary>
    private static readonly Color Red = new(1f, 0.18f, 0.12f);

    public static void Register()
    {
        // Warnings: a disc that grows to the strike's reach over the warning time, inside a rim.
        Warning("FX_WarningCircle", Red, 1.2f);
        Warning("FX_Wood_Elite_Skill", new Color(0.85f, 0.55f, 0.2f), 1.1f);
        Warning("FX_Wood_Elite_02_Skill", new Color(0.5f, 0.9f, 0.35f), 1.1f);
        Warning("FX_WolfMan_Elite_Skill", new Color(0.7f, 0.8f, 1f), 1.0f);
        Warning("FX_Elf_Elite_Skill", new Color(0.35f, 1f, 0.55f), 0.8f);
        Warning("FX_IceSkeleton_Boss_Skill", new Color(0.55f, 0.9f, 1f), 1.2f);
        Warning("FX_Gargoyle_Skill", new Color(1f, 0.55f, 0.15f), 1.4f);
        Warning("FX_Devil_Skill", new Color(0.85f, 0.2f, 1f), 1.4f);
        Warning("FX_Mimic_Elite_Skill", new Color(1f, 0.8f, 0.2f), 1.3f);
        Warning("FX_HellDog_Elite_Skill", new Color(1f, 0.4f, 0.1f), 1.3f);
        // Telegraphs of the blow in front of the elite.
        Warning("FX_Skeleton_Boss_Skill", new Color(0.9f, 0.9f, 0.8f), 1.3f, 1.4f);
        // The last argument shifts the marker forward along local z: radius 1.5 at 1.4 ahead
        // covers z from -0.1 to 2.9, so the disc starts about at the root instead of surrounding
        // it.
        Warning("FX_Golem_Elite_Skill", new Color(0.75f, 0.7f, 0.6f), 1.5f, 1.4f);
        Warning("FX_PigKing_Boss_Skill", new Color(1f, 0.6f, 0.7f), 1.5f, 1.4f);

        // Marks of the weapons' ground strikes: a rim and a burst on the spot.
        Mark("FX_SwordDrop", new Color(1f, 0.9f, 0.45f), 1.2f);
        Mark("FX_NailDrop", new Color(0.8f, 0.8f, 0.85f), 1.2f);
        Mark("FX_ElectricField", new Color(0.7f, 0.55f, 1f), 1.4f);
        Mark("FX_CactusTremble", new Color(0.4f, 0.85f, 0.3f), 1.3f);
        Mark("FX_Tentacle", new Color(0.75f, 0.3f, 0.9f), 1.0f);
        Mark("FX_RoundBash", new Color(1f, 0.6f, 0.2f), 1.8f);
        // The strip is 4 long and its centre sits 2 ahead, so it starts at the root and runs
        // forward only.
        Flat("FX_IcyRoad", new Color(0.6f, 0.9f, 1f), new Vector3(1.2f, 0.04f, 4f), new Vector3(0, 0.03f, 2f));
        Spray("FX_DragonBreath", new Color(1f, 0.45f, 0.1f), 30, 7f);
        Spray("FX_ShotGun", new Color(1f, 0.9f, 0.3f), 24, 9f);
        Spray("FX_Stings", new Color(0.55f, 0.95f, 1f), 16, 5f);

        // Meteors fall on their spot; a sword drops.
        Falling("B_Gargoyle_Skill", new Color(1f, 0.5f, 0.1f), 0.9f, 1.4f);
        Falling("B_Devil_Skill", new Color(0.75f, 0.15f, 1f), 0.9f, 1.4f);
        Falling("B_SwordDrop_HitBox", new Color(1f, 0.95f, 0.6f), 0.35f, 1.1f, sword: true);
        // Spikes out of the ground.
        Spikes("B_Wood_Elite_Skill", new Color(0.55f, 0.35f, 0.15f), 5, 1.1f, 1.6f);
        Spikes("B_IceSkeleton_Boss_Skill", new Color(0.65f, 0.95f, 1f), 6, 1.2f, 1.8f);
        Spikes("B_CactusTremble", new Color(0.35f, 0.8f, 0.25f), 5, 1.3f, 1.0f);
        Spikes("B_NailDrop_HitBox", new Color(0.75f, 0.75f, 0.8f), 6, 1.2f, 0.8f);
        // A count of 1 puts the single spike exactly on the spot; see the radius rule in Spikes.
        Spikes("B_Tentacle_HitBox", new Color(0.6f, 0.2f, 0.8f), 1, 1.0f, 2.2f);
        Spikes("B_IcyRoad_HitBox", new Color(0.6f, 0.9f, 1f), 4, 1.0f, 0.7f);
        // Flashes.
        Flash("B_ElectricField_HitBox", new Color(0.75f, 0.65f, 1f), 1.4f);
        Flash("MorningStarExpl_HitBox", new Color(1f, 0.55f, 0.15f), 1.1f);
        // Tornadoes: spinning cones, point down.
        Tornado("B_Golem_Elite_Skill", new Color(0.8f, 0.78f, 0.7f), 1.0f);
        Tornado("B_WolfMan_Elite_Skill", new Color(0.7f, 0.8f, 1f), 0.8f);
        Tornado("B_Elf_Elite_Skill", new Color(0.45f, 1f, 0.6f), 0.7f);
        Tornado("B_Wood_Elite02_Skill", new Color(0.6f, 0.85f, 0.4f), 0.9f);
    }

    // ---- effects

    private static void Effect(string key, Action<GameObject, Effect, EffectData> build)
    {
        // The row is read once, at registration, so the data tables must be loaded by then. A key
        // without a row registers nothing and raises no error.
        var row = EffectData.Get(key);
        if (row == null) return;
        Resources.RegisterTemplate(CombatTemplates.EffectFolder + row.Prefab, () =>
        {
            var go = new GameObject(row.Prefab);
            var fx = go.AddComponent<Effect>();
            build(go, fx, row);
            return go;
        });
    }

    /// <summary>
    /// Times are fractions of the row's lifetime, so the warning fits any length. With a life of 1
    /// s the disc grows from a tenth to full size by 0.92 s and holds, while disc and rim brighten
    /// until 0.85 s and fade out by 1 s.
    /// </summary>
    private static void Warning(string key, Color rim, float radius, float ahead = 0f) => Effect(key, (go, fx, row) =>
    {
        // A lifetime of 0 or less becomes 1 s; otherwise all curve keys would fall on one time and
        // Line would divide by zero.
        float life = row.LifeTime > 0f ? row.LifeTime : 1f;
        // The names Disc and Rim are also the paths the clip's tracks use, so rename both sides
        // together. The rim lies 0.01 higher than the disc, which keeps the two flat sprites from
        // sharing a plane.
        var disc = FlatSprite(go, "Disc", radius * 2f, SpriteShape.Disc, new Color(Red.R, Red.G, Red.B, 0.3f), ahead, 0.03f);
        FlatSprite(go, "Rim", radius * 2f, SpriteShape.Ring, new Color(rim.R, rim.G, rim.B, 0.9f), ahead, 0.04f).RingWidth = 0.1f;
        var clip = new AnimationClip("Warn", life);
        // The sprite is tipped 90 degrees about x, so its local X and Y are the two ground
        // directions; both need the same curve to keep the disc round.
        clip.AddTrack("Disc", AnimatedProperty.ScaleX, Line(0f, 0.1f, life * 0.92f, 1f, life, 1f));
        clip.AddTrack("Disc", AnimatedProperty.ScaleY, Line(0f, 0.1f, life * 0.92f, 1f, life, 1f));
        clip.AddTrack("Disc", AnimatedProperty.ColorA, Line(0f, 0.2f, life * 0.85f, 0.55f, life, 0f));
        clip.AddTrack("Rim", AnimatedProperty.ColorA, Line(0f, 0.5f, life * 0.85f, 1f, life, 0f));
        var anim = go.AddComponent<Animation>();
        anim.Clip = clip;
        // The clip does not start by itself; the Effect component receives the reference on the
        // next line.
        anim.PlayAutomatically = false;
        fx._anim = anim;
        _ = disc;
    });

    private static void Mark(string key, Color tint, float radius) => Effect(key, (go, fx, row) =>
    {
        float life = row.LifeTime > 0f ? row.LifeTime : 1f;
        FlatSprite(go, "Rim", radius * 2f, SpriteShape.Ring, tint, 0f, 0.04f).RingWidth = 0.14f;
        FlatSprite(go, "Glow", radius * 2f, SpriteShape.Disc, new Color(tint.R, tint.G, tint.B, 0.25f), 0f, 0.03f);
        var clip = new AnimationClip("Mark", life);
        // The rim pops from 0.4 to full size in a fixed 0.15 s, then drifts to 1.1 over the rest.
        // Since 0.15 does not scale with the lifetime, the lifetime has to be longer for the key
        // times to keep rising.
        clip.AddTrack("Rim", AnimatedProperty.ScaleX, Line(0f, 0.4f, 0.15f, 1f, life, 1.1f));
        clip.AddTrack("Rim", AnimatedProperty.ScaleY, Line(0f, 0.4f, 0.15f, 1f, life, 1.1f));
        clip.AddTrack("Rim", AnimatedProperty.ColorA, Line(0f, 1f, life * 0.6f, 0.8f, life, 0f));
        clip.AddTrack("Glow", AnimatedProperty.ColorA, Line(0f, 0.45f, life, 0f));
        var anim = go.AddComponent<Animation>();
        anim.Clip = clip;
        anim.PlayAutomatically = false;
        fx._anim = anim;
        fx._particles.Add(Burst(go, tint, 14, 3f, 0.4f));
    });

    private static void Flat(string key, Color tint, Vector3 size, Vector3 offset) => Effect(key, (go, fx, row) =>
    {
        CombatTemplates.Body(go, PrimitiveShape.Cube, size, offset, new Color(tint.R, tint.G, tint.B, 0.6f), 0.8f);
        fx._particles.Add(Burst(go, tint, 18, 2.5f, 0.5f));
    });

    private static void Spray(string key, Color tint, int count, float speed) => Effect(key, (go, fx, row) =>
    {
        var ps = Burst(go, tint, count, speed, 0.35f);
        // Burst sets a sphere emitter, so the cone has to be set after it returns.
        ps.Shape = ParticleEmitShape.Cone;
        ps.ShapeAngle = 28f;
        fx._particles.Add(ps);
    });

    // ---- bullets

    private static void Bullet(string key, float radius, float centreY, Action<GameObject> dress)
    {
        // As with effects, a key without a bullet row is skipped silently.
        var row = BulletData.Get(key);
        if (row == null) return;
        Resources.RegisterTemplate(CombatTemplates.BulletFolder + row.Prefab, () =>
        {
            var go = new GameObject(row.Prefab);
            go.AddComponent<Bullet>();
            // The trigger sits on the root, not on the moving child, so its place and size do not
            // follow the drop, rise or spin of the visuals.
            var col = go.AddComponent<SphereCollider>();
            col.IsTrigger = true;
            col.Radius = radius;
            col.Center = new Vector3(0f, centreY, 0f);
            dress(go);
            return go;
        });
    }

    private static void Falling(string key, Color tint, float size, float radius, bool sword = false) => Bullet(key, radius, 0.6f, go =>
    {
        // The body starts 7 up and lands after 0.22 s, when SkillMotion scales this child to zero.
        // Whatever must remain visible after landing therefore belongs on the root, as the burst
        // below does.
        var drop = Moving(go, "Drop", SkillMotion.Kind.Drop, 7f, 0.22f);
        if (sword)
        {
            // The blade is 1.6 tall and centred at 0.8, so its lower end meets the child's origin
            // and touches the ground on landing.
            CombatTemplates.Body(drop, PrimitiveShape.Cube, new Vector3(0.12f, 1.6f, 0.3f), new Vector3(0, 0.8f, 0), tint, 1.2f);
            CombatTemplates.Body(drop, PrimitiveShape.Cube, new Vector3(0.6f, 0.1f, 0.14f), new Vector3(0, 0.45f, 0), new Color(0.8f, 0.6f, 0.2f), 0.6f);
        }
        else
        {
            CombatTemplates.Body(drop, PrimitiveShape.Sphere, new Vector3(size, size, size), new Vector3(0, 0.5f, 0), tint, 1.6f);
            Stream(drop, tint, 60f, 0.3f, 0.3f, size * 0.7f, 24);
        }
        var impact = Burst(go, tint, 22, 5f, 0.45f);
        // Burst leaves automatic play off for effects, which list their particles on the Effect
        // component; bullet recipes have no such list, so they switch it on.
        impact.PlayOnAwake = true;
    });

    private static void Spikes(string key, Color tint, int count, float radius, float height) => Bullet(key, radius, 0.6f, go =>
    {
        var rise = Moving(go, "Rise", SkillMotion.Kind.Rise, 0f, 0.08f);
        for (int i = 0; i < count; i++)
        {
            // Each step turns about 137.5 degrees, the golden angle, so neighbours never line up
            // whatever the count.
            float a = i * 2.3999f; // spread round the spot
            // The square root spreads the spikes evenly by area, and the distance stays below 0.55
            // of the trigger radius. For 5 spikes and radius 1.1 the first stands at about 0.19
            // and the last at about 0.57.
            float r = count == 1 ? 0f : radius * 0.55f * MathF.Sqrt((i + 0.5f) / count);
            // Heights vary between 75% and 100% in a fixed pattern, the same for every build: a
            // height of 1.6 gives 1.2, 1.4, 1.6, 1.3 and 1.5 for the first five.
            float h = height * (0.75f + 0.25f * ((i * 7) % 5) / 4f);
            // Lifting each cone by half its height puts its base at y 0, so the parent's vertical
            // scaling makes it grow out of the ground rather than from its middle.
            CombatTemplates.Body(rise, PrimitiveShape.Cone, new Vector3(0.28f, h, 0.28f), new Vector3(MathF.Sin(a) * r, h * 0.5f, MathF.Cos(a) * r), tint, 0.7f);
        }
        var dust = Burst(go, tint, 12, 2.5f, 0.35f);
        dust.PlayOnAwake = true;
    });

    private static void Flash(string key, Color tint, float radius) => Bullet(key, radius, 0.6f, go =>
    {
        // Reuses the rise motion: full height after 0.05 s, then SkillMotion shrinks it by 2.5 per
        // second, so it is flat at about 0.45 s.
        var rise = Moving(go, "Flash", SkillMotion.Kind.Rise, 0f, 0.05f);
        CombatTemplates.Body(rise, PrimitiveShape.Sphere, new Vector3(radius * 1.6f, radius * 1.2f, radius * 1.6f), new Vector3(0, 0.4f, 0), new Color(tint.R, tint.G, tint.B, 0.55f), 2f);
        var sparks = Burst(go, tint, 20, 6f, 0.3f);
        sparks.PlayOnAwake = true;
    });

    /// <summary>
    /// The size is also the trigger radius, so a larger tornado also reaches further.
    /// </summary>
    private static void Tornado(string key, Color tint, float size) => Bullet(key, size, 0.8f, go =>
    {
        // 900 degrees per second is 2.5 turns a second; a spin does not use the duration.
        var spin = Moving(go, "Spin", SkillMotion.Kind.Spin, 900f, 0.25f);
        CombatTemplates.Body(spin, PrimitiveShape.Cone, new Vector3(size * 1.6f, size * 2.2f, size * 1.6f), new Vector3(0, size * 1.1f, 0), new Color(tint.R, tint.G, tint.B, 0.6f), 0.9f, 180f);
        // The inner cone is set 0.15 off the axis, so it visibly circles as the parent spins; a
        // centred cone would hardly seem to turn.
        CombatTemplates.Body(spin, PrimitiveShape.Cone, new Vector3(size * 0.9f, size * 1.6f, size * 0.9f), new Vector3(0.15f, size * 0.9f, 0), new Color(1f, 1f, 1f, 0.55f), 1.2f, 180f);
        Stream(go, tint, 30f, 0.4f, 1.5f, 0.25f, 20);
    });

    // ---- parts

    /// <summary>A child that runs one of the skill motions.</summary>
    private static GameObject Moving(GameObject parent, string name, SkillMotion.Kind kind, float amount, float duration)
    {
        var c = Child(parent, name);
        // SkillMotion reads these fields afresh each time it applies the motion, so setting them
        // after the component is added is enough.
        var m = c.AddComponent<SkillMotion>();
        m.Mode = kind;
        m.Amount = amount;
        m.Duration = duration;
        return c;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var c = new GameObject(name);
        c.Transform.SetParent(parent.Transform, false);
        return c;
    }

    private static SpriteRenderer FlatSprite(GameObject parent, string name, float diameter, SpriteShape shape, Color color, float ahead, float lift)
    {
        var go = Child(parent, name);
        go.Transform.LocalPosition = new Vector3(0f, lift, ahead);
        go.Transform.LocalRotation = QuaternionUtil.Euler(90, 0, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(diameter, diameter);
        sr.Shape = shape;
        sr.Color = color;
        // The same name serves as the child's name, which clip tracks look up, and as the sprite's
        // name.
        sr.Sprite = name;
        return sr;
    }

    /// <summary>A steady stream of fading particles (a meteor's trail, a tornado's dust).</summary>
    private static void Stream(GameObject go, Color tint, float rate, float life, float speed, float size, int max)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = rate;
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = tint;
        ps.Shape = ParticleEmitShape.Sphere;
        // Leave this above rate times life, the number alive at once: 60 × 0.3 is 18 against 24
        // for a meteor, 30 × 0.4 is 12 against 20 for a tornado.
        ps.MaxParticles = max;
        ps.ColorOverLifetime = Gradient.Fade(tint, new Color(tint.R, tint.G, tint.B, 0f));
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0.1f));
    }

    private static ParticleSystem Burst(GameObject go, Color tint, int count, float speed, float life)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.2f;
        // With no steady rate, the particles come from the single burst; the cap below leaves room
        // for 4 more than that.
        ps.RateOverTime = 0f;
        ps.Burst = count;
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = 0.24f;
        ps.StartColor = tint;
        ps.Shape = ParticleEmitShape.Sphere;
        ps.MaxParticles = count + 4;
        ps.ColorOverLifetime = Gradient.Fade(tint, new Color(tint.R, tint.G, tint.B, 0f));
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0.1f));
        return ps;
    }

    /// <summary>A curve through (time, value) pairs with straight segments.</summary>
    private static AnimationCurve Line(params float[] tv)
    {
        // Values come in pairs, so an odd last one would be dropped. Times must strictly rise,
        // because the slopes divide by the gap between neighbours.
        var keys = new Keyframe[tv.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(tv[2 * i], tv[2 * i + 1]);
        for (int i = 0; i < keys.Length; i++)
        {
            // Each tangent is the slope of its neighbouring segment, which keeps the segments
            // straight. For (0, 0.1), (0.92, 1), (1, 1) the middle key enters at about 0.98 and
            // leaves at 0. The end keys have one neighbour and use its slope on both sides; a
            // single key gets 0.
            float left = i > 0 ? (keys[i].Value - keys[i - 1].Value) / (keys[i].Time - keys[i - 1].Time) : 0f;
            float right = i < keys.Length - 1 ? (keys[i + 1].Value - keys[i].Value) / (keys[i + 1].Time - keys[i].Time) : left;
            if (i == 0) left = right;
            keys[i].InTangent = left;
            keys[i].OutTangent = right;
        }
        return new AnimationCurve(keys);
    }
}

using Vorthane.Common;
using System.Numerics;
using Engine;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Code-built templates of every bullet and effect row: a trigger shape that fits the row (a hit box
/// in front for melee, a small sphere for projectiles, a wide one for blasts), a visible body made of
/// primitives for what flies, and particle bursts for hits and flashes. A key that already has a
/// template keeps it, so skills that need another look register their own key first.
/// </summary>
public static class CombatTemplates
{
    public const string BulletFolder = "ArcadeWorld/Bullet/";
    public const string EffectFolder = "ArcadeWorld/Effect/";

    public static void Register()
    {
        foreach (var row in BulletData.GetAllData())
        {
            var r = row;
            RegisterIfMissing(BulletFolder + row.Prefab, () => MakeBullet(r));
        }
        foreach (var row in EffectData.GetAllData())
        {
            var r = row;
            RegisterIfMissing(EffectFolder + row.Prefab, () => MakeEffect(r));
        }
    }

    /// <summary>
    /// Gives one bullet row a look of its own: the template is the row's default (trigger shape,
    /// bullet component, trail) with <paramref name="dress"/> adding parts; replaces what was there.
    /// Call it before the pools fill.
    /// </summary>
    public static void RestyleBullet(string key, Action<GameObject> dress)
    {
        var row = BulletData.Get(key);
        if (row == null) return;
        Resources.RegisterTemplate(BulletFolder + row.Prefab, () =>
        {
            var go = MakeBullet(row);
            dress?.Invoke(go);
            return go;
        });
    }

    /// <summary>The same for an effect row: the default burst plus what <paramref name="dress"/> adds.</summary>
    public static void RestyleEffect(string key, Action<GameObject> dress)
    {
        var row = EffectData.Get(key);
        if (row == null) return;
        Resources.RegisterTemplate(EffectFolder + row.Prefab, () =>
        {
            var go = MakeEffect(row);
            dress?.Invoke(go);
            return go;
        });
    }

    private static void RegisterIfMissing(string path, Func<GameObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>The colour of a row by the weapon or creature its key names.</summary>
    public static Color Tint(string key)
    {
        if (Has(key, "Sword") || Has(key, "Slash")) return new Color(0.92f, 0.95f, 1f);
        if (Has(key, "Dagger") || Has(key, "Sting")) return new Color(0.55f, 0.95f, 1f);
        if (Has(key, "Morning") || Has(key, "Mace") || Has(key, "Bash")) return new Color(1f, 0.6f, 0.2f);
        if (Has(key, "Gun") || Key(key, "Bullet") || Has(key, "Shot")) return new Color(1f, 0.9f, 0.3f);
        if (Has(key, "Arrow") || Has(key, "Bow")) return new Color(0.55f, 1f, 0.45f);
        if (Has(key, "Wand") || Has(key, "Lightning") || Has(key, "Electric")) return new Color(0.65f, 0.55f, 1f);
        if (Has(key, "Blood") || Has(key, "Melee")) return new Color(1f, 0.25f, 0.25f);
        if (Has(key, "Fire") || Has(key, "Magma") || Has(key, "Expl") || Has(key, "Dragon")) return new Color(1f, 0.45f, 0.15f);
        if (Has(key, "Icy") || Has(key, "Snow") || Has(key, "Ice")) return new Color(0.6f, 0.85f, 1f);
        if (Has(key, "Heal")) return new Color(0.4f, 1f, 0.5f);
        if (Has(key, "Harvest") || Has(key, "Wood") || Has(key, "Stone") || Has(key, "Grass")) return new Color(0.8f, 0.7f, 0.45f);
        return new Color(1f, 0.85f, 0.5f);
    }

    private static bool Has(string key, string part) => key.Contains(part, StringComparison.OrdinalIgnoreCase);
    private static bool Key(string key, string exact) => string.Equals(key, exact, StringComparison.Ordinal);

    public static GameObject MakeBullet(BulletData row)
    {
        var go = new GameObject(row.Prefab);
        go.AddComponent<Bullet>();
        var tint = Tint(row.key);
        var fire = (E_Bullet_FireType)row.FireType;
        bool flies = fire is E_Bullet_FireType.Straight or E_Bullet_FireType.Bowshot or E_Bullet_FireType.Bowshot_FixedTime;
        bool blast = Has(row.key, "Expl") || Has(row.key, "Sphere") || Has(row.key, "Field") || Has(row.key, "Round");
        if (flies)
        {
            var col = go.AddComponent<SphereCollider>();
            col.IsTrigger = true;
            col.Radius = 0.35f;
            col.Center = Vector3.Zero;
            if (Has(row.key, "Arrow"))
            {
                Body(go, PrimitiveShape.Cube, new Vector3(0.07f, 0.07f, 0.8f), Vector3.Zero, tint, 0.6f);
                Body(go, PrimitiveShape.Cone, new Vector3(0.16f, 0.22f, 0.16f), new Vector3(0, 0, 0.45f), new Color(0.85f, 0.85f, 0.9f), 0.3f, 90f);
            }
            else if (Key(row.key, "Bullet"))
                Body(go, PrimitiveShape.Capsule, new Vector3(0.14f, 0.14f, 0.45f), Vector3.Zero, tint, 1f, 90f);
            else
                Body(go, PrimitiveShape.Sphere, new Vector3(0.36f, 0.36f, 0.36f), Vector3.Zero, tint, 1.2f);
            Trail(go, tint);
        }
        else if (blast)
        {
            var col = go.AddComponent<SphereCollider>();
            col.IsTrigger = true;
            col.Radius = 1.1f;
            col.Center = new Vector3(0, 0.8f, 0);
        }
        else
        {
            // A hit box in front of the host, at body height, deep enough for a melee reach
            // (skill range plus both body radii).
            var col = go.AddComponent<BoxCollider>();
            col.IsTrigger = true;
            col.Size = new Vector3(2.0f, 1.6f, 3.0f);
            col.Center = new Vector3(0, 0.8f, 1.3f);
        }
        return go;
    }

    /// <summary>A primitive part under <paramref name="parent"/>, tinted and glowing a little.</summary>
    public static void Body(GameObject parent, PrimitiveShape shape, Vector3 size, Vector3 offset, Color color, float emission, float pitch = 0f)
    {
        var part = new GameObject("Body");
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = offset;
        if (pitch != 0f) part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material.Color = color;
        r.Material.SetColor("_EmissionColor", new Color(color.R * emission, color.G * emission, color.B * emission, 1f));
    }

    private static void Trail(GameObject parent, Color tint)
    {
        var p = parent.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.PlayOnAwake = true;
        p.RateOverTime = 30f;
        p.StartLifetime = 0.25f;
        p.StartSpeed = 0.2f;
        p.StartSize = 0.18f;
        p.StartColor = tint;
        p.Shape = ParticleEmitShape.Sphere;
        p.MaxParticles = 16;
        p.ColorOverLifetime = Gradient.Fade(tint, new Color(tint.R, tint.G, tint.B, 0f));
        p.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0.2f));
    }

    public static GameObject MakeEffect(EffectData row)
    {
        var go = new GameObject(row.Prefab);
        var effect = go.AddComponent<Effect>();
        var tint = Tint(row.key);
        string k = row.key;
        if (k == EffectData.FX_ChainLightning_Line)
        {
            // A beam one unit long along +z; the wand stretches it to its strike.
            Body(go, PrimitiveShape.Cube, new Vector3(0.09f, 0.09f, 1f), new Vector3(0, 0, 0.5f), new Color(0.8f, 0.8f, 1f), 2f);
            Body(go, PrimitiveShape.Cube, new Vector3(0.22f, 0.22f, 1f), new Vector3(0, 0, 0.5f), new Color(0.5f, 0.4f, 1f, 0.45f), 1f);
            return go;
        }
        bool hit = k.StartsWith("Hit_", StringComparison.Ordinal) || Has(k, "_Hit");
        bool slash = Has(k, "Slash") || Has(k, "Bash");
        bool muzzle = Has(k, "_Fire") || Has(k, "Muzzle") || Has(k, "Start");
        bool warn = Has(k, "Warning");
        if (warn)
        {
            Body(go, PrimitiveShape.Cylinder, new Vector3(3f, 0.03f, 3f), new Vector3(0, 0.02f, 0), new Color(1f, 0.2f, 0.15f, 0.45f), 0.6f);
            return go;
        }
        if (slash)
        {
            // A flat arc in front of the attacker: three thin blades fanned out.
            for (int i = -1; i <= 1; i++)
            {
                var blade = new GameObject("Blade");
                blade.Transform.SetParent(go.Transform, false);
                blade.Transform.LocalPosition = new Vector3(0, 1.0f, 0.9f);
                blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.55f);
                var r = blade.AddComponent<MeshRenderer>();
                r.Shape = PrimitiveShape.Cube;
                r.Size = new Vector3(0.06f, 0.08f, 1.5f);
                r.Offset = new Vector3(0, 0, 0.2f);
                r.Material.Color = new Color(tint.R, tint.G, tint.B, 0.8f);
                r.Material.SetColor("_EmissionColor", tint);
            }
        }
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Burst = hit ? 14 : muzzle ? 8 : slash ? 6 : 10;
        ps.StartLifetime = hit ? 0.35f : 0.3f;
        ps.StartSpeed = hit ? 4f : muzzle ? 3f : 2f;
        ps.StartSize = hit ? 0.28f : 0.22f;
        ps.StartColor = tint;
        ps.Shape = muzzle ? ParticleEmitShape.Cone : ParticleEmitShape.Sphere;
        ps.ShapeAngle = 20f;
        ps.MaxParticles = 32;
        ps.ColorOverLifetime = Gradient.Fade(tint, new Color(tint.R, tint.G, tint.B, 0f));
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0.1f));
        effect._particles.Add(ps);
        if (hit || muzzle)
        {
            // A short flash at the point.
            Body(go, PrimitiveShape.Sphere, new Vector3(0.45f, 0.45f, 0.45f), Vector3.Zero, new Color(tint.R, tint.G, tint.B, 0.7f), 1.5f);
        }
        return go;
    }
}

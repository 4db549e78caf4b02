/*
 * Supplies the weapon objects that the game creates by path. RegisterAll stores one factory per
 * prefab path, and Build does the work when a factory is invoked: BuildModel poses the parts,
 * BuildController makes the clips and states, and the Weapon, Animator and event catcher are wired
 * together. The clips' events then run through the catcher into Weapon, where they trigger the
 * hits and end a flying weapon's strike. Build sets no weapon data; that is left to Weapon.Init.
 */
using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Code-built weapon objects, one template per weapon row ("Weapon/WeaponObjects/" + its prefab):
/// a model of posed primitives per family, tinted by rarity, with the weapon actor, its animation
/// event catcher and an animator whose "Idle", "Ready", "Attack" and "Skill" clips bob, wind up and
/// strike, marking their hit frames and their end with events. Rows whose template is registered
/// already keep it.
/// </summary>
public static class WeaponTemplates
{
    public const string PATH = "Weapon/WeaponObjects/";
    /// <summary>
    /// The clip tracks address the child object by this name, so the object in Build and the tracks
    /// must both use it.
    /// </summary>
    public const string MODEL = "Model";
    /// <summary>
    /// Must stay the same text that Weapon hashes for ParamAttackSpeed, or PlayAnim would set a
    /// parameter these controllers do not have.
    /// </summary>
    public const string PARAM_ATTACK_SPEED = "AttackSpeed";
    /// <summary>The models are drawn a little larger than life so they read on a phone screen.</summary>
    public const float ModelScale = 1.5f;

    public static void RegisterAll()
    {
        // The type test keeps a Registrar that is already in place, so calling RegisterAll again,
        // as RegisterMissing does, only adds the paths still missing.
        if (WeaponManager.WeaponObjectTemplates is not Registrar) WeaponManager.WeaponObjectTemplates = new Registrar(); // for rows the inventory binds later
        foreach (var row in WeaponData.GetAllData())
        {
            if (string.IsNullOrEmpty(row.Prefab)) continue;
            string path = PATH + row.Prefab;
            // Rows that share a prefab share one template, which takes its category and rarity
            // from the first of them.
            if (Resources.HasTemplate(path)) continue;
            var category = row.Category_Enum;
            var rarity = row.Rarity_Enum;
            string name = row.Prefab;
            // The lambda captures locals declared inside the loop, so each factory keeps the
            // values of its own row.
            Resources.RegisterTemplate(path, () => Build(name, category, rarity));
        }
    }

    private sealed class Registrar : IWeaponObjectTemplates
    {
        public void RegisterMissing() => RegisterAll();
    }

    /// <summary>One weapon object of a family: the actor on the root, the model under "Model".</summary>
    public static GameObject Build(string name, E_WeaponCategory category, E_Rarity rarity)
    {
        var go = new GameObject(name);
        var weapon = go.AddComponent<Weapon>();
        // The model is a child so that the clips can bob and swing it while Weapon moves and turns
        // the root; on one transform the two would overwrite each other.
        var model = new GameObject(MODEL);
        model.Transform.SetParent(go.Transform, false);
        // Scales the parts and their offsets but not the clips' position keys, which move this
        // object within the root: a part offset of 0.62 lands 0.93 out, while a bob of 0.12 stays
        // 0.12.
        model.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        var trim = RarityTrim.Of(rarity);
        BuildModel(model.Transform, category, trim);
        var animator = go.AddComponent<Animator>();
        animator.Controller = BuildController(name, category);
        // Set here so that the ??= in Weapon.Init keeps this animator and does not search for one.
        weapon._animator = animator;
        go.AddComponent<WeaponAnimEventCatcher>()._hostWeapon = weapon;
        return go;
    }

    /// <summary>
    /// Weapons point along +Z, the direction Weapon takes as forward, with the grip near the origin
    /// so that a turn about X swings the far end. Cylinders and cones along the weapon are turned
    /// 90 degrees about X, which makes the Y of their size the length along Z. The trim colour is
    /// the part that shows the rarity.
    /// </summary>
    private static void BuildModel(Transform root, E_WeaponCategory category, Color trim)
    {
        var steel = new Color(0.85f, 0.88f, 0.93f);
        var wood = new Color(0.5f, 0.32f, 0.16f);
        var dark = new Color(0.22f, 0.22f, 0.26f);
        switch (category)
        {
            case E_WeaponCategory.Dagger:
                Part(root, "Blade", PrimitiveShape.Cube, new Vector3(0.08f, 0.04f, 0.5f), new Vector3(0, 0, 0.3f), steel);
                Part(root, "Tip", PrimitiveShape.Cone, new Vector3(0.08f, 0.14f, 0.08f), new Vector3(0, 0, 0.6f), steel, new Vector3(90, 0, 0));
                Part(root, "Guard", PrimitiveShape.Cube, new Vector3(0.22f, 0.05f, 0.05f), new Vector3(0, 0, 0.04f), trim);
                Part(root, "Grip", PrimitiveShape.Cylinder, new Vector3(0.05f, 0.16f, 0.05f), new Vector3(0, 0, -0.08f), dark, new Vector3(90, 0, 0));
                break;
            case E_WeaponCategory.Sword:
            case E_WeaponCategory.Blunt:
                Part(root, "Blade", PrimitiveShape.Cube, new Vector3(0.12f, 0.04f, 1.05f), new Vector3(0, 0, 0.62f), steel);
                Part(root, "Tip", PrimitiveShape.Cone, new Vector3(0.12f, 0.2f, 0.12f), new Vector3(0, 0, 1.24f), steel, new Vector3(90, 0, 0));
                Part(root, "Guard", PrimitiveShape.Cube, new Vector3(0.42f, 0.08f, 0.08f), new Vector3(0, 0, 0.06f), trim);
                Part(root, "Grip", PrimitiveShape.Cylinder, new Vector3(0.06f, 0.24f, 0.06f), new Vector3(0, 0, -0.12f), wood, new Vector3(90, 0, 0));
                Part(root, "Pommel", PrimitiveShape.Sphere, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0, 0, -0.26f), trim);
                break;
            case E_WeaponCategory.MorningStar:
                Part(root, "Handle", PrimitiveShape.Cylinder, new Vector3(0.07f, 0.7f, 0.07f), new Vector3(0, 0, 0.25f), wood, new Vector3(90, 0, 0));
                Part(root, "Head", PrimitiveShape.Sphere, new Vector3(0.34f, 0.34f, 0.34f), new Vector3(0, 0, 0.72f), dark);
                for (int i = 0; i < 6; i++)
                {
                    // Five spikes sit on the axes and the sixth on a diagonal; -Z is left out
                    // because the handle enters there. The diagonal (0.7, 0.7, 0) is about 0.99
                    // long, so its spike sits nearly as far out as the others.
                    var dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => new Vector3(0.7f, 0.7f, 0) };
                    Part(root, "Spike" + i, PrimitiveShape.Cube, new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0, 0, 0.72f) + dir * 0.19f, trim, new Vector3(45, 45, 0));
                }
                break;
            case E_WeaponCategory.CrossBow:
            case E_WeaponCategory.Bow:
                Part(root, "Stock", PrimitiveShape.Cube, new Vector3(0.1f, 0.1f, 0.8f), new Vector3(0, 0, 0.2f), wood);
                Part(root, "Limbs", PrimitiveShape.Cube, new Vector3(0.8f, 0.06f, 0.08f), new Vector3(0, 0, 0.52f), trim);
                Part(root, "String", PrimitiveShape.Cube, new Vector3(0.78f, 0.02f, 0.02f), new Vector3(0, 0, 0.38f), new Color(0.95f, 0.95f, 0.85f));
                Part(root, "Bolt", PrimitiveShape.Cylinder, new Vector3(0.03f, 0.5f, 0.03f), new Vector3(0, 0.06f, 0.5f), steel, new Vector3(90, 0, 0));
                break;
            case E_WeaponCategory.Gun:
            case E_WeaponCategory.AssultRifle:
            case E_WeaponCategory.GatlingGun:
                Part(root, "Barrel", PrimitiveShape.Cylinder, new Vector3(0.09f, 0.5f, 0.09f), new Vector3(0, 0.06f, 0.3f), dark, new Vector3(90, 0, 0));
                Part(root, "Body", PrimitiveShape.Cube, new Vector3(0.14f, 0.16f, 0.3f), new Vector3(0, 0.04f, 0.02f), trim);
                Part(root, "Grip", PrimitiveShape.Cube, new Vector3(0.1f, 0.26f, 0.1f), new Vector3(0, -0.12f, -0.08f), wood, new Vector3(-20, 0, 0));
                Part(root, "Muzzle", PrimitiveShape.Cylinder, new Vector3(0.12f, 0.05f, 0.12f), new Vector3(0, 0.06f, 0.56f), steel, new Vector3(90, 0, 0));
                break;
            case E_WeaponCategory.Wand:
                Part(root, "Shaft", PrimitiveShape.Cylinder, new Vector3(0.06f, 0.85f, 0.06f), new Vector3(0, 0, 0.3f), wood, new Vector3(90, 0, 0));
                Part(root, "Crystal", PrimitiveShape.Sphere, new Vector3(0.2f, 0.2f, 0.26f), new Vector3(0, 0, 0.82f), trim);
                Part(root, "Ring", PrimitiveShape.Cylinder, new Vector3(0.14f, 0.04f, 0.14f), new Vector3(0, 0, 0.7f), new Color(0.95f, 0.8f, 0.3f), new Vector3(90, 0, 0));
                break;
            // A category without its own case still gets a visible bar in the rarity colour, and
            // BuildController gives it the swing clips.
            default:
                Part(root, "Body", PrimitiveShape.Cube, new Vector3(0.12f, 0.12f, 0.6f), new Vector3(0, 0, 0.3f), trim);
                break;
        }
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 offset, Color color, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = offset;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        // Each part has a material of its own, so recolouring one leaves the others alone.
        r.SharedMaterial = new Material(name) { Color = color };
    }

    // ---- animation ------------------------------------------------------------------------------

    private static AnimatorController BuildController(string name, E_WeaponCategory category)
    {
        var c = new AnimatorController(name + "_Animator");
        c.AddParameter(PARAM_ATTACK_SPEED, AnimatorControllerParameterType.Float, 1f);
        var layer = c.AddLayer("Base");
        // The four state names must match the texts that Weapon hashes for its ANIM_HASH fields,
        // because Weapon plays the states by hash.
        var idle = layer.AddState("Idle", Idle());
        layer.DefaultState = idle;
        layer.AddState("Ready", Ready());
        // Categories missing from this list swing, so a new ranged category has to be added here
        // as well as in BuildModel.
        bool ranged = category is E_WeaponCategory.CrossBow or E_WeaponCategory.Bow or E_WeaponCategory.Gun
            or E_WeaponCategory.AssultRifle or E_WeaponCategory.GatlingGun or E_WeaponCategory.Wand;
        // The basic attack has one hit frame, while the skill has three for ranged weapons and two
        // for the rest. Daggers stab only in the basic attack.
        var attack = layer.AddState("Attack", ranged ? Shot("Attack", 0.5f, 1) : Swing("Attack", 0.55f, 1, category == E_WeaponCategory.Dagger));
        // Playback follows the value PlayAnim sets: at 2 the 0.55 swing takes 0.275. "Idle" and
        // "Ready" have no speed parameter and keep their own pace.
        attack.SpeedParameter = PARAM_ATTACK_SPEED;
        attack.AddTransition(idle, 0f, hasExitTime: true, exitTime: 1f);
        var skill = layer.AddState("Skill", ranged ? Shot("Skill", 0.8f, 3) : Swing("Skill", 0.8f, 2, false));
        skill.SpeedParameter = PARAM_ATTACK_SPEED;
        skill.AddTransition(idle, 0f, hasExitTime: true, exitTime: 1f);
        return c;
    }

    /// <summary>
    /// Takes a flat list of time and value pairs, so the number of arguments must be even. Times
    /// are in clip time, from 0 to the length.
    /// </summary>
    private static AnimationCurve Keys(params float[] tv) => CharacterAnimatorBuilder.Keys(tv);

    /// <summary>A slow bob and sway in orbit.</summary>
    private static AnimationClip Idle()
    {
        const float L = 0.75f;
        var c = new AnimationClip("Idle", L, loop: true);
        // First and last keys are equal so that the loop has no jump. Sub-weapons enter the clip
        // at a normalised offset: a rate of 0.5 starts at 0.375, the top of the bob.
        c.AddTrack(MODEL, AnimatedProperty.PositionY, Keys(0, 0, L * 0.5f, 0.12f, L, 0));
        c.AddTrack(MODEL, AnimatedProperty.RotationX, Keys(0, -10, L * 0.5f, -18, L, -10));
        c.AddTrack(MODEL, AnimatedProperty.RotationZ, Keys(0, 0, L * 0.25f, 8, L * 0.75f, -8, L, 0));
        return c;
    }

    /// <summary>The wind-up held while flying out.</summary>
    private static AnimationClip Ready()
    {
        const float L = 0.4f;
        var c = new AnimationClip("Ready", L, loop: true);
        c.AddTrack(MODEL, AnimatedProperty.PositionY, Keys(0, 0.1f, L, 0.1f));
        // Starts from a raised pose and rocks between -50 and -60 degrees. The clip loops because
        // the flight has no fixed length, and the state has no transition out; another Play call
        // ends it.
        c.AddTrack(MODEL, AnimatedProperty.RotationX, Keys(0, -50, L * 0.5f, -60, L, -50));
        c.AddTrack(MODEL, AnimatedProperty.RotationZ, Keys(0, 0, L, 0));
        return c;
    }

    /// <summary>Raised back, then chopped down through the target: the hits at the downswing, the end at the end.</summary>
    private static AnimationClip Swing(string name, float length, int hits, bool stab)
    {
        var c = new AnimationClip(name, length);
        if (stab)
        {
            // Pulls back until 35% of the clip and is fully thrust out at 50%, exactly where the
            // first timing event fires.
            c.AddTrack(MODEL, AnimatedProperty.PositionZ, Keys(0, 0, length * 0.35f, -0.25f, length * 0.5f, 0.45f, length, 0));
            c.AddTrack(MODEL, AnimatedProperty.RotationX, Keys(0, 0, length, 0));
        }
        else
        {
            // The chop runs from -110 degrees at 35% to 70 at 55%, so the first timing event at
            // 50% falls late in the downswing.
            c.AddTrack(MODEL, AnimatedProperty.RotationX, Keys(0, -20, length * 0.35f, -110, length * 0.55f, 70, length, 0));
            c.AddTrack(MODEL, AnimatedProperty.PositionZ, Keys(0, 0, length, 0));
        }
        c.AddTrack(MODEL, AnimatedProperty.PositionY, Keys(0, 0, length * 0.35f, 0.15f, length * 0.55f, -0.1f, length, 0));
        // With several hits the weapon also rolls one full turn by half time, then holds 360,
        // which looks the same as 0.
        c.AddTrack(MODEL, AnimatedProperty.RotationZ, Keys(0, 0, length * 0.5f, hits > 1 ? 360 : 0, length, hits > 1 ? 360 : 0));
        // Event times are fractions of the clip, unlike the curve keys. Two hits fire at 0.5 and
        // 0.65, which is 0.4 and 0.52 in the 0.8 skill clip. The fourth hit would come at 0.95 and
        // a fifth at 1.1, past the end. The index i reaches DoTimingEvent as its parameter.
        for (int i = 0; i < hits; i++) c.AddEvent(0.5f + 0.15f * i, WeaponAnimEventCatcher.EVENT_TIMING, i);
        // Sends a flying weapon from Attacking to Returning. Without this event it would stay
        // there until the force-quit timer ends the strike.
        c.AddEvent(1f, WeaponAnimEventCatcher.EVENT_FINISHED);
        return c;
    }

    /// <summary>A recoil per shot: the shots at the recoils, the end at the end.</summary>
    private static AnimationClip Shot(string name, float length, int shots)
    {
        var c = new AnimationClip(name, length);
        var z = new List<float> { 0, 0 };
        for (int i = 0; i < shots; i++)
        {
            // Shots start at 30% and share the next half of the clip evenly. One shot in 0.5
            // starts at 0.15; three in 0.8 start at 0.24, about 0.373 and about 0.507. The kick
            // back of 0.3 peaks 0.04 later, a fixed time that does not shrink with the clip.
            float t = length * (0.3f + 0.5f * i / Math.Max(1, shots));
            z.AddRange(new[] { t, 0f, t + 0.04f, -0.3f, t + 0.14f, 0f });
        }
        z.AddRange(new[] { length, 0f });
        c.AddTrack(MODEL, AnimatedProperty.PositionZ, Keys(z.ToArray()));
        c.AddTrack(MODEL, AnimatedProperty.RotationX, Keys(0, 0, length * 0.3f, -15, length, 0));
        c.AddTrack(MODEL, AnimatedProperty.PositionY, Keys(0, 0, length, 0));
        c.AddTrack(MODEL, AnimatedProperty.RotationZ, Keys(0, 0, length, 0));
        // The same fraction as in t above but without the length, so each event falls where its
        // recoil begins; change both together. Three shots fire at 0.3, about 0.467 and about
        // 0.633.
        for (int i = 0; i < shots; i++) c.AddEvent(0.3f + 0.5f * i / Math.Max(1, shots), WeaponAnimEventCatcher.EVENT_TIMING, i);
        c.AddEvent(1f, WeaponAnimEventCatcher.EVENT_FINISHED);
        return c;
    }
}

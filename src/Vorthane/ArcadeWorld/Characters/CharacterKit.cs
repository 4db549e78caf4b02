using System.Numerics;
using Engine;
using Vorthane.Common;
using Quillmoor.Util;
using static Vorthane.ArcadeWorld.ModelParts;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Builds character templates in code: a skin of posed primitives with its anchors, animator and
/// event receiver; a body collider and a navigation agent on the root; and the bundle with the
/// blob shadow and its three rings, the range ring, the range trigger and the skill container.
/// </summary>
public static class CharacterKit
{
    /// <summary>Registers a template at <paramref name="path"/> built from the plan (unless one is registered).</summary>
    public static void RegisterTemplate<TUnit>(string path, CharacterKitRecipe plan, bool replace = false) where TUnit : CharacterBase, new()
    {
        if (!replace && Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, () => Build<TUnit>(plan).GameObject);
    }

    /// <summary>A live character in the scene, built from the plan and active (not yet initialised).</summary>
    public static TUnit Spawn<TUnit>(CharacterKitRecipe plan, Vector3 position) where TUnit : CharacterBase, new()
    {
        var c = Build<TUnit>(plan);
        c.Transform.Position = position;
        c.GameObject.SetActive(true);
        return c;
    }

    /// <summary>
    /// Builds the hierarchy. Inside a template builder the result is the template; elsewhere the
    /// root is left inactive so that no part wakes before every reference is set.
    /// </summary>
    public static TUnit Build<TUnit>(CharacterKitRecipe plan) where TUnit : CharacterBase, new()
    {
        plan ??= new CharacterKitRecipe();
        CharacterLayers.DefineNames();
        var root = new GameObject(plan.Name);
        root.SetActive(false);
        int bodyLayer = string.IsNullOrEmpty(plan.BodyLayer) ? CharacterLayers.BodyLayerOf(plan.Camp) : Layers.NameToLayer(plan.BodyLayer);
        root.Layer = bodyLayer >= 0 ? bodyLayer : Layers.Default;

        var unit = root.AddComponent<TUnit>();
        var body = root.AddComponent<SphereCollider>();
        body.Radius = plan.BodyRadius;
        body.Center = new Vector3(0, 0.5f, 0);
        unit._col_push = body;
        if (plan.WithAgent)
        {
            var agent = root.AddComponent<NavMeshAgent>();
            agent.Radius = plan.BodyRadius;
            agent.AngularSpeed = 0f;
            agent.Acceleration = 1000f;
            agent.UpdateRotation = false;
            agent.Enabled = plan.AgentEnabled;
            unit._agent = agent;
        }
        unit._skin = BuildSkin(plan, root.Transform);
        // Off screen a creature's pose is looked at only by its own animation events, which bring it
        // up to date first. The hero's is read every frame by what it carries, and its previews are
        // drawn by a camera of their own: it always animates.
        if (unit is not Player) unit._skin._anim.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        unit._basicCompos = BuildBundle(plan, root.Transform);
        return unit;
    }

    // ---- the skin ------------------------------------------------------------------------------


    private static MeshRenderer Mesh(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 offset, Color color)
    {
        var go = Child(parent, name, Vector3.Zero);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = offset;
        r.SharedMaterial = new Material(name) { Color = color };
        return r;
    }

    private static CharacterSkin BuildSkin(CharacterKitRecipe plan, Transform parent)
    {
        var skinGo = Child(parent, "Skin", Vector3.Zero);
        var skin = skinGo.AddComponent<CharacterSkin>();
        var anim = skinGo.AddComponent<Animator>();
        var catcher = skinGo.AddComponent<UnitAnimEventCatcher>();
        skin._anim = anim;
        skin._animEventCatcher = catcher;

        float s = plan.Height / 1.8f;
        var rig = Child(skinGo.Transform, "Rig", Vector3.Zero);
        rig.Transform.LocalScale = new Vector3(s, s, s);
        var model = Child(rig.Transform, "Model", Vector3.Zero).Transform;
        var dark = Shade(plan.BodyColor, 0.6f);

        Transform centre, head;
        switch (plan.Silhouette)
        {
            case CharacterSilhouette.Beast:
            {
                // Long low body, head forward with two horns, four legs; the front pair strikes.
                skin._bodyRenderer = Mesh(model, "Body", PrimitiveShape.Capsule, new Vector3(0.8f, 1.6f, 0.8f), Vector3.Zero, plan.BodyColor);
                skin._bodyRenderer.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
                skin._bodyRenderer.Transform.LocalRotation = QuaternionUtil.Euler(90, 0, 0);
                head = Child(model, "Head", new Vector3(0, 1.15f, 0.85f)).Transform;
                Mesh(head, "HeadMesh", PrimitiveShape.Sphere, new Vector3(0.62f, 0.55f, 0.7f), Vector3.Zero, plan.BodyColor);
                Horn(head, -0.18f, plan.AccentColor);
                Horn(head, 0.18f, plan.AccentColor);
                Eyes(head, new Vector3(0, 0.08f, 0.3f), 0.2f);
                Limb(model, "ArmL", new Vector3(-0.28f, 0.7f, 0.5f), 0.22f, 0.7f, dark);
                Limb(model, "ArmR", new Vector3(0.28f, 0.7f, 0.5f), 0.22f, 0.7f, dark);
                Limb(model, "LegL", new Vector3(-0.28f, 0.7f, -0.5f), 0.22f, 0.7f, dark);
                Limb(model, "LegR", new Vector3(0.28f, 0.7f, -0.5f), 0.22f, 0.7f, dark);
                Mesh(model, "Tail", PrimitiveShape.Cone, new Vector3(0.2f, 0.6f, 0.2f), Vector3.Zero, plan.AccentColor)
                    .Transform.LocalPosition = new Vector3(0, 1.0f, -0.95f);
                centre = Child(rig.Transform, "Center", new Vector3(0, 0.85f, 0)).Transform;
                break;
            }
            case CharacterSilhouette.Blob:
            {
                // A round body sitting on the ground, big eyes, a crest on top.
                skin._bodyRenderer = Mesh(model, "Body", PrimitiveShape.Sphere, new Vector3(1.3f, 1.1f, 1.3f), new Vector3(0, 0.55f, 0), plan.BodyColor);
                head = Child(model, "Head", new Vector3(0, 0.7f, 0)).Transform;
                Eyes(head, new Vector3(0, 0.05f, 0.58f), 0.36f);
                Mesh(head, "Crest", PrimitiveShape.Cone, new Vector3(0.3f, 0.45f, 0.3f), Vector3.Zero, plan.AccentColor)
                    .Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                centre = Child(rig.Transform, "Center", new Vector3(0, 0.55f, 0)).Transform;
                break;
            }
            default:
            {
                // Upright: legs, a capsule body, arms from the shoulders, a round head; weapon in the right hand.
                skin._bodyRenderer = Mesh(model, "Body", PrimitiveShape.Capsule, new Vector3(0.62f, 0.95f, 0.45f), new Vector3(0, 1.15f, 0), plan.BodyColor);
                head = Child(model, "Head", new Vector3(0, 1.78f, 0)).Transform;
                Mesh(head, "HeadMesh", PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f), Vector3.Zero, plan.AccentColor);
                Eyes(head, new Vector3(0, 0.04f, 0.22f), 0.16f);
                Limb(model, "ArmL", new Vector3(-0.42f, 1.5f, 0), 0.17f, 0.7f, dark);
                var armR = Limb(model, "ArmR", new Vector3(0.42f, 1.5f, 0), 0.17f, 0.7f, dark);
                Limb(model, "LegL", new Vector3(-0.16f, 0.72f, 0), 0.22f, 0.72f, dark);
                Limb(model, "LegR", new Vector3(0.16f, 0.72f, 0), 0.22f, 0.72f, dark);
                var weapon = Child(armR, "WeaponAnchor", new Vector3(0, -0.66f, 0.05f)).Transform;
                skin._tf_WeaponAnchor = weapon;
                if (plan.HoldsWeapon)
                {
                    var blade = Mesh(weapon, "Weapon", PrimitiveShape.Cube, new Vector3(0.08f, 0.08f, 0.9f), new Vector3(0, 0, 0.45f), new Color(0.85f, 0.87f, 0.92f));
                    Mesh(weapon, "Guard", PrimitiveShape.Cube, new Vector3(0.3f, 0.06f, 0.06f), Vector3.Zero, plan.AccentColor);
                    _ = blade;
                }
                skin._tf_WeaponAnchor_AltHand = Child(model.Find("ArmL"), "WeaponAnchor_AltHand", new Vector3(0, -0.66f, 0.05f)).Transform;
                centre = Child(rig.Transform, "Center", new Vector3(0, 1.1f, 0)).Transform;
                break;
            }
        }
        // The centre stays out of the animated part, so a character standing still has a still centre.
        skin._tf_HipTransform = model;
        skin._tf_Center = centre;
        float top = plan.Silhouette switch { CharacterSilhouette.Beast => 1.6f, CharacterSilhouette.Blob => 1.45f, _ => 2.2f };
        skin._tf_OverHead = Child(skinGo.Transform, "OverHead", new Vector3(0, top * s, 0)).Transform;
        skin._tf_GunFire = Child(model, "GunFire", new Vector3(0.2f, centre.LocalPosition.Y, 0.7f)).Transform;
        skin._tf_Carry = Child(model, "Carry", new Vector3(0, top + 0.1f, 0.1f)).Transform;

        anim.Controller = CharacterAnimatorBuilder.SharedFor(plan);
        anim.Speed = plan.AnimatorSpeed;
        return skin;
    }

    private static Transform Limb(Transform model, string name, Vector3 pivot, float thickness, float length, Color color)
    {
        var p = Child(model, name, pivot).Transform;
        Mesh(p, name + "Mesh", PrimitiveShape.Capsule, new Vector3(thickness, length, thickness), new Vector3(0, -length * 0.5f, 0), color);
        return p;
    }

    private static void Horn(Transform head, float x, Color color)
    {
        var h = Mesh(head, x < 0 ? "HornL" : "HornR", PrimitiveShape.Cone, new Vector3(0.12f, 0.4f, 0.12f), new Vector3(0, 0.2f, 0), color);
        h.Transform.LocalPosition = new Vector3(x, 0.22f, 0.05f);
        h.Transform.LocalRotation = QuaternionUtil.Euler(20, 0, x < 0 ? 20 : -20);
    }

    private static void Eyes(Transform head, Vector3 at, float spread)
    {
        var white = new Color(0.97f, 0.97f, 0.97f);
        var pupil = new Color(0.08f, 0.08f, 0.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            var e = Mesh(head, side < 0 ? "EyeL" : "EyeR", PrimitiveShape.Sphere, new Vector3(0.13f, 0.13f, 0.08f), Vector3.Zero, white);
            e.Transform.LocalPosition = at + new Vector3(side * spread * 0.5f, 0, 0);
            // Under a pixel and a half (a small enemy far up the screen, or the 3D pass drawn smaller) the pupil is left out.
            Mesh(e.Transform, "Pupil", PrimitiveShape.Sphere, new Vector3(0.06f, 0.06f, 0.04f), new Vector3(0, 0, 0.04f), pupil).DetailPixels = 1.5f;
        }
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // ---- the bundle ----------------------------------------------------------------------------

    private static CharacterBasicCompos BuildBundle(CharacterKitRecipe plan, Transform parent)
    {
        var bundleGo = Child(parent, "BasicCompos", Vector3.Zero);
        var bundle = bundleGo.AddComponent<CharacterBasicCompos>();
        bundle._skillContainer = bundleGo.AddComponent<MonoSkillContainer>();

        // Shadow: a dark blob on an anchor the manager lays on the ground, with S/M/L rings.
        var shadowRoot = Child(bundleGo.Transform, "Shadow", Vector3.Zero);
        var shadow = shadowRoot.AddComponent<CharacterShadowManager>();
        var shadowObj = Child(shadowRoot.Transform, "ShadowObject", Vector3.Zero);
        var anchor = Child(shadowObj.Transform, "Anchor", new Vector3(0, 0.02f, 0)).Transform;
        float size = plan.Size switch
        {
            E_UnitSize.Small => CharacterBasicCompos.C_SHADOW_SIZE_SMALL,
            E_UnitSize.Large => CharacterBasicCompos.C_SHADOW_SIZE_LARGE,
            _ => CharacterBasicCompos.C_SHADOW_SIZE_MEDIUM,
        };
        anchor.LocalScale = new Vector3(size, 1, size);
        // The blob is sized so that a medium unit's shadow is 1.2 units across at the standard height.
        float blob = 1.2f / CharacterBasicCompos.C_SHADOW_SIZE_MEDIUM * (plan.Height / 1.8f);
        FlatSprite(anchor, "Blob", blob, SpriteShape.Disc, new Color(0f, 0f, 0f, 0.42f));
        shadow._shadow = shadowObj;
        shadow._tf_anchor = anchor;
        shadow._tf_partnerRing_S = FlatSprite(anchor, "PartnerRing_S", blob * 0.8f, SpriteShape.Ring, new Color(0.4f, 1f, 0.5f, 0.8f)).Transform;
        shadow._tf_partnerRing_M = FlatSprite(anchor, "PartnerRing_M", blob * 1.0f, SpriteShape.Ring, new Color(0.4f, 1f, 0.5f, 0.8f)).Transform;
        shadow._tf_partnerRing_L = FlatSprite(anchor, "PartnerRing_L", blob * 1.25f, SpriteShape.Ring, new Color(0.4f, 1f, 0.5f, 0.8f)).Transform;

        // Range ring: a unit-radius ring scaled to the attack range; hidden until shown.
        var viewerGo = Child(bundleGo.Transform, "AtkRangeViewer", Vector3.Zero);
        var viewer = viewerGo.AddComponent<AtkRangeViewer>();
        var range = Child(viewerGo.Transform, "Range", new Vector3(0, 0.04f, 0));
        range.Transform.LocalScale = new Vector3(plan.AtkRange, plan.AtkRange, plan.AtkRange);
        var ring = FlatSprite(range.Transform, "RangeRing", 2f, SpriteShape.Ring, RangeColorOf(plan));
        ring.RingWidth = 0.06f;
        range.SetActive(false);
        viewer._go_Range = range;
        viewer._rangeSprite = ring;

        // Range trigger: its layer follows the camp once the character is initialised.
        var notifierGo = Child(bundleGo.Transform, "AtkRangeNotifier", Vector3.Zero);
        var notifier = notifierGo.AddComponent<AtkRangeNotifier>();
        var trigger = notifierGo.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = plan.AtkRange;
        trigger.Center = new Vector3(0, 0.5f, 0);
        notifier._col_atkRange = trigger;

        bundle._shadowManager = shadow;
        bundle._atkRangeViewer = viewer;
        bundle._atkRangeNotifier = notifier;
        return bundle;
    }

    private static Color RangeColorOf(CharacterKitRecipe plan)
    {
        var c = plan.RangeColor;
        if (c.R == 1f && c.G == 1f && c.B == 1f)
            c = plan.Camp == E_Camp.Enemy ? new Color(1f, 0.35f, 0.3f) : new Color(0.45f, 0.8f, 1f);
        c.A = 0f;
        return c;
    }

    /// <summary>A sprite lying flat on the ground plane of its parent.</summary>
    private static SpriteRenderer FlatSprite(Transform parent, string name, float diameter, SpriteShape shape, Color color)
    {
        var go = Child(parent, name, Vector3.Zero);
        go.Transform.LocalRotation = QuaternionUtil.Euler(90, 0, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(diameter, diameter);
        sr.Shape = shape;
        sr.Color = color;
        sr.Sprite = name;
        return sr;
    }
}

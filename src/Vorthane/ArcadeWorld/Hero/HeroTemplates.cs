/*
 * Builds the hero, its preview and the costume skins in code and registers their builders under
 * resource paths. RegisterAll is the entry point: it passes one builder for the hero, one for the
 * preview and one per entry of CostumeLooks. Hero and skins both start from HeroRecipe, so they
 * share the same proportions and animator states; the skin builder then keeps only the model and
 * dresses it with coloured primitive shapes. Wiring is done by setting component fields directly,
 * so a renamed child or field has to be followed here.
 */
using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's code-built templates: the hero itself (a kit character on the "Player" layer with the
/// sub-weapon slots and a level-up burst), the preview hero with its own camera, and one costume skin
/// per costume ("Costume/Skins/" + the row's template name), each with its own colours and headgear.
/// </summary>
public static class HeroTemplates
{
    /// <summary>
    /// A skin's full path is this prefix plus the look's Prefab, for example
    /// "Costume/Skins/Costume_Knight".
    /// </summary>
    public const string PATH_COSTUME_SKINS = "Costume/Skins/";

    /// <summary>How each costume looks: body and accent colours and a distinguishing piece.</summary>
    public enum Headgear { Cap, Helmet, Hood }

    /// <summary>
    /// Body and Accent go into the kit recipe, while Trim colours only the added pieces. Headgear
    /// decides more than the head: AddTrim also picks shoulder pads or a cape by it.
    /// </summary>
    public readonly record struct CostumeLook(string Prefab, Color Body, Color Accent, Color Trim, Headgear Headgear);

    /// <summary>
    /// The order matters: BuildPlayer takes the colours of the first entry, so putting another look
    /// in front recolours the base hero.
    /// </summary>
    public static readonly ImmutableArray<CostumeLook> CostumeLooks =

    [
        new("Costume_Adventurer", new Color(0.22f, 0.5f, 0.92f), new Color(0.96f, 0.82f, 0.66f), new Color(0.55f, 0.33f, 0.16f), Headgear.Cap),
        new("Costume_Knight", new Color(0.66f, 0.7f, 0.78f), new Color(0.96f, 0.82f, 0.66f), new Color(0.85f, 0.15f, 0.15f), Headgear.Helmet),
        new("Costume_Ranger", new Color(0.2f, 0.55f, 0.28f), new Color(0.96f, 0.82f, 0.66f), new Color(0.35f, 0.25f, 0.12f), Headgear.Hood),
    ];

    /// <summary>
    /// Passes builder delegates, not finished objects. A costume added to CostumeLooks is
    /// registered here without further changes.
    /// </summary>
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(Player.PATH_INSTANCE, BuildPlayer);
        Resources.RegisterTemplate(PreviewPlayer.PATH_INSTANCE, BuildPreview);
        foreach (var look in CostumeLooks)
        {
            // Each builder closes over its own look, so every path builds its own costume and not
            // the last one of the loop.
            var l = look;
            Resources.RegisterTemplate(PATH_COSTUME_SKINS + l.Prefab, () => BuildSkin(l));
        }
    }

    /// <summary>The states the hero's animator needs beyond the kit's own: idle poses per weapon family and the move overrides.</summary>
    public static CharacterKitRecipe HeroRecipe(string name, Color body, Color accent)
    {
        // HoldsWeapon is off because weapons are not part of the kit body; BuildPlayer gives the
        // hero a separate WeaponSlots child for them.
        var plan = new CharacterKitRecipe
        {
            Name = name,
            Camp = E_Camp.Ally,
            BodyLayer = CharacterLayers.PlayerLayerName,
            BodyColor = body,
            AccentColor = accent,
            RangeColor = new Color(0.4f, 0.85f, 1f, 0.5f),
            Height = 1.8f,
            BodyRadius = 0.5f,
            AtkRange = Player.MELEE_RANGE,
            HoldsWeapon = false,
        };
        plan.ExtraStates.Add(new CharacterKitRecipe.ExtraState(1, "Idle", 1f, true));
        plan.ExtraStates.Add(new CharacterKitRecipe.ExtraState(3, "Idle", 1f, true));
        plan.ExtraStates.Add(new CharacterKitRecipe.ExtraState(3, "Move", 0.6f, true));
        // The override names are asked of WeaponManager instead of being spelled out, so states
        // and weapon code agree on them. Sword and Gun are listed by hand; another category that
        // needs its own move state must be added here.
        plan.ExtraStates.Add(new CharacterKitRecipe.ExtraState(3, Vorthane.ForWeapon.WeaponManager.MoveOverrideStateName(E_WeaponCategory.Sword), 0.6f, true));
        plan.ExtraStates.Add(new CharacterKitRecipe.ExtraState(3, Vorthane.ForWeapon.WeaponManager.MoveOverrideStateName(E_WeaponCategory.Gun), 0.6f, true));
        // Idle poses, unlike the move overrides, follow the enum: a new category gets its state by
        // itself, and only None is left out.
        foreach (var c in Enum.GetValues<E_WeaponCategory>())
            if (c != E_WeaponCategory.None) plan.ExtraStates.Add(new CharacterKitRecipe.ExtraState(1, Vorthane.ForWeapon.WeaponManager.IdlePoseStateName(c), 1f, true));
        return plan;
    }

    /// <summary>
    /// Uses only the colours of the first look. Headgear, belt and cape are not added here, since
    /// they belong to the skins made by BuildSkin.
    /// </summary>
    private static GameObject BuildPlayer()
    {
        var look = CostumeLooks[0];
        var hero = CharacterKit.Build<Player>(HeroRecipe("Player", look.Body, look.Accent));
        var slots = new GameObject("WeaponSlots");
        slots.Transform.SetParent(hero.Transform, false);
        hero._weaponSlotManager = slots.AddComponent<WeaponSlotManager>();
        hero._deathSpillGuide = hero.GameObject.AddComponent<DeathSpillGuide>();
        AddCarryStack(hero);
        var fxGo = new GameObject("LevelUpFX");
        fxGo.Transform.SetParent(hero.Transform, false);
        fxGo.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        // A single burst of 40 pieces: the steady rate is 0, it doesn't loop, and it stays still
        // until something plays it. The negative gravity modifier makes the pieces drift upwards.
        var fx = fxGo.AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.PlayOnAwake = false;
        fx.Duration = 0.8f;
        fx.StartLifetime = 0.8f;
        fx.StartSpeed = 3f;
        fx.StartSize = 0.25f;
        fx.StartColor = new Color(1f, 0.9f, 0.35f);
        fx.RateOverTime = 0f;
        fx.Burst = 40;
        fx.GravityModifier = -0.3f;
        hero._levelUpFX = fx;
        return hero.GameObject;
    }

    /// <summary>
    /// Stacking mode on: what the hero picks up rides on its back as a 2 × 2 column of pieces behind
    /// the shoulders; past 240 pieces more are still counted but no longer shown.
    /// </summary>
    private static void AddCarryStack(Player hero)
    {
        // The stack component sits on CarryStack and the pieces on its child StackPoint. The point
        // lies 0.55 behind the hero's centre, just outside the body radius of 0.5. With 2 × 2
        // pieces to a layer, the limit of 240 makes 60 layers.
        var go = new GameObject("CarryStack");
        go.Transform.SetParent(hero.Transform, false);
        var point = new GameObject("StackPoint");
        point.Transform.SetParent(go.Transform, false);
        point.Transform.LocalPosition = new Vector3(0, 1.0f, -0.55f);
        var stack = go.AddComponent<StackPlace_Base>();
        stack._points.Add(point.Transform);
        stack._maximumCountByPoint = 240;
        stack._useOverStacking = true;
        stack._useRowColumn = true;
        stack._row = 2;
        stack._column = 2;
        stack._stackInterval = 0.24f;
        stack._stackItemScale = new Vector3(0.8f, 0.8f, 0.8f);
        stack._stackBezierHeightOffset = 1.5f;
        stack._stackCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        hero._stackPlace = stack;
        hero._isStacking = true;
    }

    private static GameObject BuildPreview()
    {
        var root = new GameObject("PreviewPlayer");
        var preview = root.AddComponent<PreviewPlayer>();
        var camGo = new GameObject("PreviewCamera");
        camGo.Transform.SetParent(root.Transform, false);
        // The camera stands 4.4 in front of the root and is turned by 180 degrees, so it looks
        // back at the hero's face.
        camGo.Transform.LocalPosition = new Vector3(0, 1.0f, 4.4f);
        camGo.Transform.LocalRotation = QuaternionUtil.Euler(0f, 180f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 34f;
        cam.BackgroundColor = new Color(0.16f, 0.2f, 0.3f, 1f);
        // Not a scene camera: it only renders on request, so it never becomes the main one.
        cam.Enabled = false;
        preview._previewCamera = cam;
        return root;
    }

    /// <summary>A costume's skin: the kit's upright model in the costume's colours with its headgear.</summary>
    public static GameObject BuildSkin(CostumeLook look)
    {
        // The kit only builds whole characters, so a complete hero is made just to take its skin.
        var holder = CharacterKit.Build<Player>(HeroRecipe(look.Prefab, look.Body, look.Accent));
        var skin = holder.Skin;
        // The skin must be detached before the holder is destroyed, or it would be destroyed along
        // with it as a child.
        skin.Transform.SetParent(null, false);
        skin.GameObject.Name = look.Prefab;
        EngineObject.DestroyImmediate(holder.GameObject);
        // Paths are relative to the skin's root and must match the names the kit gives its parts.
        // If a part isn't found, its decoration is skipped and the skin is still returned.
        var head = skin.Transform.Find("Rig/Model/Head");
        var model = skin.Transform.Find("Rig/Model");
        if (head != null) AddHeadgear(head, look);
        if (model != null) AddTrim(model, look);
        // An anchor the kit has already set is kept; otherwise one is looked up by path, and only
        // when that fails is a new one made.
        skin._tf_WeaponAnchor_AltHand ??= skin.Transform.Find("Rig/Model/ArmL/AltHandAnchor") ?? AddAltHand(model);
        return skin.GameObject;
    }

    /// <summary>
    /// Without a model there is nothing to hang the anchor on, so the result is null. Without a
    /// left arm the anchor goes on the model itself, at the same offset.
    /// </summary>
    private static Transform AddAltHand(Transform model)
    {
        if (model == null) return null;
        var armL = model.Find("ArmL") ?? model;
        var go = new GameObject("AltHandAnchor");
        go.Transform.SetParent(armL, false);
        go.Transform.LocalPosition = new Vector3(0, -0.66f, 0.05f);
        return go.Transform;
    }

    /// <summary>
    /// Positions are relative to the head, so the pieces follow it when it moves. A new Headgear
    /// value needs a case here, or the head stays bare.
    /// </summary>
    private static void AddHeadgear(Transform head, CostumeLook look)
    {
        switch (look.Headgear)
        {
            case Headgear.Cap:
                // Hair over the back of the head, so from behind he shows no bare face; a short brim
                // leaves the eyes in sight of the camera above him.
                Piece(head, "Hair", PrimitiveShape.Sphere, new Vector3(0.54f, 0.44f, 0.42f), new Vector3(0, 0.03f, -0.08f), look.Trim);
                Piece(head, "Cap", PrimitiveShape.Cylinder, new Vector3(0.56f, 0.14f, 0.56f), new Vector3(0, 0.2f, 0), look.Trim);
                Piece(head, "Brim", PrimitiveShape.Cube, new Vector3(0.36f, 0.04f, 0.12f), new Vector3(0, 0.16f, 0.29f), look.Trim);
                break;
            case Headgear.Helmet:
                // The helmet and the hood take the body colour, the cap takes the trim colour, and
                // the visor is a fixed dark grey for every look.
                Piece(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0.6f, 0.5f, 0.6f), new Vector3(0, 0.08f, -0.02f), look.Body);
                Piece(head, "Plume", PrimitiveShape.Cone, new Vector3(0.14f, 0.42f, 0.14f), new Vector3(0, 0.46f, -0.06f), look.Trim);
                Piece(head, "Visor", PrimitiveShape.Cube, new Vector3(0.42f, 0.06f, 0.08f), new Vector3(0, 0.06f, 0.27f), new Color(0.2f, 0.2f, 0.24f));
                break;
            case Headgear.Hood:
                Piece(head, "Hood", PrimitiveShape.Cone, new Vector3(0.62f, 0.62f, 0.62f), new Vector3(0, 0.22f, -0.05f), look.Body);
                break;
        }
    }

    /// <summary>
    /// Every costume gets the belt; the pads and the cape depend on the headgear. Positions are
    /// relative to the model, not the head.
    /// </summary>
    private static void AddTrim(Transform model, CostumeLook look)
    {
        Piece(model, "Belt", PrimitiveShape.Cylinder, new Vector3(0.66f, 0.08f, 0.5f), new Vector3(0, 0.98f, 0), look.Trim);
        if (look.Headgear == Headgear.Helmet)
        {
            Piece(model, "PadL", PrimitiveShape.Sphere, new Vector3(0.3f, 0.2f, 0.3f), new Vector3(-0.4f, 1.58f, 0), look.Body);
            Piece(model, "PadR", PrimitiveShape.Sphere, new Vector3(0.3f, 0.2f, 0.3f), new Vector3(0.4f, 1.58f, 0), look.Body);
        }
        // At 0.9 tall and centred at 1.2, the cape hangs from 1.65 down to 0.75, close behind the
        // back.
        if (look.Headgear == Headgear.Hood)
            Piece(model, "Cape", PrimitiveShape.Cube, new Vector3(0.6f, 0.9f, 0.05f), new Vector3(0, 1.2f, -0.26f), look.Trim);
    }

    /// <summary>
    /// The size is set on the renderer and not as a transform scale, so anything parented to a
    /// piece would not be stretched. Each piece gets its own material, so recolouring one leaves
    /// the others alone.
    /// </summary>
    private static void Piece(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.SharedMaterial = new Material(name) { Color = color };
    }
}

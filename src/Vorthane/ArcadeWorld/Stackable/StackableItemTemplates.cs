/*
 * Registers factories with Resources for the item pool, for one item list per type and for the
 * currency icons, so these paths need no authored assets. RegisterAll is the entry point and has
 * to run before anything asks for those paths. A list factory builds one complete piece through
 * BuildPiece, which assembles the hierarchy and components and lets BuildModel choose the look;
 * the visible shapes come from Part. Icons take a separate route: each is a function that computes
 * a colour per pixel of a 32 by 32 sprite.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The item pieces built in code, one look per type so a glance tells them apart: gold coins (bigger
/// coin stacks and a bar for the two bigger tiers), a cut gem, wood logs with pale ends, grey rock
/// chunks, a green experience orb, violet soul crystals and rolled scrolls with a ribbon in the
/// rarity's colour. Also the item pool with every type in its default list, one list template per
/// type, and the gold and gem icons.
/// </summary>
public static class StackableItemTemplates
{
    public const string ICON_GOLD = "UserCurrency/Icons/icon_gold";
    public const string ICON_GEM = "UserCurrency/Icons/icon_gem";

    public static readonly Color Gold = new(1f, 0.8f, 0.16f);
    public static readonly Color GoldRim = new(0.85f, 0.55f, 0.08f);
    public static readonly Color GemColor = new(0.25f, 0.95f, 1f);
    public static readonly Color Bark = new(0.52f, 0.3f, 0.14f);
    public static readonly Color Heartwood = new(0.93f, 0.78f, 0.52f);
    public static readonly Color Stone = new(0.55f, 0.56f, 0.6f);
    public static readonly Color StoneDark = new(0.38f, 0.39f, 0.43f);

    /// <summary>Every type that is spat, stacked or flown.</summary>
    public static IEnumerable<E_StackableItemType> AllTypes()
    {
        // Unknown marks an unset type, so it gets no pool entry and no list template.
        foreach (var t in Enum.GetValues<E_StackableItemType>())
            if (t != E_StackableItemType.Unknown) yield return t;
    }

    public static void RegisterAll()
    {
        Resources.RegisterTemplate(StackableItemPool.PATH_INSTANCE, BuildPool);
        foreach (var t in AllTypes())
        {
            // The lambda captures this iteration's type, so each path builds the list of its own
            // type however late the factory runs.
            var type = t;
            Resources.RegisterTemplate(StackableItemPool.SUB_PATH + "/" + type, () => BuildList(type));
        }
        RegisterIcons();
    }

    private static GameObject BuildPool()
    {
        var go = new GameObject("StackableItemPool");
        var pool = go.AddComponent<StackableItemPool>();
        pool._defaultList = new List<E_StackableItemType>(AllTypes());
        return go;
    }

    private static GameObject BuildList(E_StackableItemType type)
    {
        var go = new GameObject(type.ToString());
        var list = go.AddComponent<StackableItemList>();
        var piece = BuildPiece(type);
        // The list's origin piece is parented under the list and left inactive, so it does not
        // show in the scene itself.
        piece.Transform.SetParent(go.Transform, false);
        piece.GameObject.SetActive(false);
        list._origin = piece;
        return go;
    }

    public static readonly Color PieceOutline = new(0.16f, 0.1f, 0.04f);

    /// <summary>One piece: a trigger on the item layer, a rotater (spin and hop) and the spinning model.</summary>
    public static StackableItem BuildPiece(E_StackableItemType type)
    {
        // The three levels keep movements apart: the root holds position and collider, Rotater
        // takes the animation and Model the spin. StackablePieceStepper overwrites the local
        // rotation of the model it spins, so any fixed tilt belongs on the parts below Model,
        // where Part puts it.
        var go = new GameObject(type.ToString()) { Layer = Layers.Item };
        var rot = new GameObject("Rotater");
        rot.Transform.SetParent(go.Transform, false);
        var model = new GameObject("Model");
        model.Transform.SetParent(rot.Transform, false);
        var item = go.AddComponent<StackableItem>();
        item._itemType = type;
        item._rotater = rot.Transform;
        item._model = model.Transform;
        // With these tangents the hop follows the parabola 4t(1 - t): it leaves the ground at
        // slope 4, reaches 1 at t = 0.5 and lands at t = 1 with slope -4. At t = 0.25 the height
        // is 0.75.
        item._unEdibleAnim_JumpCurve = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(0.5f, 1f, 0, 0), new Keyframe(1, 0, -4, 0));
        var col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = 0.4f;
        col.Center = new Vector3(0, 0.25f, 0);
        // The trigger starts disabled, so a new piece touches nothing until the collider is
        // switched on through _col.
        col.Enabled = false;
        item._col = col;
        BuildModel(type, model.Transform);
        // A dark rim while the piece lies in view, so it reads against any ground.
        var outline = go.AddComponent<Vorthane.Common.Culling.ObjectOutline>();
        outline.OutlineColor = PieceOutline;
        outline.Width = 1.5f;
        outline.Enabled = false;
        outline.Prepare();
        var outlinable = go.AddComponent<Vorthane.Common.Culling.OutlinableObject>();
        outlinable._outlinable = outline;
        item._outlinbsleObject = outlinable;
        return item;
    }

    private static void BuildModel(E_StackableItemType type, Transform m)
    {
        // Crystals and scrolls are recognised by number range below the switch, so renumbering the
        // enum changes their looks.
        int v = (int)type;
        switch (type)
        {
            case E_StackableItemType.Stackable_Gold:
                Coin(m, new Vector3(0, 0.22f, 0), 0.36f);
                return;
            case E_StackableItemType.Stackable_Gold_T2:
                // Thickness 0.07 at a step of 0.08 leaves a thin gap between coins. The centres
                // are at heights 0.04, 0.12 and 0.20, each shifted another 0.02 sideways, coloured
                // Gold, GoldRim, Gold.
                for (int i = 0; i < 3; i++) Part(m, PrimitiveShape.Cylinder, new Vector3(0.42f, 0.07f, 0.42f), new Vector3(0.02f * i, 0.04f + 0.08f * i, 0), i % 2 == 0 ? Gold : GoldRim);
                return;
            case E_StackableItemType.Stackable_Gold_T3:
                Part(m, PrimitiveShape.Cube, new Vector3(0.5f, 0.2f, 0.28f), new Vector3(0, 0.1f, 0), Gold);
                Part(m, PrimitiveShape.Cube, new Vector3(0.38f, 0.06f, 0.2f), new Vector3(0, 0.23f, 0), GoldRim);
                return;
            case E_StackableItemType.Stackable_Gem:
                Part(m, PrimitiveShape.Cone, new Vector3(0.34f, 0.18f, 0.34f), new Vector3(0, 0.42f, 0), GemColor);
                // Turned half over so its tip points down and its base meets the upper cone's.
                // Multiplying by 0.8 also scales alpha, so the added 0.2 brings it back to 1.
                Part(m, PrimitiveShape.Cone, new Vector3(0.34f, 0.3f, 0.34f), new Vector3(0, 0.19f, 0), GemColor * 0.8f + new Color(0, 0, 0, 0.2f), new Vector3(180, 0, 0));
                return;
            case E_StackableItemType.Stackable_Exp:
                Part(m, PrimitiveShape.Sphere, new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0, 0.25f, 0), new Color(0.45f, 1f, 0.4f));
                return;
            case E_StackableItemType.Stackable_Wood:
                // A log lying on its side, its pale cut ends showing.
                Part(m, PrimitiveShape.Cylinder, new Vector3(0.24f, 0.62f, 0.24f), new Vector3(0, 0.13f, 0), Bark, new Vector3(0, 0, 90));
                // The ends sit at 0.31, half the log's 0.62 length, so half of each thin disc
                // sticks out. Being narrower than the log, they leave a ring of bark around them.
                Part(m, PrimitiveShape.Cylinder, new Vector3(0.2f, 0.02f, 0.2f), new Vector3(0.31f, 0.13f, 0), Heartwood, new Vector3(0, 0, 90));
                Part(m, PrimitiveShape.Cylinder, new Vector3(0.2f, 0.02f, 0.2f), new Vector3(-0.31f, 0.13f, 0), Heartwood, new Vector3(0, 0, 90));
                return;
            case E_StackableItemType.Stackable_Rock:
                Part(m, PrimitiveShape.Sphere, new Vector3(0.4f, 0.3f, 0.36f), new Vector3(0, 0.15f, 0), Stone);
                Part(m, PrimitiveShape.Cube, new Vector3(0.2f, 0.16f, 0.2f), new Vector3(0.12f, 0.25f, 0.05f), StoneDark, new Vector3(20, 35, 15));
                Part(m, PrimitiveShape.Sphere, new Vector3(0.18f, 0.16f, 0.18f), new Vector3(-0.13f, 0.22f, -0.06f), StoneDark);
                return;
        }
        if (v is >= 201 and <= 205)
        {
            // Brightness rises by 0.05 per tier, from 0.75 at 201 to 0.95 at 205; blue therefore
            // goes from 0.75 to 0.95.
            var c = new Color(0.7f, 0.3f, 1f) * (0.75f + 0.05f * (v - 201)) + new Color(0, 0, 0, 1);
            Part(m, PrimitiveShape.Cone, new Vector3(0.24f, 0.5f, 0.24f), new Vector3(0, 0.3f, 0), c);
            Part(m, PrimitiveShape.Cone, new Vector3(0.16f, 0.3f, 0.16f), new Vector3(0.12f, 0.18f, 0), c * 0.8f + new Color(0, 0, 0, 0.2f), new Vector3(0, 0, -25));
            return;
        }
        if (v is >= 301 and <= 308)
        {
            Part(m, PrimitiveShape.Cylinder, new Vector3(0.18f, 0.5f, 0.18f), new Vector3(0, 0.12f, 0), new Color(0.96f, 0.9f, 0.74f), new Vector3(0, 0, 90));
            // The ribbon is slightly wider than the roll (0.2 against 0.18), otherwise it would be
            // hidden inside. Values 301 to 308 give rarities 0 to 7, and 7 takes the default arm
            // of ScrollRibbon.
            Part(m, PrimitiveShape.Cylinder, new Vector3(0.2f, 0.08f, 0.2f), new Vector3(0, 0.12f, 0), ScrollRibbon(v - 301), new Vector3(0, 0, 90));
            return;
        }
        // Any type without a look of its own still gets a visible piece.
        Part(m, PrimitiveShape.Sphere, new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0, 0.2f, 0), Color.White);
    }

    private static Color ScrollRibbon(int rarity) => rarity switch
    {
        0 => new Color(0.7f, 0.7f, 0.7f),
        1 => new Color(0.3f, 0.85f, 0.3f),
        2 => new Color(0.3f, 0.55f, 1f),
        3 => new Color(0.65f, 0.3f, 1f),
        4 => new Color(1f, 0.55f, 0.1f),
        5 => new Color(1f, 0.85f, 0.1f),
        6 => new Color(0.9f, 0.15f, 0.2f),
        _ => new Color(0.2f, 1f, 0.9f),
    };

    // A coin standing on its edge, so its face shows as it spins.
    private static void Coin(Transform m, Vector3 at, float size)
    {
        Part(m, PrimitiveShape.Cylinder, new Vector3(size, 0.06f, size), at, Gold, new Vector3(90, 0, 0));
        // The inner disc is thicker than the coin (0.075 against 0.06), so it shows on both faces
        // instead of being buried.
        Part(m, PrimitiveShape.Cylinder, new Vector3(size * 0.62f, 0.075f, size * 0.62f), at, GoldRim, new Vector3(90, 0, 0));
    }

    /// <summary>A coloured primitive under <paramref name="parent"/> (the developer scenarios' props are made of the same parts).</summary>
    public static void Part(Transform parent, PrimitiveShape shape, Vector3 size, Vector3 at, Color color, Vector3 euler = default)
    {
        var go = new GameObject(shape.ToString());
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        // A zero euler means no turn, so the rotation stays at identity.
        if (euler != default) go.Transform.LocalRotation = QuaternionUtil.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        // Each part gets a new material; the name made of shape and colour is only a label and
        // does not make equal parts share one.
        r.SharedMaterial = new Material(shape + "_" + color) { Color = color };
    }

    // ---- icons -------------------------------------------------------------------------------------

    private static void RegisterIcons()
    {
        Icon(ICON_GOLD, CoinIcon);
        Icon(ICON_GEM, GemIcon);
        // The enum member's name is part of the path, so renaming a member moves its icon. All
        // three gold tiers use the same coin picture.
        Icon(CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Gold, CoinIcon);
        Icon(CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Gold_T2, CoinIcon);
        Icon(CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Gold_T3, CoinIcon);
        Icon(CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Gem, GemIcon);
        Icon(CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Wood, LogIcon);
        Icon(CacheResourceManager.CurrencyIconFolder + E_StackableItemType.Stackable_Rock, RockIcon);
    }

    private static void Icon(string path, Func<Sprite> make)
    {
        // An icon that already loads from this path wins; the drawn one only fills a gap.
        if (Resources.Load<Sprite>(path) == null) Resources.RegisterAsset(path, () => make());
    }

    private static Sprite CoinIcon() => Sprite.Generate("icon_gold", 32, 32, (x, y) =>
    {
        // 15.5 is the middle of pixels 0 to 31. Pixel (25, 15) lies about 9.5 away and falls in
        // the inner ring, (15, 15) is plain gold, and the corner (0, 0), about 21.9 away, is
        // clear.
        float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
        if (d > 15.5f) return new Color(0, 0, 0, 0);
        if (d > 13f) return GoldRim;
        return d > 8.5f && d < 10.5f ? GoldRim : Gold;
    });

    private static Sprite GemIcon() => Sprite.Generate("icon_gem", 32, 32, (x, y) =>
    {
        float dx = MathF.Abs(x - 15.5f), dy = y - 15.5f;
        // The side with larger y narrows fast and is cut flat at 8, while the other narrows slowly
        // to a point. At y = 23, dy is 7.5 and only dx below 3 is inside, a flat edge six pixels
        // wide.
        bool inside = dy >= 0 ? dx + dy * 1.6f < 15f && dy < 8f : dx - dy * 0.95f < 15f;
        if (!inside || dy >= 8f) return new Color(0, 0, 0, 0);
        return dx < 3 ? new Color(0.8f, 1f, 1f) : GemColor;
    });

    private static Sprite LogIcon() => Sprite.Generate("icon_wood", 32, 32, (x, y) =>
    {
        if (y < 8 || y > 23) return new Color(0, 0, 0, 0);
        float dx = x - 25f, dy = y - 15.5f;
        // The cut end is tested before the body so that it covers the body's last columns. Squared
        // distances avoid a root: radius 7 for the pale disc, about 3.5 for its dark core.
        if (dx * dx + dy * dy < 49f) return (dx * dx + dy * dy < 12f) ? Bark : Heartwood;
        return x >= 3 && x <= 25 ? Bark : new Color(0, 0, 0, 0);
    });

    private static Sprite RockIcon() => Sprite.Generate("icon_rock", 32, 32, (x, y) =>
    {
        // Dividing by 14 and 11 turns the ellipse into a unit circle, so one comparison with 1
        // decides the outline.
        float dx = (x - 15.5f) / 14f, dy = (y - 13f) / 11f;
        float d = dx * dx + dy * dy;
        if (d > 1f) return new Color(0, 0, 0, 0);
        // A diagonal splits light from dark: (20, 20) sums to 40 and is light, (10, 10) sums to 20
        // and is dark.
        return x + y > 36 ? Stone : StoneDark;
    });
}

/*
 * Builds the lobby side menu's object tree by hand and wires the parts into the fields of one
 * LobbySideMenuButtons component, the view. Build creates the root and the view, fills the button
 * column from a table, adds the side and corner buttons, then hands view and root to three
 * builders for the celebration, the draw and the put-away card. Those builders also create
 * animation clips that find their objects by name path, so object names and track paths must
 * change together. Clip events call LobbyMenuAnimEvents by method name. The celebration layer, the
 * draw stage and the put-away holder are left inactive when Build returns.
 */
using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Type = Vorthane.UI.LobbySideMenuButtons.E_LobbySideMenuButtonType;

namespace Vorthane.UI;

/// <summary>
/// Receives the side menu's animation events: the celebration's "show the flying icon" and the
/// end of a one-shot animation, which switches its object off.
/// </summary>
public sealed class LobbyMenuAnimEvents : Behaviour
{
    /// <summary>
    /// Object that ShowOpenIcon switches on. BuildOpenFx points it at the flying icon, while
    /// BuildPutIn leaves it null because its clip raises no ShowOpenIcon event.
    /// </summary>
    public GameObject _target;

    /// <summary>
    /// Called through its name in the "Appear" clip's event, so it must stay a public method that
    /// needs no arguments. With no target set it does nothing.
    /// </summary>
    public void ShowOpenIcon() => _target?.SetActive(true);

    /// <summary>
    /// Switches off the object that carries this component, not _target. On the put-away holder
    /// that takes the card and the animator with it, so the holder must be activated again before
    /// the next run.
    /// </summary>
    public void Finish() => GameObject.SetActive(false);
}

/// <summary>
/// Builds the side menu in code: a column of five feature buttons at the right edge below the top
/// bars (Ability, Weapon, Gacha, Costume and a locked one to come), settings and map buttons in the
/// top corners, the celebration layer, the smith figure of the draw and the put-away card.
/// </summary>
public static class LobbySideMenuTemplate
{
    /// <summary>
    /// Buttons are square, and together with ButtonGap this gives a step of 88 + 12 = 100 units
    /// from one button centre to the next.
    /// </summary>
    public const float ButtonSize = 88f;
    public const float ButtonGap = 12f;
    /// <summary>Top of the column, from the top of the screen: below the currency, level, quest and cargo bars.</summary>
    public const float ColumnTop = 372f;
    /// <summary>
    /// Distance from the screen edge to the column and to the map button: both have their right
    /// side 10 units in, the column at -54 + 44 and the map button at -42 + 32.
    /// </summary>
    public const float EdgeMargin = 10f;

    /// <summary>
    /// Also the colour of the padlock's hole, which has to match the lock layer behind it to look
    /// like an opening.
    /// </summary>
    private static readonly Color LockedBg = new(0.22f, 0.23f, 0.27f, 0.92f);
    private static readonly Color LockedInk = new(0.62f, 0.63f, 0.68f);
    private static readonly Color RedDot = new(0.93f, 0.16f, 0.16f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// Row order is position in the column, and Build and BuildPutIn refer to rows by number: 1 for
    /// Weapon, 2 for Gacha, 3 for Costume. Moving a row means changing those numbers too, or MERGE,
    /// UPGRADE, the costume arrow and the put-away card end up beside the wrong button. The colours
    /// of the first four rows are repeated in OpenTypes.
    /// </summary>
    private static readonly ImmutableArray<(Type type, string label, Color bg)> Buttons =

    [
        (Type.Ability, "ABILITY", new Color(0.86f, 0.42f, 0.18f)),
        (Type.Weapon, "WEAPON", new Color(0.25f, 0.47f, 0.85f)),
        (Type.Gacha, "GACHA", new Color(0.9f, 0.62f, 0.16f)),
        (Type.Costume, "COSTUME", new Color(0.62f, 0.32f, 0.8f)),
        (Type.Temp_1, "SOON", new Color(0.4f, 0.4f, 0.45f)),
    ];

    /// <summary>The screen-space centre of button <paramref name="index"/>, as an offset from the top-right corner.</summary>
    public static Vector2 ButtonCenter(int index)
        => new(-EdgeMargin - ButtonSize / 2, -ColumnTop - ButtonSize / 2 - index * (ButtonSize + ButtonGap));

    /// <summary>A child rectangle whose centre sits at <paramref name="center"/> from its anchor point.</summary>
    private static RectTransform C(string name, Transform parent, Vector2 anchor, Vector2 center, Vector2 size)
        => UIBuild.Rect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), center, size);

    /// <summary>
    /// The template, with the draw's weapon cards from <paramref name="card"/> (a parent and a side
    /// length); <paramref name="skip"/> leaves one button type out (to try a broken template).
    /// </summary>
    public static GameObject Build(Func<Transform, float, IWeaponCard> card, Type? skip = null)
    {
        var go = new GameObject(nameof(LobbySideMenuButtons), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        // The view is added first and its reference fields are filled in by the rest of Build, so
        // it is not ready for use until Build returns.
        var view = go.AddComponent<LobbySideMenuButtons>();
        var topRight = new Vector2(1, 1);

        var list = new List<UIMenuButton>();
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (type, label, bg) = Buttons[i];
            // A null skip equals no type, so nothing is left out. A skipped type keeps its slot,
            // since the position comes from the table index: without Weapon, Gacha still sits at
            // ButtonCenter(2), which is (-54, -616), and a gap shows above it.
            if (type == skip) continue;
            list.Add(BuildMenuButton(root, type, label, bg, ButtonCenter(i), view));
        }
        // Holds just the buttons that were built, so its length is 5, or 4 when a type was
        // skipped, and an index into it need not equal the table row. Look buttons up by
        // _buttontype, as the Gacha search below does.
        view._uIMenuButtons = list.ToArray();

        // The draw price sits in the Gacha button, over its two backgrounds.
        var gacha = list.Find(b => b._buttontype == Type.Gacha);
        // Find gives null when Gacha was skipped. The price backgrounds, ticket icon and ticket
        // value on the view then stay unset.
        if (gacha != null) BuildPrice(view, gacha);

        // Sits left of the Weapon button, a little below its centre. The x offset is -54 - 44 - 56
        // = -154, so with a width of 96 the right side is at -106, 8 units from the button's left
        // side at -98.
        var merge = C("_mergeable", root, topRight, ButtonCenter(1) + new Vector2(-ButtonSize / 2 - 56, -24), new Vector2(96, 40));
        view._mergeableBtn = UIBuild.Button(merge, "MERGE", 20, new Color(0.55f, 0.28f, 0.78f), Color.White, Sprite.RoundedRect(14), view);
        view._mergeable = merge.GameObject;

        // Placed like MERGE but beside Gacha. The wider 108 label uses 62 in place of 56, x =
        // -160, which keeps the same 8 unit gap to the button.
        var up = C("_upgradeSmithy", root, topRight, ButtonCenter(2) + new Vector2(-ButtonSize / 2 - 62, -24), new Vector2(108, 40));
        view._upgradeSmithyBtn = UIBuild.Button(up, "UPGRADE", 20, new Color(0.22f, 0.44f, 0.75f), Color.White, Sprite.RoundedRect(14), view);
        UIBuild.Image(C("RedDot", up, new Vector2(1, 1), new Vector2(-4, -4), new Vector2(18, 18)), RedDot, Sprite.Circle(32));
        view._upgradeSmithy = up.GameObject;

        var costumeArrow = C("_costumeOnboardingUIArrow", root, topRight, ButtonCenter(3) + new Vector2(-ButtonSize / 2 - 26, 0), new Vector2(34, 34));
        UIBuild.Image(costumeArrow, new Color(1f, 0.85f, 0.15f), Sprite.Circle(32));
        // Stored as a plain object for the view to show or hide. It is a sibling of the Costume
        // button, not a child, so hiding that button does not hide it.
        view._costumeOnboardingUIArrow = costumeArrow.GameObject;

        var setting = C("BTN_Setting", root, new Vector2(0, 1), new Vector2(EdgeMargin + 50, -54), new Vector2(64, 64));
        view.BTN_Setting = UIBuild.Button(setting, null, 20, new Color(0.14f, 0.15f, 0.19f, 0.92f), Color.White, Sprite.RoundedRect(16), view);
        // Three bars at y = 14, 0 and -14 form the menu glyph, since the button itself has no
        // label.
        for (int k = 0; k < 3; k++)
            UIBuild.Image(C("Bar" + k, setting, new Vector2(0.5f, 0.5f), new Vector2(0, 14 - k * 14), new Vector2(36, 7)), Color.White, Sprite.RoundedRect(3));

        var map = C("BTN_Minimap", root, topRight, new Vector2(-EdgeMargin - 32, -54), new Vector2(64, 64));
        view.BTN_Minimap = UIBuild.Button(map, null, 20, new Color(0.14f, 0.15f, 0.19f, 0.92f), Color.White, Sprite.RoundedRect(16), view);
        UIBuild.Image(C("Sheet", map, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 36)), new Color(0.45f, 0.75f, 0.4f), Sprite.RoundedRect(4));
        UIBuild.Image(C("Fold1", map, new Vector2(0.5f, 0.5f), new Vector2(-7, 0), new Vector2(3, 36)), new Color(0.25f, 0.45f, 0.22f));
        UIBuild.Image(C("Fold2", map, new Vector2(0.5f, 0.5f), new Vector2(7, 0), new Vector2(3, 36)), new Color(0.25f, 0.45f, 0.22f));
        UIBuild.Image(C("Pin", map, new Vector2(0.5f, 0.5f), new Vector2(10, 6), new Vector2(10, 10)), RedDot, Sprite.Circle(16));

        // The three layers are added to the root after the buttons, so they come later among its
        // children and are drawn over the column.
        BuildOpenFx(view, root);
        BuildGachaStage(view, root, card);
        BuildPutIn(view, root, card);
        return go;
    }

    // ---- feature buttons -------------------------------------------------------------------------

    private static UIMenuButton BuildMenuButton(RectTransform root, Type type, string label, Color bg, Vector2 center, LobbySideMenuButtons view)
    {
        // The outer rectangle carries the component and two full-size layers, BTN_Click and
        // BTN_Lock. Parts that belong to one state must hang on that layer; parts needed in both,
        // such as the flight and toast positions, hang on the outer rectangle.
        var rt = C("UIMenuButton_" + type, root, new Vector2(1, 1), center, new Vector2(ButtonSize, ButtonSize));
        HudKeepOutArea.Mark(rt);
        var b = rt.GameObject.AddComponent<UIMenuButton>();
        b._buttontype = type;

        var click = UIBuild.Stretch("BTN_Click", rt);
        b.BTN_Click = UIBuild.Button(click, null, 20, bg, Color.White, Sprite.RoundedRect(22), b);
        // Decoration must not catch touches, or it would take them from the button beneath it.
        UIBuild.Image(UIBuild.Stretch("Rim", click, 5), new Color(1, 1, 1, 0.12f), Sprite.RoundedRect(18)).RaycastTarget = false;
        var iconRt = C("IMG_Icon", click, new Vector2(0.5f, 1), new Vector2(0, -33), new Vector2(46, 46));
        BuildIcon(type, iconRt, 46, Color.White);
        // BuildIcon has to run first: it is what puts the clear Image on this rectangle, and that
        // Image is the one stored here.
        b._icon = iconRt.GameObject.GetComponent<Image>();
        // Gacha has no name on its click layer because BuildPrice puts the ticket price in the
        // same place, 15 units above the bottom. Its lock layer still shows the name.
        if (type != Type.Gacha)
        {
            var text = UIBuild.Label(C("TMP_Label", click, new Vector2(0.5f, 0), new Vector2(0, 15), new Vector2(ButtonSize - 4, 20)), label, 16, Color.White, TextAnchor.MiddleCenter, bold: true);
            text.WordWrap = false;
        }

        var lockRt = UIBuild.Stretch("BTN_Lock", rt);
        b.BTN_Lock = UIBuild.Button(lockRt, null, 20, LockedBg, Color.White, Sprite.RoundedRect(22), b);
        // The feature's glyph shows faintly behind the padlock.
        var lockIcon = C("IMG_Icon", lockRt, new Vector2(0.5f, 1), new Vector2(0, -33), new Vector2(46, 46));
        // Same glyph at the same place and size as on the click layer, in grey at 45% alpha, so
        // the icon does not jump when the layers change.
        BuildIcon(type, lockIcon, 46, new Color(0.5f, 0.51f, 0.56f, 0.45f));
        BuildPadlock(lockRt);
        var lockText = UIBuild.Label(C("TMP_Label", lockRt, new Vector2(0.5f, 0), new Vector2(0, 15), new Vector2(ButtonSize - 4, 20)), label, 16, LockedInk, TextAnchor.MiddleCenter, bold: true);
        lockText.WordWrap = false;

        // The unlock flight lands on the icon, at the icon's size.
        b._iconFxPos = C("_iconFxPos", rt, new Vector2(0.5f, 1), new Vector2(0, -33), new Vector2(56, 56));
        // The rectangle has the flying icon's own size, 56, and the scale of 46/56, about 0.82,
        // brings it down to the 46 units of the button's glyph. Change the glyph size and this
        // ratio has to follow.
        b._iconFxPos.LocalScale = new Vector3(46f / 56f, 46f / 56f, 1f);
        // The lock toast opens to the left of the column, level with the button.
        b.GO_LockToastPos = C("GO_LockToastPos", rt, new Vector2(0, 0.5f), new Vector2(-190, 0), new Vector2(4, 4));

        // The markers ride on the click button: a locked button shows none.
        b.GO_Upgradable = Badge(click, "GO_Upgradable", RedDot, "+");
        b.GO_IsRecommend = Badge(click, "GO_IsRecommend", RedDot, "!");
        b.GO_New = Badge(click, "GO_New", new Color(1f, 0.78f, 0.15f), "N");
        b.GO_New_Merge = Badge(click, "GO_New_Merge", new Color(0.6f, 0.3f, 0.85f), "M");
        return b;
    }

    private static GameObject Badge(RectTransform button, string name, Color color, string mark)
    {
        var rt = C(name, button, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(30, 30));
        UIBuild.Image(rt, color, Sprite.Circle(32)).RaycastTarget = false;
        // The white ring lies over the coloured disc, so the smaller Fill puts the colour back in
        // the middle and leaves a white edge. The mark is added last to stay on top.
        UIBuild.Image(UIBuild.Stretch("Ring", rt, -2), new Color(1, 1, 1, 0.9f), Sprite.Circle(32)).RaycastTarget = false;
        var inner = C("Fill", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        UIBuild.Image(inner, color, Sprite.Circle(32)).RaycastTarget = false;
        UIBuild.Label(UIBuild.Stretch("TMP_Mark", rt), mark, 20, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Badges start hidden, and the view turns on the ones that apply through the returned
        // object.
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static void BuildPadlock(RectTransform parent)
    {
        // Set right of centre and lower than the glyph, so that part of the feature's icon can
        // still be seen beside it.
        var lockRt = C("IMG_Padlock", parent, new Vector2(0.5f, 1), new Vector2(18, -46), new Vector2(34, 40));
        UIBuild.Image(C("Shackle", lockRt, new Vector2(0.5f, 1), new Vector2(0, -11), new Vector2(24, 22)), new Color(0.85f, 0.86f, 0.9f), Sprite.RoundedRect(11)).RaycastTarget = false;
        // Order makes the shape: the hole covers the shackle's middle and leaves sides of (24 -
        // 12) / 2 = 6 units, then the body hides the open lower end. The body reaches up to 16
        // units below the top, and the shackle runs down to 22, so they overlap by 6.
        UIBuild.Image(C("Hole", lockRt, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(12, 14)), LockedBg, Sprite.RoundedRect(6)).RaycastTarget = false;
        UIBuild.Image(C("Body", lockRt, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(34, 24)), new Color(0.95f, 0.78f, 0.25f), Sprite.RoundedRect(6)).RaycastTarget = false;
        UIBuild.Image(C("Key", lockRt, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(5, 10)), Ink).RaycastTarget = false;
    }

    private static void BuildPrice(LobbySideMenuButtons view, UIMenuButton gacha)
    {
        // Needs a finished Gacha button, since the price hangs on its click layer. It therefore
        // goes away with that layer when the button is locked.
        var click = gacha.BTN_Click.RectTransform;
        var on = C("_gachaBtnBG_On", click, new Vector2(0.5f, 0), new Vector2(0, 15), new Vector2(ButtonSize - 10, 24));
        UIBuild.Image(on, new Color(0.2f, 0.55f, 0.25f, 0.9f), Sprite.RoundedRect(10)).RaycastTarget = false;
        // Same rectangle as the "on" background, and both are left active here. The view holds the
        // two objects and has to show the one that fits.
        var off = C("_gachaBtnBG_Off", click, new Vector2(0.5f, 0), new Vector2(0, 15), new Vector2(ButtonSize - 10, 24));
        UIBuild.Image(off, new Color(0.25f, 0.12f, 0.12f, 0.9f), Sprite.RoundedRect(10)).RaycastTarget = false;
        view._gachaBtnBG_On = on.GameObject;
        view._gachaBtnBG_Off = off.GameObject;
        view._ticketIcon = UIBuild.Image(C("_ticketIcon", click, new Vector2(0.5f, 0), new Vector2(-24, 15), new Vector2(18, 18)), Color.White, Sprite.Circle(32));
        view._ticketIcon.RaycastTarget = false;
        // "0" is a starting text. Icon and number share the 78 unit background: the icon is
        // centred at -24 and the number at 10.
        view._ticketValue = UIBuild.Label(C("_ticketValue", click, new Vector2(0.5f, 0), new Vector2(10, 15), new Vector2(52, 20)), "0", 17, Color.White, TextAnchor.MiddleCenter, bold: true);
        view._ticketValue.WordWrap = false;
    }

    // ---- icons -----------------------------------------------------------------------------------

    /// <summary>
    /// Draws a feature's glyph into <paramref name="rt"/> (which gets a clear image so it can carry
    /// a colour): a fist-up stat mark, a sword, an anvil with its hammer, a shirt, a question mark.
    /// </summary>
    public static RectTransform BuildIcon(Type type, RectTransform rt, float size, Color ink)
    {
        // The image has zero alpha, so it adds nothing to the picture but gives callers an Image
        // to hold. The visible glyph is made of child parts.
        UIBuild.Image(rt, new Color(1, 1, 1, 0)).RaycastTarget = false;
        // Glyphs are laid out in a 56 unit box and scaled from there. At size 46 the factor is
        // about 0.82, so a bar of 10 by 18 becomes roughly 8.2 by 14.8; at 130 it is about 2.32.
        // Positions and sizes scale, corner radii do not.
        float u = size / 56f;
        Image Part(string name, Vector2 pos, Vector2 sz, Color c, Sprite sprite = null, float rotZ = 0)
        {
            var p = UIBuild.Rect(name, rt, new Vector2(0.5f, 0.5f), pos * u, sz * u);
            // Angles are given in degrees and turned into radians here. A positive angle turns the
            // part counterclockwise, so -35 leans its top to the right.
            if (rotZ != 0) p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotZ * MathF.PI / 180f);
            var img = UIBuild.Image(p, c, sprite);
            img.RaycastTarget = false;
            return img;
        }
        // Second tone at 55% of the ink's brightness. Alpha is kept, so the faint glyph behind the
        // padlock is faint in both tones.
        var dark = new Color(ink.R * 0.55f, ink.G * 0.55f, ink.B * 0.55f, ink.A);
        switch (type)
        {
            case Type.Ability:
                // Three rising bars: the hero's stats going up.
                Part("Bar1", new Vector2(-15, -10), new Vector2(10, 18), ink, Sprite.RoundedRect(3));
                // Centre and height change together so that the bars share a foot at y = -19: -10
                // - 9, -4 - 15 and 3 - 22. A new height needs a new centre, or the bar leaves the
                // base line.
                Part("Bar2", new Vector2(0, -4), new Vector2(10, 30), ink, Sprite.RoundedRect(3));
                Part("Bar3", new Vector2(15, 3), new Vector2(10, 44), ink, Sprite.RoundedRect(3));
                Part("Base", new Vector2(0, -21), new Vector2(46, 5), dark, Sprite.RoundedRect(2));
                break;
            case Type.Weapon:
                Part("Blade", new Vector2(5, 5), new Vector2(10, 44), ink, Sprite.RoundedRect(4), -45);
                Part("Guard", new Vector2(-8, -8), new Vector2(28, 7), dark, Sprite.RoundedRect(3), 45);
                Part("Grip", new Vector2(-14, -14), new Vector2(7, 14), dark, null, -45);
                break;
            case Type.Gacha:
                Part("Top", new Vector2(2, -4), new Vector2(46, 12), ink, Sprite.RoundedRect(4));
                Part("Horn", new Vector2(-22, -2), new Vector2(12, 8), ink, Sprite.RoundedRect(4));
                Part("Waist", new Vector2(2, -14), new Vector2(20, 10), dark);
                Part("Foot", new Vector2(2, -22), new Vector2(36, 8), ink, Sprite.RoundedRect(3));
                Part("Handle", new Vector2(8, 14), new Vector2(6, 26), dark, null, -35);
                // The head sits on the handle's upper end: half of its 26 length, leaned by 35
                // degrees, leads from (8, 14) to about (15.5, 24.6). Both parts use the same
                // angle, so turn or move them together.
                Part("Head", new Vector2(16, 24), new Vector2(22, 12), ink, Sprite.RoundedRect(3), -35);
                break;
            case Type.Costume:
                Part("Body", new Vector2(0, -4), new Vector2(30, 38), ink, Sprite.RoundedRect(5));
                Part("SleeveL", new Vector2(-18, 8), new Vector2(14, 22), ink, Sprite.RoundedRect(4), 35);
                Part("SleeveR", new Vector2(18, 8), new Vector2(14, 22), ink, Sprite.RoundedRect(4), -35);
                Part("Neck", new Vector2(0, 15), new Vector2(14, 8), dark, Sprite.RoundedRect(4));
                break;
            default:
                // Types with no glyph of their own, Temp_1 among them, get a question mark whose
                // font size follows the same scale, about 36 at size 46.
                var q = UIBuild.Label(UIBuild.Stretch("Mark", rt), "?", 44 * u, ink, TextAnchor.MiddleCenter, bold: true);
                q.WordWrap = false;
                break;
        }
        return rt;
    }

    // ---- opening celebration ---------------------------------------------------------------------

    private static readonly ImmutableArray<(Type type, Color color)> OpenTypes =

    [
        (Type.Ability, new Color(0.86f, 0.42f, 0.18f)),
        (Type.Weapon, new Color(0.25f, 0.47f, 0.85f)),
        (Type.Gacha, new Color(0.9f, 0.62f, 0.16f)),
        (Type.Costume, new Color(0.62f, 0.32f, 0.8f)),
    ];

    /// <summary>
    /// Centre of the celebration, as an offset from the screen centre: low enough that its title
    /// stays clear of the cargo bar and the carried-items row under the quest card.
    /// </summary>
    public static readonly Vector2 OpenFxCenter = new(0, -40);

    private static void BuildOpenFx(LobbySideMenuButtons view, RectTransform root)
    {
        var animRt = UIBuild.Stretch("AMT_Anim", root);
        // The event receiver sits on the object that also gets the animator further down, because
        // the clip's event names just a method and no object.
        var events = animRt.GameObject.AddComponent<LobbyMenuAnimEvents>();

        var fx = UIBuild.Stretch("GO_OpenFx", animRt);
        view.GO_OpenFx = fx.GameObject;
        // The group gives the clip's Alpha track one value that fades the whole layer, and it lets
        // touches pass through while the celebration plays.
        fx.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // While the celebration shows, world signs and buttons step back behind its backdrop.
        HudKeepOutArea.Mark(fx);
        UIBuild.Image(UIBuild.Stretch("Dim", fx), new Color(0.02f, 0.02f, 0.05f, 0.7f)).RaycastTarget = false;
        var center = new Vector2(0.5f, 0.5f);
        var burst = UIBuild.Rect("Burst", fx, center, OpenFxCenter, new Vector2(380, 380));
        UIBuild.Image(burst, new Color(1f, 0.85f, 0.3f, 0.35f), Sprite.Circle(128)).RaycastTarget = false;
        UIBuild.Image(UIBuild.Stretch("Inner", burst, 60), new Color(1f, 0.95f, 0.7f, 0.45f), Sprite.Circle(128)).RaycastTarget = false;
        for (int i = 0; i < 8; i++)
        {
            var ray = UIBuild.Rect("Ray" + i, burst, center, Vector2.Zero, new Vector2(18, 430));
            // Each bar passes through the centre and so shows as two rays: eight bars, 22.5
            // degrees apart, fill half a turn and give 16 rays. At 430 units they reach 25 beyond
            // the 380 disc at either end.
            ray.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 8f);
            UIBuild.Image(ray, new Color(1f, 0.9f, 0.5f, 0.22f), Sprite.RoundedRect(8)).RaycastTarget = false;
        }
        var title = UIBuild.Label(UIBuild.Rect("TMP_Title", fx, center, OpenFxCenter + new Vector2(0, 250), new Vector2(600, 64)), "NEW FEATURE!", 50, new Color(1f, 0.88f, 0.35f), TextAnchor.MiddleCenter, bold: true);
        title.WordWrap = false;
        view.TMP_ContentsLabel = UIBuild.Label(UIBuild.Rect("TMP_ContentsLabel", fx, center, OpenFxCenter + new Vector2(0, -240), new Vector2(640, 60)), "", 44, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_ContentsLabel.WordWrap = false;

        // Parent of the big icons, so that one pair of scale tracks pops whichever of them is
        // showing.
        var fxIcons = UIBuild.Rect("FxIcons", fx, center, OpenFxCenter, new Vector2(220, 220));
        var ring = UIBuild.Rect("_openFxIcon", fx, center, OpenFxCenter, new Vector2(150, 150));
        UIBuild.Image(ring, new Color(1f, 1f, 1f, 0.3f), Sprite.Circle(96)).RaycastTarget = false;
        view._openFxIcon = ring.GameObject;

        // A sibling of GO_OpenFx, not a child, so the fade-out does not touch it and it can fly on
        // while the backdrop goes. It starts at the same centre as the big icon.
        var icon = UIBuild.Rect("GO_OpenIcon", animRt, center, OpenFxCenter, new Vector2(56, 56));
        view.GO_OpenIcon = icon;
        events._target = icon.GameObject;

        // Every type here gets a big still icon and a small flying one, all stacked on one spot
        // and left active under inactive parents. Each goes to its own field on the view, which
        // needs them to pick the right pair. A type added to OpenTypes also needs a case in the
        // switch below, or its icons are built but never handed over.
        foreach (var (type, color) in OpenTypes)
        {
            var still = UIBuild.Rect("GO_" + type + "FxIcon", fxIcons, center, Vector2.Zero, new Vector2(200, 200));
            UIBuild.Image(UIBuild.Stretch("Disc", still), color, Sprite.RoundedRect(48)).RaycastTarget = false;
            BuildIcon(type, UIBuild.Rect("Glyph", still, center, Vector2.Zero, new Vector2(130, 130)), 130, Color.White);
            var moving = UIBuild.Rect(MoveIconName(type), icon, center, Vector2.Zero, new Vector2(56, 56));
            UIBuild.Image(UIBuild.Stretch("Disc", moving, -6), color, Sprite.RoundedRect(16)).RaycastTarget = false;
            BuildIcon(type, UIBuild.Rect("Glyph", moving, center, Vector2.Zero, new Vector2(56, 56)), 56, Color.White);
            switch (type)
            {
                case Type.Ability: view.GO_AbilityFxIcon = still.GameObject; view.GO_AbilityMoveIcon = moving.GameObject; break;
                case Type.Weapon: view.GO_WeaponFxIcon = still.GameObject; view.GO_WeaponMoveIcon = moving.GameObject; break;
                case Type.Gacha:
                    view.GO_GachaFxIcon = still.GameObject;
                    view.GO_GachaMoveIcon = moving.GameObject;
                    // Gacha's flying icon has its own group, so its alpha can follow
                    // _gachaMoveIconAlphaCurve apart from the others.
                    view._gachaMoveIconCanvasGroup = moving.GameObject.AddComponent<CanvasGroup>();
                    break;
                case Type.Costume: view.GO_CostumeFxIcon = still.GameObject; view.GO_CostumnMoveIcon = moving.GameObject; break;
            }
        }

        // "Appear": the backdrop fades in, the big icon pops, the flying icon takes off from it, the backdrop fades out.
        var appear = new AnimationClip("Appear", 1.8f);
        appear.AddTrack("GO_OpenFx", AnimatedProperty.Alpha, UIClips.Keys((0, 0f), (0.2f, 1f), (1.35f, 1f), (1.8f, 0f)));
        // Key times are in seconds. The icon overshoots to 1.15, settles, and shrinks to nothing
        // between 0.55 and 0.65; the last key holds it at zero until the clip ends.
        var pop = UIClips.Keys((0, 0.2f), (0.3f, 1.15f), (0.45f, 1f), (0.55f, 1f), (0.65f, 0f), (1.8f, 0f));
        appear.AddTrack("GO_OpenFx/FxIcons", AnimatedProperty.ScaleX, pop);
        appear.AddTrack("GO_OpenFx/FxIcons", AnimatedProperty.ScaleY, pop);
        appear.AddTrack("GO_OpenFx/Burst", AnimatedProperty.RotationZ, UIClips.Keys((0, 0f), (1.8f, 40f)));
        var grow = UIClips.Keys((0, 0.4f), (0.35f, 1.05f), (1.8f, 1.2f));
        appear.AddTrack("GO_OpenFx/Burst", AnimatedProperty.ScaleX, grow);
        appear.AddTrack("GO_OpenFx/Burst", AnimatedProperty.ScaleY, grow);
        // Event times are fractions of the clip, unlike key times: 0.55 / 1.8 is about 0.31. The
        // flying icon thus appears just as the big one starts to shrink, and the two times must be
        // changed together.
        appear.AddEvent(0.55f / 1.8f, nameof(LobbyMenuAnimEvents.ShowOpenIcon));
        var idle = new AnimationClip("Idle", 1f, loop: true);
        view.AMT_Anim = UIClips.AddAnimator(animRt.GameObject, UIClips.Controller("LobbyOpenFx", idle, appear));
        // Plain default curves: move and scale follow progress from 0 to 1 evenly, and the alpha
        // curve stays at 1, so by itself it causes no fade.
        view._moveCurve = AnimationCurve.Linear(0, 0, 1, 1);
        view._scaleCurve = AnimationCurve.Linear(0, 0, 1, 1);
        view._gachaMoveIconAlphaCurve = AnimationCurve.Constant(0, 1, 1f);
        // The layer and the flying icon start hidden, while AMT_Anim itself stays active with its
        // animator. The clip ends with the layer at alpha 0 but does not switch it off.
        fx.GameObject.SetActive(false);
        icon.GameObject.SetActive(false);
    }

    /// <summary>
    /// Costume's object name is spelled like its field on the view, GO_CostumnMoveIcon. The rest
    /// follow the pattern, for example GO_WeaponMoveIcon.
    /// </summary>
    private static string MoveIconName(Type type) => type == Type.Costume ? "GO_CostumnMoveIcon" : "GO_" + type + "MoveIcon";

    // ---- the draw --------------------------------------------------------------------------------

    private static void BuildGachaStage(LobbySideMenuButtons view, RectTransform root, Func<Transform, float, IWeaponCard> buildCard)
    {
        var center = new Vector2(0.5f, 0.5f);
        var stage = UIBuild.Rect("_gachaAnim", root, center, new Vector2(0, 60), new Vector2(460, 420));
        UIBuild.Image(stage, new Color(0.12f, 0.09f, 0.08f, 1f), Sprite.RoundedRect(28));
        var title = UIBuild.Label(UIBuild.Rect("TMP_Title", stage, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(420, 48)), "FORGING...", 34, new Color(1f, 0.8f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        title.WordWrap = false;

        var fxRoot = UIBuild.Rect("RarityFX", stage, center, new Vector2(-80, -10), new Vector2(220, 220));
        // Indexed directly by rarity value, hence the length of Epic + 1. Slots below Common, if
        // there are any, stay null, and the loop relies on the values from Common to Epic having
        // no gaps.
        var fxs = new GameObject[(int)E_Rarity.Epic + 1];
        for (int r = (int)E_Rarity.Common; r <= (int)E_Rarity.Epic; r++)
        {
            var glow = UIBuild.Rect("FX_" + (E_Rarity)r, fxRoot, center, Vector2.Zero, new Vector2(220, 220));
            var c = RarityColor((E_Rarity)r);
            UIBuild.Image(glow, new Color(c.R, c.G, c.B, 0.45f), Sprite.Circle(128)).RaycastTarget = false;
            UIBuild.Image(UIBuild.Stretch("Core", glow, 40), new Color(c.R, c.G, c.B, 0.55f), Sprite.Circle(128)).RaycastTarget = false;
            glow.GameObject.SetActive(false);
            fxs[r] = glow.GameObject;
        }
        view._weaponAppearFXs = fxs;

        var card = buildCard(stage, 140);
        // Placed after the card is built, at the same offset as RarityFX, so that the glow lies
        // centred behind the card.
        card.GameObject.RectTransform.AnchoredPosition = new Vector2(-80, -10);
        // The clip's scale tracks look for this name among the stage's children. Another name
        // would leave the card without its pop.
        card.GameObject.Name = "_gachaWeaponForm";
        view._gachaWeaponForm = card;

        var smith = UIBuild.Rect("Smith", stage, new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(130, 220));
        var body = UIBuild.Rect("Body", smith, new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(110, 150));
        UIBuild.Image(body, new Color(0.55f, 0.3f, 0.18f), Sprite.RoundedRect(30));
        UIBuild.Image(UIBuild.Rect("Apron", body, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(72, 100)), new Color(0.36f, 0.24f, 0.15f), Sprite.RoundedRect(12));
        var head = UIBuild.Rect("Head", smith, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(74, 74));
        UIBuild.Image(head, new Color(0.95f, 0.75f, 0.6f), Sprite.Circle(64));
        UIBuild.Image(UIBuild.Rect("Beard", head, new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(64, 34)), new Color(0.55f, 0.35f, 0.2f), Sprite.RoundedRect(16));
        var arm = UIBuild.Rect("Arm", smith, new Vector2(0f, 0.55f), new Vector2(6, 0), new Vector2(24, 96));
        // The pivot goes to the arm's lower end so that its rotation swings it from the shoulder.
        // The hammer is a child of the arm and follows the swing.
        arm.Pivot = new Vector2(0.5f, 0f);
        UIBuild.Image(arm, new Color(0.95f, 0.75f, 0.6f), Sprite.RoundedRect(10));
        var handle = UIBuild.Rect("Handle", arm, new Vector2(0.5f, 1), new Vector2(0, 18), new Vector2(10, 52));
        UIBuild.Image(handle, new Color(0.36f, 0.24f, 0.15f));
        UIBuild.Image(UIBuild.Rect("HammerHead", handle, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(56, 30)), new Color(0.5f, 0.52f, 0.58f), Sprite.RoundedRect(6));
        var spark = UIBuild.Rect("Spark", stage, center, new Vector2(-20, 40), new Vector2(80, 80));
        // Starts at zero alpha and is made visible by the ColorA tracks alone, so it never shows
        // between strikes.
        UIBuild.Image(spark, new Color(1f, 0.92f, 0.45f, 0f), Sprite.Circle(64)).RaycastTarget = false;

        var idle = new AnimationClip("Idle", 1f, loop: true);
        var pound = new AnimationClip("Pound", 1.2f);
        // The arm strikes at 80 degrees at 0.3, 0.6 and 0.9 seconds, and the spark track peaks at
        // the same three moments. The card's jump to full size starts at the last strike. Shift
        // one track and the others must move with it. The arm starts and ends at 20, so the return
        // to rest shows no jerk.
        pound.AddTrack("Smith/Arm", AnimatedProperty.RotationZ,
            UIClips.Keys((0, 20f), (0.15f, -30f), (0.3f, 80f), (0.45f, -30f), (0.6f, 80f), (0.75f, -30f), (0.9f, 80f), (1.2f, 20f)));
        pound.AddTrack("Spark", AnimatedProperty.ColorA, UIClips.Keys((0, 0f), (0.3f, 1f), (0.4f, 0f), (0.6f, 1f), (0.7f, 0f), (0.9f, 1f), (1.0f, 0f)));
        var cardPop = UIClips.Keys((0, 0.6f), (0.9f, 0.8f), (1.05f, 1.15f), (1.2f, 1f));
        pound.AddTrack("_gachaWeaponForm", AnimatedProperty.ScaleX, cardPop);
        pound.AddTrack("_gachaWeaponForm", AnimatedProperty.ScaleY, cardPop);
        // Short form with a single strike at 0.25 seconds, where the spark peaks. It has no track
        // for the card, so the card does not pop in this one.
        var skip = new AnimationClip("Pound_Skip", 0.45f);
        skip.AddTrack("Smith/Arm", AnimatedProperty.RotationZ, UIClips.Keys((0, 20f), (0.12f, -30f), (0.25f, 80f), (0.45f, 20f)));
        skip.AddTrack("Spark", AnimatedProperty.ColorA, UIClips.Keys((0, 0f), (0.25f, 1f), (0.45f, 0f)));
        var controller = UIClips.Controller("LobbySmith", idle, pound, skip);
        var layer = controller.Layers[0];
        var idleState = layer.FindState(Animator.StringToHash("Idle"));
        // Exit time 1 with zero duration means the clip plays to its end and then cuts straight to
        // Idle. The clip names "Pound" and "Pound_Skip" must match the view's two constants for
        // these lookups to find their states.
        layer.FindState(LobbySideMenuButtons.SMITHY_POUND_ANIM_NAME).AddTransition(idleState, 0f, hasExitTime: true, exitTime: 1f);
        layer.FindState(LobbySideMenuButtons.SMITHY_POUND_SKIP_ANIM_NAME).AddTransition(idleState, 0f, hasExitTime: true, exitTime: 1f);
        view._gachaAnim = UIClips.AddAnimator(stage.GameObject, controller);
        stage.GameObject.SetActive(false);
    }

    /// <summary>
    /// Epic has no line of its own and takes the last colour, as would any value not listed.
    /// </summary>
    private static Color RarityColor(E_Rarity r) => r switch
    {
        E_Rarity.Common => new Color(0.8f, 0.8f, 0.82f),
        E_Rarity.Superior => new Color(0.4f, 0.85f, 0.4f),
        E_Rarity.Magic => new Color(0.35f, 0.6f, 1f),
        E_Rarity.Rare => new Color(0.7f, 0.4f, 1f),
        E_Rarity.Unique => new Color(1f, 0.8f, 0.2f),
        E_Rarity.Legendary => new Color(1f, 0.5f, 0.15f),
        E_Rarity.Ancient => new Color(1f, 0.3f, 0.3f),
        _ => new Color(0.3f, 1f, 0.9f),
    };

    private static void BuildPutIn(LobbySideMenuButtons view, RectTransform root, Func<Transform, float, IWeaponCard> buildCard)
    {
        // The card starts left of the Weapon button and shrinks into it.
        var holder = UIBuild.Rect("_putWeaponInAnim", root, new Vector2(1, 1), ButtonCenter(1), new Vector2(ButtonSize, ButtonSize));
        // Needed on the holder itself, next to the animator, so that Finish switches off the whole
        // put-away effect.
        holder.GameObject.AddComponent<LobbyMenuAnimEvents>();
        var card = buildCard(holder, 130);
        // The tracks below address the card by this name, whatever name the builder gave it.
        card.GameObject.Name = "Card";
        // Lets the Alpha track fade the card as a whole, and keeps the card from blocking touches
        // on the buttons it flies over.
        card.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        view._putInWeaponForm = card;
        var putIn = new AnimationClip("PutIn", 0.9f);
        // Offsets are relative to the holder, so 0 is the card's landing place. It waits at (-300,
        // -330) for a quarter of a second, while it pops up, then travels until 0.8.
        putIn.AddTrack("Card", AnimatedProperty.AnchoredX, UIClips.Keys((0, -300f), (0.25f, -300f), (0.8f, 0f)));
        putIn.AddTrack("Card", AnimatedProperty.AnchoredY, UIClips.Keys((0, -330f), (0.25f, -330f), (0.8f, 0f)));
        // Scale ends at 0.35, which makes the 130 unit card about 45.5 wide, close to the 46 unit
        // glyph on the button. The fade starts at 0.7, before the landing, so the card melts into
        // the button.
        var shrink = UIClips.Keys((0, 0.5f), (0.15f, 1.2f), (0.25f, 1f), (0.8f, 0.35f));
        putIn.AddTrack("Card", AnimatedProperty.ScaleX, shrink);
        putIn.AddTrack("Card", AnimatedProperty.ScaleY, shrink);
        putIn.AddTrack("Card", AnimatedProperty.Alpha, UIClips.Keys((0, 1f), (0.7f, 1f), (0.9f, 0f)));
        // A fraction of 1 is the clip's end, 0.9 seconds, when the card has faded out and the
        // holder can be switched off unseen.
        putIn.AddEvent(1f, nameof(LobbyMenuAnimEvents.Finish));
        var idle = new AnimationClip("Idle", 1f, loop: true);
        view._putWeaponInAnim = UIClips.AddAnimator(holder.GameObject, UIClips.Controller("LobbyPutIn", idle, putIn));
        holder.GameObject.SetActive(false);
    }
}

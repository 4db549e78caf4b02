/*
 * Builds the weapon screens and their list entries from code, wiring the fields of views and forms
 * to the objects it makes. Register offers the entry builders under resource paths, so a view that
 * loads such a path gets a built object; the screen builders are public and return the finished
 * root object to their caller. Small helpers make text, buttons, panels, badges and scroll lists.
 * Creation order matters: later siblings draw over earlier ones, and decorations give up raycasts
 * so that presses reach the button below. Nothing is kept between calls except constants and
 * colours.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI.Util;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// Code-built templates of the weapon screens (management, detail, downgrade, recycle, merge, the
/// merge effects and the batch reward list) and of their list entries under "Weapon/Views/"; the
/// cost and item forms are also offered at the paths these screens load them from.
/// </summary>
public static class WeaponScreenTemplates
{
    /// <summary>
    /// These strings have to equal the paths the views load: this one matches
    /// WeaponInventoryView.WEAPON_FORM_PATH and CostFormPath matches its COST_FORM_PATH. Both sides
    /// spell the path out, so a change on one side alone breaks the lookup.
    /// </summary>
    public const string OwnFormPath = "Weapon/Views/WeaponOwnForm";
    public const string LevelBonusFormPath = "Weapon/Views/UIWeaponLevelBonusForm";
    public const string RecycleFormPath = "Weapon/Views/WeaponRecycleForm";
    public const string MergeFormPath = "Weapon/Views/WeaponMergeForm";
    public const string CostFormPath = "UserCurrency/Views/CostForm";
    public const string ItemFormPath = "UI/Views/ItemForm";

    /// <summary>
    /// Card lists use size, gap and column count together: 5 columns of 118 with 4 gaps of 14 take
    /// 646, and the grid's side padding of 8 + 8 makes 662. A list area narrower than that has no
    /// room for the outer cards.
    /// </summary>
    public const float CardSize = 118;
    public const float CardGap = 14;
    /// <summary>Width of each button in the detail screen's level row and the gap between them.</summary>
    public const float DetailButtonWidth = 190, DetailButtonSpacing = 20;
    public const int Columns = 5;

    /// <summary>
    /// Palette shared by the builders below; changing one colour can change it on several screens.
    /// The fourth value is opacity, so Backdrop at 0.78 lets the game show through while PanelColor
    /// is nearly solid.
    /// </summary>
    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.78f);
    private static readonly Color PanelColor = new(0.1f, 0.11f, 0.15f, 0.98f);
    private static readonly Color Inner = new(0.15f, 0.16f, 0.22f, 1f);
    private static readonly Color Gold = new(1f, 0.85f, 0.35f);
    private static readonly Color Soft = new(0.82f, 0.85f, 0.93f);
    private static readonly Color Green = new(0.3f, 0.78f, 0.38f);
    private static readonly Color Blue = new(0.26f, 0.5f, 0.9f);
    private static readonly Color Grey = new(0.36f, 0.38f, 0.44f);
    private static readonly Color Orange = new(0.93f, 0.55f, 0.2f);
    private static readonly Color Red = new(0.9f, 0.22f, 0.2f);

    public static void Register()
    {
        // Registers builders rather than finished objects, with a null parent because the place in
        // the scene isn't known yet. The cost and item forms come from FormTemplates.
        Add(OwnFormPath, () => BuildOwnForm(null).GameObject);
        Add(LevelBonusFormPath, () => BuildLevelBonusForm(null).GameObject);
        Add(RecycleFormPath, () => BuildRecycleForm(null).GameObject);
        Add(MergeFormPath, () => BuildMergeForm(null).GameObject);
        Add(CostFormPath, () => FormTemplates.BuildCostForm(null).GameObject);
        Add(ItemFormPath, () => FormTemplates.BuildItemForm(null).GameObject);
    }

    private static void Add(string path, Func<GameObject> build)
    {
        // A path that already has a template keeps it, so a second Register changes nothing and a
        // template registered earlier wins.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    // ---- small parts ------------------------------------------------------------------------------

    private static RectTransform Top(string name, Transform parent, float y, Vector2 size, float x = 0)
        => UIBuild.Rect(name, parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(x, y), size);

    private static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        // Labels made here stay on one line and end in an ellipsis when too long. They take no
        // raycasts, so a caption on a button doesn't catch the press meant for it.
        var l = UIBuild.Label(rt, text, size, color, align, bold);
        l.WordWrap = false;
        l.Overflow = TextOverflow.Ellipsis;
        l.RaycastTarget = false;
        return l;
    }

    private static Button Btn(RectTransform rt, string caption, float textSize, Color color, Component owner)
    {
        var b = UIBuild.Button(rt, caption, textSize, color, Color.White, Sprite.RoundedRect(18), owner);
        // UIBuild.Button makes the caption label itself, so wrapping is switched off afterwards by
        // searching the children. With a null caption the caller adds its own label, as
        // BuildDetailView does for BTN_Equip.
        foreach (var l in rt.GameObject.GetComponentsInChildren<Label>()) l.WordWrap = false;
        return b;
    }

    /// <summary>
    /// The centre sits 44 in from the top and right edges; at 64 square, that leaves 12 clear on
    /// both sides (44 - 32).
    /// </summary>
    private static Button CloseButton(RectTransform parent, Component owner)
        => Btn(UIBuild.Rect("BTN_Close", parent, new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-44, -44), new Vector2(64, 64)), "X", 32, Red, owner);

    /// <summary>
    /// Fills the whole root behind the panel. Callers create it before the panel; made later, it
    /// would cover the panel and take its presses.
    /// </summary>
    private static Button Backdrop_(RectTransform root, Component owner)
        => UIBuild.Button(UIBuild.Stretch("BTN_BgBlack", root), null, 10, Backdrop, Color.White, null, owner);

    private static RectTransform Panel(RectTransform root, float top, float bottom, float side = 16)
    {
        // Stretches over the root with the given margins. A stretched rect has its size as a
        // difference from the parent, hence the minus signs, and the centre moves by half the
        // difference of the margins. Margins 40, 40 and 14 give offset 0 and size (-28, -80); a
        // top of 100 and a bottom of 20 would give offset -40 and height -120.
        var rt = UIBuild.Rect("Panel", root, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, (bottom - top) / 2), new Vector2(-2 * side, -(top + bottom)));
        UIBuild.Image(rt, PanelColor, Sprite.RoundedRect(26));
        return rt;
    }

    /// <summary>A round badge at a corner of its parent (the red "new" dot, for instance).</summary>
    private static GameObject Badge(string name, RectTransform parent, Color color, string text = "!", float size = 30)
    {
        // Offset and text follow the badge's size: 30 gives an offset of -9 and text of 18.6, 28
        // gives -8.4 and about 17.4.
        var rt = UIBuild.Rect(name, parent, new Vector2(1, 1), new Vector2(-size * 0.3f, -size * 0.3f), new Vector2(size, size));
        UIBuild.Image(rt, color, Sprite.Circle(32)).RaycastTarget = false;
        Text(UIBuild.Stretch("Text", rt), text, size * 0.62f, Color.White);
        return rt.GameObject;
    }

    private static GameObject Marker(string name, RectTransform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string text, float textSize = 16)
    {
        var rt = UIBuild.Rect(name, parent, anchor, pos, size);
        UIBuild.Image(rt, color, Sprite.RoundedRect(8)).RaycastTarget = false;
        if (text != null) Text(UIBuild.Stretch("Text", rt, 1), text, textSize, Color.White);
        return rt.GameObject;
    }

    private static GameObject Padlock(RectTransform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = UIBuild.Rect("GO_Lock", parent, anchor, pos, new Vector2(size, size));
        UIBuild.Image(rt, Color.White, WeaponWidgetTemplates.PadlockSprite()).RaycastTarget = false;
        return rt.GameObject;
    }

    /// <summary>A vertical scroll view (mask, drag and wheel) whose content stacks its children and grows with them.</summary>
    private static ScrollRect Scroll(RectTransform area, out RectTransform content, float spacing = 10)
    {
        // ScrollList.Vertical puts the ScrollRect on the area and a VerticalLayoutGroup on the
        // content, and both are fetched back here. A caller that wants a grid calls UseGrid after
        // this method, because UseGrid removes the layout group this one still needs.
        content = ScrollList.Vertical(area, Inner, Sprite.RoundedRect(18));
        var layout = content.GameObject.GetComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new RectOffset(8, 8, 10, 10);
        return area.GameObject.GetComponent<ScrollRect>();
    }

    private static RectTransform Grid(string name, RectTransform parent, Vector2 cell, Vector2 spacing, int columns)
    {
        var rt = UIBuild.Rect(name, parent, new Vector2(0, 1), new Vector2(0, 0), new Vector2(0, 0));
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        return rt;
    }

    private static WeaponForm Card(RectTransform parent, float size, Vector2 anchor, Vector2 pos)
    {
        var card = WeaponWidgetTemplates.BuildWeaponForm(parent, size);
        var rt = card.GameObject.RectTransform;
        // Equal anchors pin the card to one point of the parent, so its size stays as built and
        // pos is measured from that point.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = pos;
        // The card is for display; without this its images could swallow presses meant for
        // something beneath.
        foreach (var g in card.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return card;
    }

    // ---- list entries -----------------------------------------------------------------------------

    public static WeaponOwnForm BuildOwnForm(Transform parent)
    {
        var rt = UIBuild.Rect(nameof(WeaponOwnForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize, CardSize));
        var form = rt.GameObject.AddComponent<WeaponOwnForm>();
        form._weaponForm = WeaponWidgetTemplates.BuildWeaponForm(rt, CardSize);
        form._weaponForm.GameObject.RectTransform.SetFullStretch();
        foreach (var g in form._weaponForm.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        // An invisible button over the whole card, made after the card and before the markers. The
        // markers take no raycasts, so a tap on a badge still lands here.
        form.BTN_Touch = UIBuild.Button(UIBuild.Stretch("BTN_Touch", rt), null, 10, new Color(1, 1, 1, 0), Color.White, null, form);
        form.GO_Equipped = Marker("GO_Equipped", rt, new Vector2(0, 1), new Vector2(22, -14), new Vector2(40, 22), Green, "E", 16);
        form.GO_Lock = Padlock(rt, new Vector2(1, 1), new Vector2(-16, -40), 22);
        // New, up arrow and exclamation share the upper right corner. WeaponOwnForm.RefreshUI
        // switches the three off and then at most one of the arrow and the new badge on, so they
        // don't overlap on screen.
        form.GO_New = Badge("GO_New", rt, Red, "N", 28);
        form.GO_UpArrow = UIBuild.Rect("GO_UpArrow", rt, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(28, 28)).GameObject;
        UIBuild.Image(form.GO_UpArrow.RectTransform, new Color(0.4f, 1f, 0.4f), WeaponWidgetTemplates.ChevronSprite(true)).RaycastTarget = false;
        form.GO_Exclam = Badge("GO_Exclam", rt, Orange, "!", 28);
        // Markers start switched off so that an entry shows none before its first SetForm.
        foreach (var go in new[] { form.GO_Equipped, form.GO_Lock, form.GO_New, form.GO_UpArrow, form.GO_Exclam }) go.SetActive(false);
        return form;
    }

    public static UIWeaponLevelBonusForm BuildLevelBonusForm(Transform parent)
    {
        var rt = UIBuild.Rect(nameof(UIWeaponLevelBonusForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 46));
        // Tells the stacking list how tall the row wants to be, matching the 46 of its rect;
        // change both together.
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 46;
        var form = rt.GameObject.AddComponent<UIWeaponLevelBonusForm>();
        UIBuild.Image(rt, new Color(0.2f, 0.21f, 0.28f), Sprite.RoundedRect(12)).RaycastTarget = false;
        form.GO_Lock = Padlock(rt, new Vector2(0, 0.5f), new Vector2(24, 0), 24);
        // Lies exactly where the padlock lies, so the form has to show one of the two at a time.
        // The two bonus labels further down share one rect in the same way.
        var complete = UIBuild.Rect("GO_Complete", rt, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(24, 24));
        UIBuild.Image(complete, Green, Sprite.Circle(24)).RaycastTarget = false;
        form.GO_Complete = complete.GameObject;
        form.TMP_Level = Text(UIBuild.Rect("TMP_Level", rt, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(90, 0)), "Lv1", 22, Color.White, TextAnchor.MiddleLeft);
        // Starts 140 from the left and is 150 narrower than the row, which leaves 10 free at the
        // right: in a row of 600 it runs from 140 to 590. The level label before it covers 48 to
        // 138.
        var bonus = UIBuild.Rect("Bonus", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(-150, 0));
        form.TMP_LevelBonusLock = Text(UIBuild.Stretch("TMP_LevelBonusLock", bonus), "", 22, Color.White, TextAnchor.MiddleLeft, false);
        form.TMP_LevelBonusComplete = Text(UIBuild.Stretch("TMP_LevelBonusComplete", bonus), "", 22, Color.White, TextAnchor.MiddleLeft, false);
        // The inset of -4 makes the flash 4 larger than the row on each side, and as first sibling
        // it draws beneath the icons and labels instead of hiding them.
        var fx = UIBuild.Stretch("_UnlockFX", rt, -4);
        UIBuild.Image(fx, new Color(0.5f, 1f, 0.5f, 0.35f), Sprite.RoundedRect(14)).RaycastTarget = false;
        fx.SetAsFirstSibling();
        form._UnlockFX = fx.GameObject;
        fx.GameObject.AddComponent<Animator>().Controller = UIClips.Controller("UnlockFX", UIClips.Pop("Pop", 0.8f, 0.4f));
        return form;
    }

    public static WeaponRecycleForm BuildRecycleForm(Transform parent)
    {
        var rt = UIBuild.Rect(nameof(WeaponRecycleForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize, CardSize));
        var form = rt.GameObject.AddComponent<WeaponRecycleForm>();
        // A whole weapon card is built and its frame, icon and level parts are handed to the tile,
        // which draws them itself. The card's own SetForm is not called by WeaponRecycleForm.
        var card = WeaponWidgetTemplates.BuildWeaponForm(rt, CardSize);
        card.GameObject.RectTransform.SetFullStretch();
        foreach (var g in card.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        form._rarityFrame = card._rarityFrame;
        form._itemIcon = card._itemIcon;
        form._levelFrame = card._levelView;
        form._button = UIBuild.Button(UIBuild.Stretch("Button", rt), null, 10, new Color(1, 1, 1, 0), Color.White, null, form);
        // The lock marker is a dark shade with a padlock inside it. The field holds the shade, so
        // switching it takes the padlock along, although the inner object carries the same name.
        var lockRt = UIBuild.Stretch("GO_Lock", rt);
        UIBuild.Image(lockRt, new Color(0, 0, 0, 0.55f), Sprite.RoundedRect(16)).RaycastTarget = false;
        Padlock(lockRt, new Vector2(0.5f, 0.55f), Vector2.Zero, 36);
        form.GO_Lock = lockRt.GameObject;
        form.GO_Equipped = Marker("GO_Equipped", rt, new Vector2(0, 1), new Vector2(22, -14), new Vector2(40, 22), Green, "E", 16);
        // Made last of the overlays so the red tint and its check lie above the card, and 4 larger
        // on each side so an edge shows around it.
        var select = UIBuild.Stretch("GO_Select", rt, -4);
        UIBuild.Image(select, new Color(1f, 0.3f, 0.25f, 0.4f), Sprite.RoundedRect(20)).RaycastTarget = false;
        var check = UIBuild.Rect("Check", select, new Vector2(1, 0), new Vector2(-16, 30), new Vector2(30, 30));
        UIBuild.Image(check, Red, Sprite.Circle(32)).RaycastTarget = false;
        UIBuild.Image(UIBuild.Stretch("Dot", check, 9), Color.White, Sprite.Circle(16)).RaycastTarget = false;
        form.GO_Select = select.GameObject;
        // An empty point at the tile's top edge; TryClickButton places its refusal toast at this
        // object's position, falling back to the tile itself when there is none.
        form.GO_ToastFail = UIBuild.Rect("GO_ToastFail", rt, new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(10, 10)).GameObject;
        foreach (var go in new[] { form.GO_Lock, form.GO_Equipped, form.GO_Select }) go.SetActive(false);
        return form;
    }

    public static WeaponMergeForm BuildMergeForm(Transform parent)
    {
        var rt = UIBuild.Rect(nameof(WeaponMergeForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize, CardSize));
        var form = rt.GameObject.AddComponent<WeaponMergeForm>();
        form._weaponForm = WeaponWidgetTemplates.BuildWeaponForm(rt, CardSize);
        form._weaponForm.GameObject.RectTransform.SetFullStretch();
        foreach (var g in form._weaponForm.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        // The pick tint is made before the button, the select shade after it. Neither takes
        // raycasts, so a shaded entry still gets the press, and TryClickButton can say why it
        // refuses.
        var select = UIBuild.Stretch("GO_Select", rt);
        UIBuild.Image(select, new Color(0.35f, 0.85f, 1f, 0.35f), Sprite.RoundedRect(16)).RaycastTarget = false;
        var tick = UIBuild.Rect("Check", select, new Vector2(1, 0), new Vector2(-16, 30), new Vector2(30, 30));
        UIBuild.Image(tick, new Color(0.2f, 0.6f, 0.95f), Sprite.Circle(32)).RaycastTarget = false;
        UIBuild.Image(UIBuild.Stretch("Dot", tick, 9), Color.White, Sprite.Circle(16)).RaycastTarget = false;
        form.GO_Select = select.GameObject;
        form._button = UIBuild.Button(UIBuild.Stretch("Button", rt), null, 10, new Color(1, 1, 1, 0), Color.White, null, form);
        var selectLock = UIBuild.Stretch("GO_SelectLock", rt);
        UIBuild.Image(selectLock, new Color(0, 0, 0, 0.62f), Sprite.RoundedRect(16)).RaycastTarget = false;
        form.GO_SelectLock = selectLock.GameObject;
        // Comes after the shade so the padlock stays bright on a darkened card.
        form.GO_Lock = Padlock(rt, new Vector2(1, 1), new Vector2(-16, -40), 22);
        form.GO_Equipped = Marker("GO_Equipped", rt, new Vector2(0, 1), new Vector2(22, -14), new Vector2(40, 22), Green, "E", 16);
        form.GO_New_Merge = Badge("GO_New_Merge", rt, Orange, "+", 28);
        form.GO_ToastFail = UIBuild.Rect("GO_ToastFail", rt, new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(10, 10)).GameObject;
        foreach (var go in new[] { form.GO_Select, form.GO_SelectLock, form.GO_Lock, form.GO_Equipped, form.GO_New_Merge }) go.SetActive(false);
        return form;
    }

    // ---- management screen ------------------------------------------------------------------------

    public static GameObject BuildManagementView()
    {
        var go = new GameObject(nameof(WeaponManagementView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<WeaponManagementView>();
        // The backdrop comes first, then the panel, so that the panel lies on top. Offsets made
        // with Top are the centre's distance from the panel's top edge: the title at -44 with
        // height 56 covers 16 to 72.
        v.BTN_BgBlack = Backdrop_(root, v);
        var panel = Panel(root, 16, 16, 10);
        Text(Top("Title", panel, -44, new Vector2(400, 56)), "WEAPONS", 42, Gold);
        v.BTN_Close = CloseButton(panel, v);

        var power = Top("TotalPower", panel, -104, new Vector2(360, 48));
        UIBuild.Image(power, Inner, Sprite.RoundedRect(16)).RaycastTarget = false;
        Text(UIBuild.Rect("Caption", power, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 40)), "POWER", 24, Soft);
        v.TMP_TotalPower = Text(UIBuild.Rect("TMP_TotalPower", power, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(-140, 0)), "0", 32, Color.White);

        // The preview hero beside the costume and player buttons.
        var preview = PreviewPlayerPanel.Create(panel, new Vector2(0.5f, 1), new Vector2(-120, -142), new Vector2(240, 256));
        preview.GameObject.SetActive(false);
        v._previewPanel = preview.GameObject;
        v.BTN_Costume = Btn(Top("BTN_Costume", panel, -212, new Vector2(220, 70), 170), "COSTUME", 26, Blue, v);
        v.BTN_Info = Btn(Top("BTN_Info", panel, -300, new Vector2(220, 70), 170), "PLAYER INFO", 26, Grey, v);

        // The slots cover 409 to 559 below the panel's top; the button row at -606 with height 68
        // starts at 572. The sections are placed by hand, so a taller one means moving those that
        // follow.
        var slots = Top("Slots", panel, -484, new Vector2(680, 150));
        UIBuild.Image(slots, Inner, Sprite.RoundedRect(20)).RaycastTarget = false;
        v._equipInfo = WeaponWidgetTemplates.BuildEquipInfo(slots);
        v._equipInfo.GameObject.RectTransform.AnchoredPosition = new Vector2(0, -4);

        // A transparent button with two full-size backgrounds for the grey and the green look.
        // Both are built visible and the view has to choose; they give up raycasts because the
        // press belongs to the button.
        v.BTN_EquipBest = UIBuild.Button(Top("BTN_EquipBest", panel, -606, new Vector2(210, 68), -226), null, 10, new Color(0, 0, 0, 0), Color.White, null, v);
        var bestRt = v.BTN_EquipBest.GameObject.RectTransform;
        v.IMG_EquipBestBG_Off = UIBuild.Image(UIBuild.Stretch("IMG_EquipBestBG_Off", bestRt), Grey, Sprite.RoundedRect(18));
        v.IMG_EquipBestBG_On = UIBuild.Image(UIBuild.Stretch("IMG_EquipBestBG_On", bestRt), Green, Sprite.RoundedRect(18));
        v.IMG_EquipBestBG_Off.RaycastTarget = v.IMG_EquipBestBG_On.RaycastTarget = false;
        Text(UIBuild.Stretch("Text", bestRt, 6), "EQUIP BEST", 24, Color.White); // clear of the badge in its corner
        v.GO_New_EquipBest = Badge("GO_New_EquipBest", bestRt, Red, "!", 28);
        // Three buttons of 210 at -226, 0 and 226 leave gaps of 16 and span 662.
        v.BTN_Merge = Btn(Top("BTN_Merge", panel, -606, new Vector2(210, 68)), "MERGE", 28, Orange, v);
        v.GO_New_Merge = Badge("GO_New_Merge", v.BTN_Merge.GameObject.RectTransform, Red, "!", 28);
        v.BTN_Recycle = Btn(Top("BTN_Recycle", panel, -606, new Vector2(210, 68), 226), "RECYCLE", 28, new Color(0.55f, 0.36f, 0.75f), v);

        // The owned scrolls sit in a row over the list (at most two rows of four).
        var scrolls = Grid("Scrolls", panel, new Vector2(162, 42), new Vector2(8, 6), 4);
        // Four cells of 162 with gaps of 8 take 672 of the 680, and two rows of 42 with a gap of 6
        // take exactly 90. Starting at 654, the area ends at 744, 10 above the list. The anchors
        // and pivot at the top centre keep it centred whatever the panel's width.
        scrolls.AnchorMin = scrolls.AnchorMax = new Vector2(0.5f, 1);
        scrolls.Pivot = new Vector2(0.5f, 1);
        scrolls.AnchoredPosition = new Vector2(0, -654);
        scrolls.SizeDelta = new Vector2(680, 90);
        // The list fills what is left of the panel: 754 kept free on top and 16 at the bottom.
        // With stretched anchors this becomes an offset of -(754 - 16) / 2 = -369 and a height 770
        // less than the panel's.
        var listArea = UIBuild.Rect("Inventory", panel, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -(754 - 16) / 2f), new Vector2(-24, -(754 + 16)));
        var inventory = listArea.GameObject.AddComponent<WeaponInventoryView>();
        v._inventoryView = inventory;
        var scrollArea = UIBuild.Stretch("ScrollView", listArea);
        inventory._scrollView = Scroll(scrollArea, out var content, 16);
        // The scroll content is turned from a stack into a card grid; CardGap then replaces the
        // spacing UseGrid sets.
        UseGrid(content.GameObject, new Vector2(CardSize, CardSize), Columns);
        content.GetComponent<GridLayoutGroup>().Spacing = new Vector2(CardGap, CardGap);
        inventory._weaponFormContainer = content;
        inventory._costFormContainer = scrolls;

        // Equip mode: the chosen weapon over the list, waiting for a slot.
        var mode = UIBuild.Stretch("GO_EquipMode", listArea);
        // Equip mode hangs beside the scroll view, not inside it, so
        // WeaponInventoryView.ShowEquipMode can hide the cards while this area shows.
        UIBuild.Image(mode, Inner, Sprite.RoundedRect(18));
        v.GO_EquipMode = mode.GameObject;
        Text(UIBuild.Rect("Hint", mode, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(600, 50)), "Tap a slot to equip", 34, Gold);
        v._selectedWeaponForm = Card(mode, 170, new Vector2(0.5f, 1), new Vector2(0, -200));
        v.BTN_EquipModeCancel = Btn(UIBuild.Rect("BTN_EquipModeCancel", mode, new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(240, 72)), "CANCEL", 30, Grey, v);
        mode.GameObject.SetActive(false);
        v._equipCurve = UIClips.Keys((0, 0), (1, 1));
        return go;
    }

    // ---- detail screen ----------------------------------------------------------------------------

    public static GameObject BuildDetailView()
    {
        var go = new GameObject(nameof(WeaponDetailView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<WeaponDetailView>();
        v.BTN_BgBlack = Backdrop_(root, v);
        var panel = UIBuild.Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(680, 1180));
        UIBuild.Image(panel, PanelColor, Sprite.RoundedRect(26));
        v.BTN_Close = CloseButton(panel, v);

        var form = panel.GameObject.AddComponent<WeaponDetailForm>();
        v._detailForm = form;
        form._weaponForm = Card(panel, 150, new Vector2(0, 1), new Vector2(110, -120));
        // One label serves both objects: the view and the form point to the same name text.
        v.TMP_WeaponName = form._weaponName = Text(UIBuild.Rect("TMP_WeaponName", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(210, -66), new Vector2(380, 50)), "", 34, Color.White, TextAnchor.MiddleLeft);
        var rarity = UIBuild.Rect("IMG_RarityTxt", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(210, -116), new Vector2(150, 34));
        v.IMG_RarityTxt = UIBuild.Image(rarity, Color.White, Sprite.RoundedRect(12));
        v._rarityLabel = Text(UIBuild.Stretch("TMP_Rarity", rarity, 2), "", 20, new Color(0.06f, 0.06f, 0.08f));
        v.GO_Recommand = Marker("GO_Recommand", panel, new Vector2(0, 1), new Vector2(450, -116), new Vector2(150, 34), Green, "RECOMMENDED", 18);
        Text(UIBuild.Rect("DpsCaption", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(210, -162), new Vector2(80, 40)), "DPS", 26, Soft, TextAnchor.MiddleLeft);
        form._dpsValue = Text(UIBuild.Rect("DpsValue", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(290, -162), new Vector2(300, 40)), "0", 32, Gold, TextAnchor.MiddleLeft);
        var bar = UIBuild.Rect("Progress", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -236), new Vector2(-60, 36));
        UIBuild.Image(bar, Inner, Sprite.RoundedRect(14)).RaycastTarget = false;
        // A filled image shows part of itself according to its fill amount, so the bar's rect
        // stays put while progress changes.
        form._progressBar = UIBuild.Image(UIBuild.Stretch("Fill", bar, 4), new Color(0.35f, 0.7f, 1f), Sprite.RoundedRect(10));
        form._progressBar.Type = ImageType.Filled;
        form._progressBar.FillMethod = FillMethod.Horizontal;
        form._progressBar.RaycastTarget = false;
        form._progressText = Text(UIBuild.Stretch("Text", bar), "1/1", 22, Color.White);
        var fx = UIBuild.Rect("_FX_LevelUp", panel, new Vector2(0, 1), new Vector2(110, -120), new Vector2(190, 190));
        UIBuild.Image(fx, new Color(1f, 0.9f, 0.4f, 0.45f), Sprite.Circle(96)).RaycastTarget = false;
        // Sent to the back of the panel so the flash appears around the card instead of over it;
        // it is 190 wide against the card's 150.
        fx.SetAsFirstSibling();
        UIClips.AddAnimator(fx.GameObject, UIClips.Controller("LevelUpFx", UIClips.Pop("Pop", 0.3f, 0.4f)));
        form._FX_LevelUp = fx.GameObject;

        var optTitle = UIBuild.Rect("BonusTitle", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(32, -282), new Vector2(300, 34));
        Text(optTitle, "BONUS OPTIONS", 24, Gold, TextAnchor.MiddleLeft);
        form._bonusOptionsTitle = optTitle.GameObject;
        // The area is 132 tall, which is three lines at a pitch of 44 (40 plus a gap of 4).
        // Raising WeaponDetailForm.MAX_OPTION_COUNT beyond three needs more height here, and the
        // sections below have to move down with it.
        var opts = UIBuild.Rect("BonusOptions", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -302), new Vector2(-60, 132));
        form._bonusOptionsParent = opts.GameObject;
        for (int i = 0; i < WeaponDetailForm.MAX_OPTION_COUNT; i++)
        {
            var line = UIBuild.Rect("Option_" + i, opts, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 44), new Vector2(0, 40));
            UIBuild.Image(line, Inner, Sprite.RoundedRect(10)).RaycastTarget = false;
            var row = line.GameObject.AddComponent<WeaponBonusOptionForm>();
            // Name and value split the line at 70 percent of its width, both kept 14 from their
            // outer edge.
            row._infoLabel = Text(UIBuild.Rect("Name", line, new Vector2(0, 0), new Vector2(0.7f, 1), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(-14, 0)), "", 22, Color.White, TextAnchor.MiddleLeft, false);
            row._infoValue = Text(UIBuild.Rect("Value", line, new Vector2(0.7f, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(-14, 0)), "", 22, Gold, TextAnchor.MiddleRight);
            var empty = UIBuild.Stretch("Empty", line, 2);
            Text(empty, "-", 22, Grey);
            row._goEmpty = empty.GameObject;
            form._bonusOptionForms.Add(row);
        }

        var skill = UIBuild.Rect("GO_Skill", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -446), new Vector2(-60, 130));
        UIBuild.Image(skill, Inner, Sprite.RoundedRect(18)).RaycastTarget = false;
        v.GO_Skill = skill.GameObject;
        v._skillForm = WeaponWidgetTemplates.BuildSkillForm(skill, 84);
        // The skill icon is built by the shared template and then moved: anchored to the middle of
        // the left edge, 60 in, with the name and description starting at 116.
        var sk = v._skillForm.GameObject.RectTransform;
        sk.AnchorMin = sk.AnchorMax = new Vector2(0, 0.5f);
        sk.AnchoredPosition = new Vector2(60, 0);
        v.TMP_SkillName = Text(UIBuild.Rect("TMP_SkillName", skill, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(116, -10), new Vector2(-130, 36)), "", 26, Gold, TextAnchor.MiddleLeft);
        // Built without the Text helper, which would force the description onto one line; ellipsis
        // and raycast are therefore set by hand.
        v.TMP_SkillDesc = UIBuild.Label(UIBuild.Rect("TMP_SkillDesc", skill, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(116, -48), new Vector2(-130, -56)), "", 20, Soft, TextAnchor.UpperLeft);
        v.TMP_SkillDesc.Overflow = TextOverflow.Ellipsis;
        v.TMP_SkillDesc.RaycastTarget = false;

        var bonusTitleRt = UIBuild.Rect("LevelBonusTitle", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(32, -600), new Vector2(300, 34));
        Text(bonusTitleRt, "LEVEL BONUS", 24, Gold, TextAnchor.MiddleLeft);
        var bonusArea = UIBuild.Rect("LevelBonus", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -620), new Vector2(-60, 340));
        v._levelBonusScrollView = Scroll(bonusArea, out _, 6);
        form._belowOptions.AddRange(new[] { skill, bonusTitleRt, bonusArea });
        // The sum is 168, taken from the y of the skill box and of the options' title above; move
        // either of them and this has to follow.
        form._optionsHeight = 446 - 282 + 4; // from the options' title to the skill: the skill then sits where the title stood
        form._growsIntoGap = bonusArea;

        // Price and level controls.
        var currency = UIBuild.Rect("GO_CurrencyFrame", panel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(-60, 60));
        v.GO_CurrencyFrame = currency.GameObject;
        // Both boxes are 10 narrower than their half and centred in it, so they stand 10 apart: at
        // a frame width of 620 they are 300 wide.
        var goldBox = UIBuild.Rect("Gold", currency, new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10, 0));
        UIBuild.Image(goldBox, Inner, Sprite.RoundedRect(14)).RaycastTarget = false;
        v.IMG_CostGold = UIBuild.Image(UIBuild.Rect("IMG_CostGold", goldBox, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40)), Color.White);
        v.TMP_GoldCount = Text(UIBuild.Rect("TMP_GoldCount", goldBox, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(-64, 0)), "0/0", 24, Color.White);
        var scrollBox = UIBuild.Rect("Scroll", currency, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10, 0));
        UIBuild.Image(scrollBox, Inner, Sprite.RoundedRect(14)).RaycastTarget = false;
        v.IMG_CostScroll = UIBuild.Image(UIBuild.Rect("IMG_CostScroll", scrollBox, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40)), Color.White);
        v.TMP_ScrollCount = Text(UIBuild.Rect("TMP_ScrollCount", scrollBox, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(-64, 0)), "0/0", 24, Color.White);

        float row1 = 106, row2 = 36;
        // Downgrade, level up and level max share one row: a layout group centres whichever are
        // shown, evenly spaced, and the fixed widths fit all three inside the panel.
        var buttonRow = UIBuild.Rect("GO_LevelButtons", panel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, row1), new Vector2(-60, 66));
        v.RTF_LevelButtons = buttonRow;
        var rowLayout = buttonRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = DetailButtonSpacing;
        rowLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group places the buttons but leaves their sizes alone. Hidden buttons take no room:
        // three need 3 * 190 + 2 * 20 = 610 of the row's 620, two need 400 and are centred again.
        rowLayout.ChildControlWidth = rowLayout.ChildControlHeight = rowLayout.ChildForceExpandWidth = rowLayout.ChildForceExpandHeight = false;
        var size = new Vector2(DetailButtonWidth, 66);
        v.BTN_Downgrade = Btn(UIBuild.Rect("BTN_Downgrade", buttonRow, new Vector2(0.5f, 0.5f), Vector2.Zero, size), "DOWNGRADE", 24, Grey, v);
        // One button carries a look for enabled and disabled and a label for normal and maximum
        // level, all built switched on; the view has to show one of each pair.
        v.BTN_Upgrade = UIBuild.Button(UIBuild.Rect("BTN_Upgrade", buttonRow, new Vector2(0.5f, 0.5f), Vector2.Zero, size), null, 10, new Color(0, 0, 0, 0), Color.White, null, v);
        var up = v.BTN_Upgrade.GameObject.RectTransform;
        var enable = UIBuild.Stretch("GO_UpgradeEnable", up);
        UIBuild.Image(enable, Green, Sprite.RoundedRect(18)).RaycastTarget = false;
        v.GO_UpgradeEnable = enable.GameObject;
        var disable = UIBuild.Stretch("GO_UpgradeDisable", up);
        UIBuild.Image(disable, Grey, Sprite.RoundedRect(18)).RaycastTarget = false;
        v.GO_UpgradeDisable = disable.GameObject;
        var label = UIBuild.Stretch("GO_UpgradeLabel", up, 6);
        Text(label, "LEVEL UP", 28, Color.White);
        v.GO_UpgradeLabel = label.GameObject;
        var maxLabel = UIBuild.Stretch("GO_UpgradeMaxLabel", up, 6);
        Text(maxLabel, "MAX LEVEL", 28, Gold);
        v.GO_UpgradeMaxLabel = maxLabel.GameObject;
        v.GO_UpgradeFail = UIBuild.Rect("GO_UpgradeFail", up, new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(10, 10)).GameObject;
        var maxBtn = UIBuild.Rect("GO_UpgradeMax", buttonRow, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        v.GO_UpgradeMax = maxBtn.GameObject;
        v.BTN_UpgradeMax = Btn(UIBuild.Stretch("BTN_UpgradeMax", maxBtn), "LEVEL MAX", 26, new Color(0.2f, 0.62f, 0.32f), v);
        v.GO_UpgradeMaxFail = UIBuild.Rect("GO_UpgradeMaxFail", maxBtn, new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(10, 10)).GameObject;
        // The caption is left out because it changes: TMP_Equip is kept in a field so the view can
        // rewrite it, starting with EQUIP_TEXT.
        v.BTN_Equip = Btn(UIBuild.Rect("BTN_Equip", panel, new Vector2(0.5f, 0), new Vector2(0, row2 + 4), new Vector2(300, 60)), null, 28, Blue, v);
        v.TMP_Equip = Text(UIBuild.Stretch("TMP_Equip", v.BTN_Equip.GameObject.RectTransform, 6), WeaponDetailView.EQUIP_TEXT, 30, Color.White);
        // The tag stands left of the button, clear of its caption ("UNEQUIP").
        v.GO_Upgradable = Marker("GO_Upgradable", v.BTN_Equip.GameObject.RectTransform, new Vector2(0, 0.5f), new Vector2(-122, 0), new Vector2(110, 30), Green, "EQUIPPED", 16);
        v.GO_SellFail = UIBuild.Rect("GO_SellFail", panel, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(10, 10)).GameObject;
        // Recycle, merge and lock stay hidden on this screen; the template carries them for the registry's binding.
        v.BTN_Recycle = Btn(UIBuild.Rect("BTN_Recycle", panel, new Vector2(0, 0), new Vector2(30, row2 + 4), new Vector2(140, 56)), "RECYCLE", 22, Grey, v);
        v.BTN_Merge = Btn(UIBuild.Rect("BTN_Merge", panel, new Vector2(1, 0), new Vector2(-30, row2 + 4), new Vector2(140, 56)), "MERGE", 22, Orange, v);
        var lockToggle = UIBuild.Rect("GO_LockToggle", panel, new Vector2(1, 1), new Vector2(-120, -44), new Vector2(64, 64));
        v.GO_LockToggle = lockToggle.GameObject;
        v.BTN_LockToggle = Btn(UIBuild.Stretch("BTN_LockToggle", lockToggle), "L", 26, Grey, v);
        return go;
    }

    public static GameObject BuildDowngradeView()
    {
        var go = new GameObject(nameof(WeaponDowngradeView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<WeaponDowngradeView>();
        v.BTN_BgBlack = Backdrop_(root, v);
        var panel = UIBuild.Rect("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 760));
        UIBuild.Image(panel, PanelColor, Sprite.RoundedRect(26));
        v.BTN_Close = CloseButton(panel, v);
        Text(Top("Title", panel, -50, new Vector2(440, 56)), "DOWNGRADE", 40, Gold);
        // Both cards have the same size and height, 150 to the left and right of the centre, which
        // leaves 150 between them for the arrow.
        v._curWeaponform = Card(panel, 150, new Vector2(0.5f, 1), new Vector2(-150, -190));
        v._downgradeWeaponForm = Card(panel, 150, new Vector2(0.5f, 1), new Vector2(150, -190));
        Text(Top("Arrow", panel, -190, new Vector2(80, 60)), ">>", 44, Soft);
        Text(Top("Info", panel, -300, new Vector2(560, 40)), "Back to Lv1. You get back:", 26, Soft, TextAnchor.MiddleCenter, false);
        var costArea = UIBuild.Rect("Costs", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(-60, 260));
        v._costScrollView = Scroll(costArea, out var content, 8);
        var grid = content.GameObject;
        // Two columns of 260 with a gap of 12 and padding of 16 take 548 of the 560 the area has
        // (620 - 60).
        UseGrid(grid, new Vector2(260, 56), 2);
        v.BTN_Downgrade = Btn(UIBuild.Rect("BTN_Downgrade", panel, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(300, 80)), "DOWNGRADE", 32, Orange, v);
        return go;
    }

    /// <summary>Turns a scroll content's stacking into a grid of fixed columns.</summary>
    private static void UseGrid(GameObject content, Vector2 cell, int columns)
    {
        // Removed immediately, since a deferred destroy would leave the stack in place while the
        // grid is added, and two layout groups can't arrange the same children. The null check
        // lets content without a stack through.
        var stack = content.GetComponent<VerticalLayoutGroup>();
        if (stack != null) EngineObject.DestroyImmediate(stack);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(12, 10);
        grid.Padding = new RectOffset(8, 8, 10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
    }

    // ---- recycle screen ---------------------------------------------------------------------------

    public static GameObject BuildRecycleView()
    {
        var go = new GameObject(nameof(WeaponRecycleView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<WeaponRecycleView>();
        v.BTN_BgBlack = Backdrop_(root, v);
        var panel = Panel(root, 40, 40, 14);
        v.BTN_Close = CloseButton(panel, v);
        Text(Top("Title", panel, -46, new Vector2(440, 56)), "RECYCLE", 42, Gold);

        var chips = Top("Rarities", panel, -120, new Vector2(660, 56));
        // Epic has no chip here; it is the rarity WeaponMergeForm refuses as "Max Rarity". The
        // array order is the order on screen from left to right.
        var rarities = new[] { E_Rarity.Common, E_Rarity.Superior, E_Rarity.Magic, E_Rarity.Rare, E_Rarity.Unique, E_Rarity.Legendary, E_Rarity.Ancient };
        var chipForms = new List<WeaponRaritySelectForm>();
        // Centres the row on x = 0: 7 * 88 + 6 * 6 = 652, so the first chip's centre is -326 + 44
        // = -282 and the last one's is -282 + 6 * 94 = 282. The parent is 660 wide, so an eighth
        // chip needs narrower ones.
        float w = 88, gap = 6, left = -(rarities.Length * w + (rarities.Length - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < rarities.Length; i++)
        {
            var rt = UIBuild.Rect("Chip_" + rarities[i], chips, new Vector2(0.5f, 0.5f), new Vector2(left + i * (w + gap), 0), new Vector2(w, 52));
            var chip = rt.GameObject.AddComponent<WeaponRaritySelectForm>();
            chip._rarity = rarities[i];
            // Made before the button and 4 larger on each side, so the selected state appears as a
            // white rim around the coloured chip.
            var sel = UIBuild.Stretch("GO_Select", rt, -4);
            UIBuild.Image(sel, Color.White, Sprite.RoundedRect(16)).RaycastTarget = false;
            chip.GO_Select = sel.GameObject;
            var colour = SO_ConfigDataColour(rarities[i]);
            chip._button = UIBuild.Button(UIBuild.Stretch("Button", rt), null, 10, colour, Color.White, Sprite.RoundedRect(14), chip);
            Text(UIBuild.Stretch("Text", rt, 2), rarities[i].ToString(), 15, new Color(0.05f, 0.05f, 0.08f));
            chipForms.Add(chip);
        }
        v._raritySelectForms = chipForms.ToArray();

        // Keeps 160 free on top and 420 at the bottom, so the centre moves up by 130 and the
        // height is 580 less than the panel's. The 420 hold the return title, the cost area (140
        // to 370) and the recycle button.
        var listArea = UIBuild.Rect("Tiles", panel, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, (420 - 160) / 2f), new Vector2(-28, -(160 + 420)));
        v._weaponSrollView = Scroll(listArea, out var content, 12);
        UseGrid(content.GameObject, new Vector2(CardSize, CardSize), Columns);
        content.GetComponent<GridLayoutGroup>().Spacing = new Vector2(CardGap, CardGap);

        Text(UIBuild.Rect("ReturnTitle", panel, new Vector2(0.5f, 0), new Vector2(0, 390), new Vector2(400, 36)), "RETURN", 26, Gold);
        var costArea = UIBuild.Rect("GO_CostGroup", panel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(-28, 230));
        v._costScrollView = Scroll(costArea, out var costContent, 8);
        UseGrid(costContent.GameObject, new Vector2(200, 56), 3);
        v.GO_CostGroup = costArea.GameObject;
        // At 255 this text stands at half the height of the cost area (140 + 230 / 2), so it can
        // fill the place of the cost list while nothing is picked.
        v.TMP_Empty = Text(UIBuild.Rect("TMP_Empty", panel, new Vector2(0.5f, 0), new Vector2(0, 255), new Vector2(600, 50)), "Pick weapons to see their return", 26, Grey, TextAnchor.MiddleCenter, false);
        // The grey and the coloured button lie on the same spot, so the view has to show one at a
        // time; the merge screen does the same with its two pairs.
        v.BTN_Recycle_Off = Btn(UIBuild.Rect("BTN_Recycle_Off", panel, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(300, 80)), "RECYCLE", 32, Grey, v);
        v.BTN_Recycle_On = Btn(UIBuild.Rect("BTN_Recycle_On", panel, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(300, 80)), "RECYCLE", 32, new Color(0.55f, 0.36f, 0.75f), v);
        v.GO_RecycleToastPos = UIBuild.Rect("GO_RecycleToastPos", panel, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(10, 10)).GameObject;
        return go;
    }

    /// <summary>
    /// Falls back to a light grey when no SO_ConfigData instance exists, so the chips can still be
    /// built.
    /// </summary>
    private static Color SO_ConfigDataColour(E_Rarity rarity) => SO_ConfigData.Instance?.GetColorByRarity(rarity, false) ?? new Color(0.7f, 0.7f, 0.75f);

    // ---- merge screen -----------------------------------------------------------------------------

    public static GameObject BuildMergeView()
    {
        var go = new GameObject(nameof(WeaponMergeView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<WeaponMergeView>();
        v.BTN_BgBlack = Backdrop_(root, v);
        var panel = Panel(root, 16, 16, 10);
        v.BTN_Close = CloseButton(panel, v);
        Text(Top("Title", panel, -44, new Vector2(400, 56)), "MERGE", 42, Gold);

        var stage = Top("Stage", panel, -260, new Vector2(680, 330));
        UIBuild.Image(stage, Inner, Sprite.RoundedRect(22)).RaycastTarget = false;
        // An empty rect with the position and size of the base preview made next; keep the two in
        // step.
        v.RTF_BaseWeapon = UIBuild.Rect("RTF_BaseWeapon", stage, new Vector2(0.5f, 1), new Vector2(-200, -30), new Vector2(130, 130));
        v._baseWeaponPreview = Preview(stage, "Base", new Vector2(0.5f, 1), new Vector2(-200, -30), 130);
        var mats = UIBuild.Rect("GO_MergeMats", stage, new Vector2(0.5f, 1), new Vector2(-200, -192), new Vector2(260, 110));
        v.GO_MergeMats = mats.GameObject;
        v._matWeaponPreview_1 = Preview(mats, "Mat1", new Vector2(0.5f, 0.5f), new Vector2(-65, 0), 100);
        // A canvas group gives one opacity for the whole slot, so the view can fade a material
        // without touching its images.
        v._matWeaponCanvasGroup_1 = v._matWeaponPreview_1.GameObject.AddComponent<CanvasGroup>();
        v._matWeaponPreview_2 = Preview(mats, "Mat2", new Vector2(0.5f, 0.5f), new Vector2(65, 0), 100);
        v._matWeaponCanvasGroup_2 = v._matWeaponPreview_2.GameObject.AddComponent<CanvasGroup>();
        Text(UIBuild.Rect("Arrow", stage, new Vector2(0.5f, 1), new Vector2(-25, -65), new Vector2(80, 60)), ">>", 44, Soft);
        // Made before the result preview so it draws behind it; 154 against 130 leaves a rim of 12
        // on both sides. The glow starts at alpha 0 and the animator raises it.
        var outline = UIBuild.Rect("AMT_NextTierOutline", stage, new Vector2(0.5f, 1), new Vector2(150, -18), new Vector2(154, 154));
        var glow = UIBuild.Image(outline, new Color(1f, 0.85f, 0.35f, 0f), Sprite.RoundedRect(28));
        glow.RaycastTarget = false;
        v.AMT_NextTierOutline = OutlineAnimator(outline.GameObject);
        v._nextTierWeaponPreview = Preview(stage, "NextTier", new Vector2(0.5f, 1), new Vector2(150, -30), 130);
        v.TMP_SelectBaseWeapon = Text(UIBuild.Rect("TMP_SelectBaseWeapon", stage, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(620, 60)), "Pick a base weapon", 34, Soft);
        v.TMP_New_Name = Text(UIBuild.Rect("TMP_New_Name", stage, new Vector2(0.5f, 1), new Vector2(150, -184), new Vector2(330, 34)), "", 24, Color.White);
        v.TMP_New_Desc = UIBuild.Label(UIBuild.Rect("TMP_New_Desc", stage, new Vector2(0.5f, 1), new Vector2(165, -224), new Vector2(320, 96)), "", 20, Color.White, TextAnchor.UpperLeft, true);
        v.TMP_New_Desc.WordWrap = false;
        v.TMP_New_Desc.RaycastTarget = false;

        // Free margins are 450 at the top, 25 below the stage's end at 425, and 150 at the bottom
        // for the buttons. The offset is (150 - 450) / 2 = -150 and the height 600 less than the
        // panel's.
        var listArea = UIBuild.Rect("List", panel, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, (150 - 450) / 2f), new Vector2(-24, -(450 + 150)));
        v._weaponScrollView = Scroll(listArea, out var content, 12);
        UseGrid(content.GameObject, new Vector2(CardSize, CardSize), Columns);
        content.GetComponent<GridLayoutGroup>().Spacing = new Vector2(CardGap, CardGap);

        v.BTN_Batch = Btn(UIBuild.Rect("BTN_Batch", panel, new Vector2(0.5f, 0), new Vector2(-170, 72), new Vector2(280, 80)), "MERGE ALL", 30, Blue, v);
        v.BTN_Batch_Off = Btn(UIBuild.Rect("BTN_Batch_Off", panel, new Vector2(0.5f, 0), new Vector2(-170, 72), new Vector2(280, 80)), "MERGE ALL", 30, Grey, v);
        v.BTN_Merge_On = Btn(UIBuild.Rect("BTN_Merge_On", panel, new Vector2(0.5f, 0), new Vector2(170, 72), new Vector2(280, 80)), "MERGE", 32, Orange, v);
        v.BTN_Merge_Off = Btn(UIBuild.Rect("BTN_Merge_Off", panel, new Vector2(0.5f, 0), new Vector2(170, 72), new Vector2(280, 80)), "MERGE", 32, Grey, v);
        v.GO_MergeToastPos = UIBuild.Rect("GO_MergeToastPos", panel, new Vector2(0.5f, 0), new Vector2(170, 150), new Vector2(10, 10)).GameObject;
        return go;
    }

    private static WeaponMergePreviewForm Preview(RectTransform parent, string name, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = UIBuild.Rect(name, parent, anchor, pos, new Vector2(size, size));
        var p = rt.GameObject.AddComponent<WeaponMergePreviewForm>();
        p._weaponForm = WeaponWidgetTemplates.BuildWeaponForm(rt, size);
        p._weaponForm.GameObject.RectTransform.SetFullStretch();
        foreach (var g in p._weaponForm.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        p.BTN_Touch = UIBuild.Button(UIBuild.Stretch("BTN_Touch", rt), null, 10, new Color(1, 1, 1, 0), Color.White, null, p);
        p.GO_Equipped = Marker("GO_Equipped", rt, new Vector2(0, 1), new Vector2(22, -14), new Vector2(40, 22), Green, "E", 16);
        p.GO_Equipped.SetActive(false);
        return p;
    }

    /// <summary>The result's outline: the bool "On" lights it (a gentle pulse) and switches it off again.</summary>
    private static Animator OutlineAnimator(GameObject target)
    {
        // The tracks change alpha alone, on the animator's own object (empty path), so the
        // outline's colour stays as given.
        var off = new AnimationClip("Off", 0.2f);
        off.AddTrack("", AnimatedProperty.ColorA, UIClips.Keys((0, 0), (0.2f, 0)));
        var on = new AnimationClip("OnLoop", 1.2f) { Loop = true };
        // Starts and ends at 0.55 with the peak of 0.95 halfway, so the loop shows no jump at 1.2
        // seconds.
        on.AddTrack("", AnimatedProperty.ColorA, UIClips.Keys((0, 0.55f), (0.6f, 0.95f), (1.2f, 0.55f)));
        var controller = UIClips.Controller("MergeOutline", off, on);
        controller.AddParameter("On", AnimatorControllerParameterType.Bool);
        var layer = controller.Layers[0];
        // States are found by the hash of the clip names, so renaming a clip above means renaming
        // it here. The bool alone drives both ways: "If" leads to the pulse and "IfNot" back.
        layer.FindState(Animator.StringToHash("Off")).AddTransition(layer.FindState(Animator.StringToHash("OnLoop"))).When("On", AnimatorConditionMode.If);
        layer.FindState(Animator.StringToHash("OnLoop")).AddTransition(layer.FindState(Animator.StringToHash("Off"))).When("On", AnimatorConditionMode.IfNot);
        return UIClips.AddAnimator(target, controller);
    }

    // ---- merge effects and reward list --------------------------------------------------------------

    public static GameObject BuildMergeFXView()
    {
        var go = new GameObject(nameof(WeaponMergeFXView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<WeaponMergeFXView>();
        v._canvasGroup = go.AddComponent<CanvasGroup>();
        UIBuild.Image(UIBuild.Stretch("Bg", root), new Color(0.02f, 0.02f, 0.06f, 0.9f));
        // The same count and radius go to FxIcons and FxAppear: the first places and names the
        // icons, the second animates them by those names. A clip with a different radius would
        // move the icons to another ring.
        var icons = FxIcons(root, 3, 260, out var glow);
        v.IMG_IconWeapon1 = icons[0];
        v.IMG_IconWeapon2 = icons[1];
        v.IMG_IconWeapon3 = icons[2];
        Text(UIBuild.Rect("Caption", root, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(600, 70)), "MERGING...", 48, Gold);
        // The animator sits on the view's root, so the clip's paths such as "Icon1" and "Glow"
        // have to be direct children of it.
        v._animator = UIClips.AddAnimator(go, UIClips.Controller("MergeFX", FxAppear(3, 260)));
        return go;
    }

    public static GameObject BuildBatchMergeFXView()
    {
        var go = new GameObject(nameof(BatchWeaponMergeFXView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<BatchWeaponMergeFXView>();
        v._canvasGroup = go.AddComponent<CanvasGroup>();
        UIBuild.Image(UIBuild.Stretch("Bg", root), new Color(0.02f, 0.02f, 0.06f, 0.9f));
        var icons = FxIcons(root, 5, 280, out _);
        v.IMG_IconWeapon1 = icons[0];
        v.IMG_IconWeapon2 = icons[1];
        v.IMG_IconWeapon3 = icons[2];
        v.IMG_IconWeapon4 = icons[3];
        v.IMG_IconWeapon5 = icons[4];
        Text(UIBuild.Rect("Caption", root, new Vector2(0.5f, 0.5f), new Vector2(0, -340), new Vector2(600, 70)), "MERGE ALL!", 48, Gold);
        v._animator = UIClips.AddAnimator(go, UIClips.Controller("BatchMergeFX", FxAppear(5, 280)));
        return go;
    }

    /// <summary>Icons on a ring around the centre; the glow in the middle flashes when they meet.</summary>
    private static Image[] FxIcons(RectTransform root, int count, float radius, out Image glow)
    {
        glow = UIBuild.Image(UIBuild.Rect("Glow", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 320)), new Color(1f, 0.9f, 0.45f, 0.6f), Sprite.Circle(128));
        var icons = new Image[count];
        for (int i = 0; i < count; i++)
        {
            // Steps clockwise from the top, because sine gives x and cosine y. With 3 icons and
            // radius 260 the centres are about (0, 260), (225, -130) and (-225, -130).
            float a = i * MathF.PI * 2 / count;
            var frame = UIBuild.Rect("Icon" + (i + 1), root, new Vector2(0.5f, 0.5f), new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius), new Vector2(150, 150));
            UIBuild.Image(frame, new Color(0.22f, 0.24f, 0.32f), Sprite.RoundedRect(24));
            // The view gets the inner picture, inset by 14 in its frame; the animation moves the
            // frame, and the picture follows.
            icons[i] = UIBuild.Image(UIBuild.Stretch("IMG_IconWeapon" + (i + 1), frame, 14), Color.White);
        }
        return icons;
    }

    /// <summary>"Appear": the icons fly from their ring into the centre and the glow swells as they meet.</summary>
    private static AnimationClip FxAppear(int count, float radius)
    {
        var clip = new AnimationClip("Appear", 1.6f);
        for (int i = 0; i < count; i++)
        {
            // Repeats the angle formula of FxIcons, so both have to change together.
            float a = i * MathF.PI * 2 / count;
            float x = MathF.Sin(a) * radius, y = MathF.Cos(a) * radius;
            string path = "Icon" + (i + 1);
            // From 0 to 0.5 the icon comes in from 1.6 times the radius, rests on the ring until
            // 1.1 and reaches the centre at 1.45. For the top icon at radius 260, y runs 416, 260,
            // 260, 0. The scale uses the same times: 0.4, 1, 1, 0.3.
            clip.AddTrack(path, AnimatedProperty.AnchoredX, UIClips.Keys((0, x * 1.6f), (0.5f, x), (1.1f, x), (1.45f, 0)));
            clip.AddTrack(path, AnimatedProperty.AnchoredY, UIClips.Keys((0, y * 1.6f), (0.5f, y), (1.1f, y), (1.45f, 0)));
            clip.AddTrack(path, AnimatedProperty.ScaleX, UIClips.Keys((0, 0.4f), (0.5f, 1f), (1.1f, 1f), (1.45f, 0.3f)));
            clip.AddTrack(path, AnimatedProperty.ScaleY, UIClips.Keys((0, 0.4f), (0.5f, 1f), (1.1f, 1f), (1.45f, 0.3f)));
        }
        // Peaks at 1.45, the moment the icons arrive, then settles at 1.3 times its size when the
        // clip ends at 1.6.
        clip.AddTrack("Glow", AnimatedProperty.ScaleX, UIClips.Keys((0, 0.2f), (1.1f, 0.5f), (1.45f, 1.6f), (1.6f, 1.3f)));
        clip.AddTrack("Glow", AnimatedProperty.ScaleY, UIClips.Keys((0, 0.2f), (1.1f, 0.5f), (1.45f, 1.6f), (1.6f, 1.3f)));
        return clip;
    }

    public static GameObject BuildMergeRewardListView()
    {
        var go = new GameObject(nameof(MergeRewardListView), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var v = go.AddComponent<MergeRewardListView>();
        // Built directly instead of with Backdrop_, for a denser black of 0.92. It covers the
        // whole screen, and the texts over it take no raycasts, so a tap on them lands here.
        v.BTN_BgBlack = UIBuild.Button(UIBuild.Stretch("BTN_BgBlack", root), null, 0, new Color(0.02f, 0.02f, 0.05f, 0.92f), Color.White, owner: v);
        Text(UIBuild.Rect("Title", root, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(640, 80)), "MERGE COMPLETE", 56, Gold);
        v.GO_RewardItemList = UIBuild.Rect("GO_RewardItemList", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(660, 460));
        ItemGrid(v.GO_RewardItemList);
        // Title and list hang below this rect, so switching it off hides the whole refund section.
        // It starts 730 from the top, 30 below the reward list's end (240 + 460).
        v.RTF_RefundList = UIBuild.Rect("RTF_RefundList", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -730), new Vector2(660, 330));
        Text(UIBuild.Rect("RefundTitle", v.RTF_RefundList, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(600, 44)), "Material Refunded", 32, Soft);
        v.GO_RefundedItemList = UIBuild.Rect("GO_RefundedItemList", v.RTF_RefundList, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(0, 270));
        ItemGrid(v.GO_RefundedItemList);
        v.TMP_TapToContinue = Text(UIBuild.Rect("TMP_TapToContinue", root, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(600, 44)), "Tap to continue", 30, Soft, TextAnchor.MiddleCenter, false);
        return go;
    }

    private static void ItemGrid(RectTransform rt)
    {
        // Five cells of 120 with four gaps of 12 take 648 of the 660 both lists have. Two rows
        // take 252 of the refund list's 270; the reward list's 460 hold three (384).
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 120);
        grid.Spacing = new Vector2(12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
    }
}

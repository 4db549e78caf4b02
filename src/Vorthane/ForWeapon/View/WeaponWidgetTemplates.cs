/*
 * Builds the weapon widgets as object trees in code: each builder lays out rectangles, adds the
 * form component and writes the parts it made into that component's fields. Larger builders nest
 * smaller ones, so the slots and the detail card contain an icon card, the detail card and the
 * popup contain a skill icon, and the equip row contains six slots. Register offers the widget
 * builders as templates by type name. Creation order matters throughout, because later siblings
 * draw over earlier ones. The chevron and padlock marks are drawn pixel by pixel on first use, and
 * their pixels are then shared.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// Code-built templates of the weapon widgets (icon card, skill icon, equip slots, the drawn-weapon
/// view's slot and card) under "UI/Widgets/" + type name, and of the acquired-weapon popup.
/// </summary>
public static class WeaponWidgetTemplates
{
    /// <summary>
    /// Side of a slot's square icon frame. The text offsets under the frame and the width of the
    /// six-slot row are computed from it, but font sizes and corner marks are fixed numbers and do
    /// not follow a change.
    /// </summary>
    public const float SlotSize = 104;
    private static readonly Color Panel = new(0.1f, 0.11f, 0.15f, 0.96f);
    private static readonly Color Dim = new(0.02f, 0.02f, 0.04f, 0.55f);
    private static readonly Color Gold = new(1f, 0.85f, 0.35f);

    /// <summary>
    /// Each template is a factory that builds without a parent, so whoever instantiates it must
    /// place it. The key is the type name, so renaming a form class also changes its template path.
    /// </summary>
    public static void Register()
    {
        Add(nameof(WeaponForm), () => BuildWeaponForm(null, 120).GameObject);
        Add(nameof(WeaponSkillForm), () => BuildSkillForm(null, 72).GameObject);
        // Index -1 marks a slot that has no place yet: the object is named with the suffix "_-1"
        // and its caption stays empty.
        Add(nameof(WeaponEquipSlotForm), () => BuildEquipSlotForm(null, -1).GameObject);
        Add(nameof(EquipInfo), () => BuildEquipInfo(null).GameObject);
        Add(nameof(WeaponEquipmentSlotForm), () => BuildEquipmentSlotForm(null, -1).GameObject);
        Add(nameof(WeaponEquipmentDetailForm), () => BuildEquipmentDetailForm(null).GameObject);
    }

    /// <summary>
    /// The first registration of a path wins: a template that already exists is left alone, so
    /// calling Register twice is harmless. Nothing is built here, as only the delegate is handed
    /// over.
    /// </summary>
    private static void Add(string name, Func<GameObject> build)
    {
        if (!Resources.HasTemplate(FormTemplates.Folder + name)) Resources.RegisterTemplate(FormTemplates.Folder + name, build);
    }

    // ---- icon card ------------------------------------------------------------------------------

    public static WeaponForm BuildWeaponForm(Transform parent, float size)
    {
        // The icon inset, level strip and star grid scale with size, so the same builder serves
        // the 104 slot and the 120 detail card. The thin frame margins are fixed.
        var rt = UIBuild.Rect(nameof(WeaponForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var form = rt.GameObject.AddComponent<WeaponForm>();
        var frameRt = UIBuild.Stretch(nameof(UIFrag_RarityFrame), rt);
        var frame = frameRt.GameObject.AddComponent<UIFrag_RarityFrame>();
        // The frame's layers are added back to front. The outline has a negative inset and so
        // shows 3 units beyond the frame, while the dark sub-outline starts 6 units inside it and
        // leaves the frame visible as a rim.
        frame.IMG_Outline = UIBuild.Image(UIBuild.Stretch("IMG_Outline", frameRt, -3), new Color(0, 0, 0, 0.6f), Sprite.RoundedRect(18));
        frame.IMG_Frame = UIBuild.Image(UIBuild.Stretch("IMG_Frame", frameRt), Color.White, Sprite.RoundedRect(16));
        frame.IMG_CircleHalo = UIBuild.Image(UIBuild.Stretch("IMG_CircleHalo", frameRt, size * 0.1f), new Color(1, 1, 1, 0.25f), Sprite.Circle(64));
        frame.IMG_SubOutline = UIBuild.Image(UIBuild.Stretch("IMG_SubOutline", frameRt, 6), new Color(0.1f, 0.1f, 0.12f, 0.85f), Sprite.RoundedRect(12));
        // Alpha starts at zero, so this layer shows nothing until it is given another colour.
        frame.IMG_GradeFrame = UIBuild.Image(UIBuild.Stretch("IMG_GradeFrame", frameRt, 2), new Color(1, 1, 1, 0));
        form._rarityFrame = frame;

        // Added after the frame so that it draws on top. The inset is 16% on each side: at size
        // 104 that is 16.64, which leaves an icon about 70.7 wide.
        var iconRt = UIBuild.Stretch(nameof(UIFrag_ItemIcon), rt, size * 0.16f);
        var icon = iconRt.GameObject.AddComponent<UIFrag_ItemIcon>();
        icon.IMG_Icon = UIBuild.Image(UIBuild.Stretch("IMG_Icon", iconRt), Color.White);
        form._itemIcon = icon;

        // The level strip takes 24% of the card but never less than 22, so the text stays readable
        // on small cards. Size 120 gives 28.8 and a font of about 20.7; below a size of about 92
        // the minimum applies.
        float lh = Math.Max(22, size * 0.24f);
        var levelRt = UIBuild.Rect(nameof(UIFrag_Level), rt, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-12, lh));
        var level = levelRt.GameObject.AddComponent<UIFrag_Level>();
        UIBuild.Image(UIBuild.Stretch("Bg", levelRt), new Color(0, 0, 0, 0.55f), Sprite.RoundedRect(8));
        level.TMP_Level = UIBuild.Label(UIBuild.Stretch("TMP_Level", levelRt, 2), "Lv1", lh * 0.72f, Color.White, TextAnchor.MiddleCenter, bold: true);
        level.TMP_Level.WordWrap = false;
        form._levelView = level;

        // The grid is built empty and hidden; code that fills it must also activate it.
        var stars = UIBuild.Rect("GO_StarGrid", rt, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(size * 0.6f, size * 0.16f));
        form.GO_StarGrid = stars.GameObject;
        stars.GameObject.SetActive(false);
        return form;
    }

    // ---- skill icon -----------------------------------------------------------------------------

    public static WeaponSkillForm BuildSkillForm(Transform parent, float size)
    {
        var rt = UIBuild.Rect(nameof(WeaponSkillForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var form = rt.GameObject.AddComponent<WeaponSkillForm>();
        // Two discs make the ring: the gold one reaches 3 units past the icon's square and the
        // dark one on top starts 2 units inside it, which leaves a gold rim 5 units wide.
        form.IMG_Outline = UIBuild.Image(UIBuild.Stretch("IMG_Outline", rt, -3), Gold, Sprite.Circle(64));
        form.IMG_SubOutline = UIBuild.Image(UIBuild.Stretch("IMG_SubOutline", rt, 2), new Color(0.16f, 0.12f, 0.25f), Sprite.Circle(64));
        form.IMG_Icon = UIBuild.Image(UIBuild.Stretch("IMG_Icon", rt, size * 0.16f), Color.White);
        // The button has a fully transparent face over the icon. The form is passed as its owner,
        // and OnButtonEvent recognises the tap by comparing with this field, so the field must
        // hold this very button.
        form.BTN_SkillInfo = UIBuild.Button(UIBuild.Stretch("BTN_SkillInfo", rt), null, 10, new Color(1, 1, 1, 0), Color.White, null, form);
        // The equipped badge and the lock below are built hidden. WeaponSkillForm's own methods do
        // not switch them, so a screen that wants either one must activate it itself.
        var equip = UIBuild.Rect("GO_EquipIcon", rt, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(size * 0.3f, size * 0.3f));
        UIBuild.Image(equip, new Color(0.35f, 0.85f, 0.4f), Sprite.Circle(24));
        form.GO_EquipIcon = equip.GameObject;
        equip.GameObject.SetActive(false);
        var lockRt = UIBuild.Stretch("GO_Lock", rt);
        UIBuild.Image(lockRt, new Color(0, 0, 0, 0.6f), Sprite.Circle(64));
        form.GO_Lock = lockRt.GameObject;
        lockRt.GameObject.SetActive(false);
        return form;
    }

    // ---- the six equip slots ----------------------------------------------------------------------

    public static WeaponEquipSlotForm BuildEquipSlotForm(Transform parent, int slotIndex)
    {
        // The slot is 30 units taller than its square icon frame, which leaves a strip for text
        // below the icon.
        var rt = UIBuild.Rect(nameof(WeaponEquipSlotForm) + "_" + slotIndex, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize + 30));
        var form = rt.GameObject.AddComponent<WeaponEquipSlotForm>();
        form._slotIndex = slotIndex;
        // From here the frame's children are added back to front: empty plate, weapon card, tap
        // area, corner marks, and last the lock group, which covers them all. Moving a block
        // changes what hides what.
        var iconFrame = SlotIconFrame(rt);
        form.GO_IconFrame = iconFrame;
        UIBuild.Image(UIBuild.Stretch("Empty", iconFrame), new Color(0.2f, 0.22f, 0.28f, 0.9f), Sprite.RoundedRect(16));
        form._weaponForm = BuildWeaponForm(iconFrame, SlotSize);
        form.BTN_Equip = UIBuild.Button(UIBuild.Stretch("BTN_Equip", iconFrame), null, 10, new Color(1, 1, 1, 0), Color.White, null, form);

        form.GO_Selected = SelectedOutline(iconFrame);

        // This is a small mark in the frame's corner, separate from GO_LockFrame below, which
        // darkens the whole icon.
        var locked = UIBuild.Rect("GO_Lock", iconFrame, new Vector2(0, 1), new Vector2(16, -16), new Vector2(24, 24));
        UIBuild.Image(locked, Color.White, PadlockSprite());
        form.GO_Lock = locked.GameObject;

        var upgradable = UIBuild.Rect("GO_Upgradable", iconFrame, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(26, 26));
        UIBuild.Image(upgradable, new Color(0.3f, 0.9f, 0.35f), ChevronSprite(true));
        form.GO_Upgradable = upgradable.GameObject;

        // The arrows are written straight into the form through out parameters, so those members
        // must stay fields; a property cannot be passed this way.
        form.GO_CompareFrame = CompareArrows(iconFrame, out form.GO_ArrowUp, out form.GO_ArrowDown);

        var dps = UIBuild.Rect("UIFrag_DPS", rt, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(SlotSize, 26));
        UIBuild.Label(dps, "", 18, Color.White);
        form._uiFrag_DPS = dps.GameObject;

        // Everything a locked slot shows hangs under this one group, so switching it off removes
        // the dark cover, the padlock and the purchase button together.
        var lockGroup = UIBuild.Stretch("GO_LockGroup", iconFrame);
        form.GO_LockGroup = lockGroup.GameObject;
        var lockFrame = UIBuild.Stretch("GO_LockFrame", lockGroup);
        UIBuild.Image(lockFrame, new Color(0.05f, 0.05f, 0.07f, 0.86f), Sprite.RoundedRect(16));
        UIBuild.Image(UIBuild.Rect("Padlock", lockFrame, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(40, 40)), new Color(0.75f, 0.75f, 0.8f), PadlockSprite());
        form.GO_LockFrame = lockFrame.GameObject;

        form.BTN_Purchase = PurchaseButton(lockGroup, form, out form.IMG_PurchaseIcon, out form.TMP_PurchasePrice);
        var purchaseRt = form.BTN_Purchase.GameObject.RectTransform;

        // The level notice is a child of the purchase button and fills it, so it moves and
        // disappears with the button. Its nearly opaque plate covers the price while it is active.
        var lvLock = UIBuild.Stretch("GO_LVLock", purchaseRt);
        UIBuild.Image(lvLock, new Color(0.08f, 0.08f, 0.1f, 0.95f), Sprite.RoundedRect(10));
        form.GO_LVLock = lvLock.GameObject;
        form.TMP_PurchaseLevel = UIBuild.Label(UIBuild.Stretch("TMP_PurchaseLevel", lvLock, 2), "Lv1", 20, new Color(1f, 0.75f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        form.TMP_PurchaseLevel.WordWrap = false;

        // Just below the icon frame, clear of its button whatever height the row gives the slot.
        var caption = UIBuild.Rect("Caption", rt, new Vector2(0.5f, 1), new Vector2(0, -SlotSize - 15), new Vector2(SlotSize + 8, 24));
        // The index picks the caption: 0 gives "MAIN", 3 gives "SUB 3", and a negative index gives
        // an empty text.
        var label = UIBuild.Label(caption, slotIndex == 0 ? "MAIN" : slotIndex > 0 ? "SUB " + slotIndex : "", 18, new Color(0.85f, 0.87f, 0.95f), TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        return form;
    }

    /// <summary>The row of the six equip slots (740 wide at most, fits 720 with its margins).</summary>
    public static EquipInfo BuildEquipInfo(Transform parent)
    {
        const float gap = 8;
        // Six slots and the five gaps between them: 6 * 104 + 5 * 8 = 664.
        float width = 6 * SlotSize + 5 * gap;
        var rt = UIBuild.Rect(nameof(EquipInfo), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, SlotSize + 30));
        var info = rt.GameObject.AddComponent<EquipInfo>();
        for (int i = 0; i < 6; i++)
        {
            // The loop index is both the slot's own index and its position in _weaponForms, so the
            // two must keep the same order, with the main slot first.
            var slot = BuildEquipSlotForm(rt, i);
            var srt = slot.GameObject.RectTransform;
            // The slot is built anchored to its parent's centre, so it is moved to the row's left
            // edge before it is placed. Positions are slot centres: 52 for the first, 164 for the
            // second and 612 for the last, whose right side then ends exactly at 664.
            srt.AnchorMin = srt.AnchorMax = new Vector2(0, 0.5f);
            srt.AnchoredPosition = new Vector2(SlotSize / 2 + i * (SlotSize + gap), 0);
            info._weaponForms.Add(slot);
        }
        return info;
    }

    // ---- the drawn-weapon view's slot and card ---------------------------------------------------

    public static WeaponEquipmentSlotForm BuildEquipmentSlotForm(Transform parent, int slotIndex)
    {
        // Built like the six-slot version but for another form class, with one text line under the
        // frame and no corner marks for lock or upgrade. The icon frame, outline, arrows and
        // purchase button come from the shared helpers at the end of the class.
        var rt = UIBuild.Rect(nameof(WeaponEquipmentSlotForm) + "_" + slotIndex, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize + 28));
        var form = rt.GameObject.AddComponent<WeaponEquipmentSlotForm>();
        form._slotIndex = slotIndex;
        var iconFrame = SlotIconFrame(rt);
        form.GO_IconFrame = iconFrame.GameObject;
        form.IMG_Empty = UIBuild.Image(UIBuild.Stretch("IMG_Empty", iconFrame), new Color(0.2f, 0.22f, 0.28f, 0.9f), Sprite.RoundedRect(16));
        form._weaponForm = BuildWeaponForm(iconFrame, SlotSize);
        form.BTN_Equip = UIBuild.Button(UIBuild.Stretch("BTN_Equip", iconFrame), null, 10, new Color(1, 1, 1, 0), Color.White, null, form);
        form.GO_Selected = SelectedOutline(iconFrame);
        form.GO_CompareFrame = CompareArrows(iconFrame, out form.GO_ArrowUp, out form.GO_ArrowDown);
        var ability = UIBuild.Rect("TMP_Abillity", rt, new Vector2(0.5f, 1), new Vector2(0, -SlotSize - 15), new Vector2(SlotSize + 8, 24)); // below the frame
        form.TMP_Abillity = UIBuild.Label(ability, "", 18, Color.White, TextAnchor.MiddleCenter, bold: true);
        form.TMP_Abillity.WordWrap = false;

        // Locked and purchasable are two sibling covers here, so each can be switched without the
        // other, whereas BuildEquipSlotForm keeps the purchase button inside its lock group.
        var lockFrame = UIBuild.Stretch("GO_LockFrame", iconFrame);
        UIBuild.Image(lockFrame, new Color(0.05f, 0.05f, 0.07f, 0.86f), Sprite.RoundedRect(16));
        UIBuild.Image(UIBuild.Rect("Padlock", lockFrame, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(36, 36)), new Color(0.75f, 0.75f, 0.8f), PadlockSprite());
        form.TMP_LockLevel = UIBuild.Label(UIBuild.Rect("TMP_LockLevel", lockFrame, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(SlotSize - 8, 26)), "LV1", 20, new Color(1f, 0.75f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        form.TMP_LockLevel.WordWrap = false;
        form.GO_LockFrame = lockFrame.GameObject;

        // Added after the lock cover, so it draws on top if both are active. Neither is hidden
        // here; the form has to choose the state.
        var purchaseFrame = UIBuild.Stretch("GO_PurchaseFrame", iconFrame);
        UIBuild.Image(purchaseFrame, new Color(0.05f, 0.05f, 0.07f, 0.7f), Sprite.RoundedRect(16));
        form.GO_PurchaseFrame = purchaseFrame.GameObject;
        form.BTN_Purchase = PurchaseButton(purchaseFrame, form, out form.IMG_PurchaseIcon, out form.TMP_PurchasePrice);
        return form;
    }

    /// <summary>
    /// Builds two faces of the same size on one card, Frame_Empty and Frame_Exist. Both are left
    /// active and the second draws over the first, so the form must switch them to match whether
    /// there is a weapon to show.
    /// </summary>
    public static WeaponEquipmentDetailForm BuildEquipmentDetailForm(Transform parent)
    {
        var rt = UIBuild.Rect(nameof(WeaponEquipmentDetailForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 420));
        var form = rt.GameObject.AddComponent<WeaponEquipmentDetailForm>();
        var empty = UIBuild.Stretch("Frame_Empty", rt);
        UIBuild.Image(empty, new Color(0.14f, 0.15f, 0.2f, 0.9f), Sprite.RoundedRect(20));
        UIBuild.Label(UIBuild.Stretch("Text", empty, 20), "EMPTY", 30, new Color(0.6f, 0.62f, 0.7f), TextAnchor.MiddleCenter, bold: true);
        form._frame_Empty = empty.GameObject;

        var exist = UIBuild.Stretch("Frame_Exist", rt);
        // IMG_Title is the background of the whole filled face, so recolouring it tints the entire
        // card and not just a strip behind the name.
        form.IMG_Title = UIBuild.Image(exist, Panel, Sprite.RoundedRect(20));
        form._frame_Exist = exist.GameObject;
        var name = UIBuild.Rect("TMP_Name", exist, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-24, 40));
        form._weaponName = UIBuild.Label(name, "", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        // With wrapping off, a name too long for the line is cut with an ellipsis instead of
        // running into the rarity plate below.
        form._weaponName.Overflow = TextOverflow.Ellipsis;
        form._weaponName.WordWrap = false;
        var grade = UIBuild.Rect("IMG_RarityText", exist, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(150, 30));
        // Both fields point at the same image, so a change through one is seen through the other.
        form._gradeImg = form.IMG_RarityText = UIBuild.Image(grade, Color.White, Sprite.RoundedRect(12));
        form._gradeText = UIBuild.Label(UIBuild.Stretch("TMP_Rarity", grade, 2), "", 20, new Color(0.06f, 0.06f, 0.08f), TextAnchor.MiddleCenter, bold: true);
        form._gradeText.WordWrap = false;
        form._weaponForm = BuildWeaponForm(exist, 120);
        // BuildWeaponForm centres its card, so the anchor is replaced before it is placed. On the
        // 320 wide card the weapon's centre lands at 96 and the skill icon's at 240, both 160
        // below the top; their sides then run 36 to 156 and 204 to 276.
        var cardRt = form._weaponForm.GameObject.RectTransform;
        cardRt.AnchorMin = cardRt.AnchorMax = new Vector2(0.3f, 1);
        cardRt.AnchoredPosition = new Vector2(0, -160);
        form._weaponSkillForm = BuildSkillForm(exist, 72);
        var skillRt = form._weaponSkillForm.GameObject.RectTransform;
        skillRt.AnchorMin = skillRt.AnchorMax = new Vector2(0.75f, 1);
        skillRt.AnchoredPosition = new Vector2(0, -160);
        // The row is 80 narrower than the card and shifted 10 to the left, so it runs from 30 to
        // 270 and leaves room on the right for the arrow that sticks out past its end.
        var dps = UIBuild.Rect("TMP_DPS", exist, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-10, -232), new Vector2(-80, 40));
        UIBuild.Label(UIBuild.Rect("Caption", dps, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(80, 36)), "DPS", 22, new Color(0.8f, 0.82f, 0.9f), TextAnchor.MiddleLeft, bold: true);
        form._dpsValue = UIBuild.Label(UIBuild.Rect("Value", dps, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(-80, 0)), "0", 30, Color.White, TextAnchor.MiddleCenter, bold: true);
        form._dpsValue.WordWrap = false;
        // Both arrows occupy the same spot and both start active, so the form must leave at most
        // one of them showing.
        var up = UIBuild.Rect("ArrowUp", dps, new Vector2(1, 0.5f), new Vector2(18, 0), new Vector2(28, 28));
        UIBuild.Image(up, new Color(0.45f, 1f, 0.4f), ChevronSprite(true));
        form._dpsArrowUp = up.GameObject;
        var down = UIBuild.Rect("ArrowDown", dps, new Vector2(1, 0.5f), new Vector2(18, 0), new Vector2(28, 28));
        UIBuild.Image(down, new Color(1f, 0.5f, 0.5f), ChevronSprite(false));
        form._dpsArrowDown = down.GameObject;

        // The height is written for three lines of 40 units, while the loop below runs to
        // MAX_OPTION_COUNT; change the two together or the lines will not match their block.
        var options = UIBuild.Rect("BonusOptions", exist, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-28, 3 * 40));
        form._bonusOptionParent = options;
        for (int i = 0; i < WeaponEquipmentDetailForm.MAX_OPTION_COUNT; i++)
        {
            var line = UIBuild.Rect("Option_" + i, options, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 40), new Vector2(0, 36));
            UIBuild.Image(line, new Color(0.18f, 0.2f, 0.27f), Sprite.RoundedRect(10));
            var row = line.GameObject.AddComponent<WeaponBonusOptionRow>();
            // Name and value split the line at 66% of its width. Each gives up 10 units on its
            // outer side only, so the two texts meet at the split without overlapping.
            row.TMP_Name = UIBuild.Label(UIBuild.Rect("Name", line, new Vector2(0, 0), new Vector2(0.66f, 1), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(-10, 0)), "", 20, Color.White, TextAnchor.MiddleLeft);
            row.TMP_Name.WordWrap = false;
            row.TMP_Name.Overflow = TextOverflow.Ellipsis;
            row.TMP_Value = UIBuild.Label(UIBuild.Rect("Value", line, new Vector2(0.66f, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(-10, 0)), "", 20, Gold, TextAnchor.MiddleRight, bold: true);
            row.TMP_Value.WordWrap = false;
            form._bonusOptionForms.Add(row);
        }
        return form;
    }

    // ---- acquired-weapon popup ------------------------------------------------------------------

    public static GameObject BuildAcquireView()
    {
        var go = new GameObject(nameof(WeaponAcquireView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<WeaponAcquireView>();
        view._canvasGroup = go.AddComponent<CanvasGroup>();
        var bg = UIBuild.Stretch("BTN_Click", go.RectTransform);
        // The dimmed background fills the screen and is itself the button that reports a touch to
        // the view. It is created first so that the panel and the icon draw over it.
        view.BTN_Click = UIBuild.Button(bg, null, 10, Dim, Color.White, null, view);

        // The card hangs from a fixed top edge and is as tall as what it shows: with a passive skill
        // its frame comes under the stats, without one the card ends below them.
        var panel = UIBuild.Rect("Panel", go.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0, 40 + 380), new Vector2(560, WeaponAcquireView.PanelHeightWithSkill));
        UIBuild.Image(panel, new Color(0.1f, 0.11f, 0.15f, 1f), Sprite.RoundedRect(28));
        // The view keeps the rectangle so its height can be changed. The pivot is on the top edge,
        // so a new height moves only the bottom edge.
        view.RTF_Panel = panel;
        var title = UIBuild.Rect("Title", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 56));
        UIBuild.Label(title, "NEW WEAPON!", 44, Gold, TextAnchor.MiddleCenter, bold: true).WordWrap = false;

        // The halo is added before the icon box and is larger (300 against 220), so the box covers
        // its middle and the glow shows around it.
        var halo = UIBuild.Rect("Halo", panel, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(300, 300));
        UIBuild.Image(halo, new Color(1f, 0.85f, 0.4f, 0.18f), Sprite.Circle(128));
        var iconBox = UIBuild.Rect("IconBox", panel, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(220, 220));
        UIBuild.Image(iconBox, new Color(0.2f, 0.22f, 0.3f), Sprite.RoundedRect(24));

        var rarity = UIBuild.Rect("IMG_Rarity", panel, new Vector2(0.5f, 1), new Vector2(0, -338), new Vector2(200, 40));
        view.IMG_Rarity = UIBuild.Image(rarity, Color.White, Sprite.RoundedRect(14));
        view.TMP_Rarity = UIBuild.Label(UIBuild.Stretch("TMP_Rarity", rarity, 2), "", 26, new Color(0.06f, 0.06f, 0.08f), TextAnchor.MiddleCenter, bold: true);
        view.TMP_Rarity.WordWrap = false;
        var name = UIBuild.Rect("TMP_WeaponName", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -386), new Vector2(-40, 56));
        view.TMP_WeaponName = UIBuild.Label(name, "", 40, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_WeaponName.WordWrap = false;
        view.TMP_WeaponName.Overflow = TextOverflow.Ellipsis;

        // What the weapon is: its family, its strength (the best owned copy), its speed and reach.
        var stats = UIBuild.Rect("Stats", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -452), new Vector2(-40, 88));
        // One value label per caption: StatCaptions decides how many chips there are, and index i
        // means the same stat in both arrays.
        view.TMP_StatValues = new Label[WeaponAcquireViewController.StatCaptions.Length];
        // The family's name is the longest value ("Morning Star"): its chip is the widest.
        float[] shares = { 1.7f, 1f, 1f, 1f };
        // Shares are relative widths and need one entry per caption, or the loop runs past the
        // array. With a sum of 4.7 the first chip takes about 36% of the 520 wide row and each
        // other chip about 21%.
        float total = shares.Sum(), from = 0f;
        for (int i = 0; i < view.TMP_StatValues.Length; i++)
        {
            // Each chip starts where the previous one ended, so the anchors tile the row without
            // holes. The visible gap comes from the size of -8, which takes 4 units off each side.
            float to = from + shares[i] / total;
            var chip = UIBuild.Rect("Stat_" + i, stats, new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8, 0));
            from = to;
            UIBuild.Image(chip, new Color(0.16f, 0.17f, 0.24f), Sprite.RoundedRect(16));
            var caption = UIBuild.Label(UIBuild.Rect("Caption", chip, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-8, 28)),
                WeaponAcquireViewController.StatCaptions[i], 18, new Color(0.7f, 0.73f, 0.82f), TextAnchor.MiddleCenter, bold: true);
            caption.WordWrap = false;
            var value = UIBuild.Label(UIBuild.Rect("Value", chip, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-8, 42)),
                "", 26, Color.White, TextAnchor.MiddleCenter, bold: true);
            value.WordWrap = false;
            value.Overflow = TextOverflow.Ellipsis;
            view.TMP_StatValues[i] = value;
        }

        // The top offset follows from the stats row: it starts at 452 and is 88 high, and 16 more
        // units of gap give 556. Changing the row means changing this number too.
        var skill = UIBuild.Rect("GO_FrameSkill", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -556), new Vector2(-40, 140));
        UIBuild.Image(skill, new Color(0.16f, 0.17f, 0.24f), Sprite.RoundedRect(20));
        view.GO_FrameSkill = skill.GameObject;
        view._skillForm = BuildSkillForm(skill, 84);
        var skillRt = view._skillForm.GameObject.RectTransform;
        // The icon is built centred, so it is anchored again to the frame's top left corner. With
        // its centre at 64 and a size of 84 it ends at 106, which leaves 14 units before the texts
        // that start at 120.
        skillRt.AnchorMin = skillRt.AnchorMax = new Vector2(0, 1);
        skillRt.AnchoredPosition = new Vector2(64, -62);
        var skillName = UIBuild.Rect("TMP_SkillName", skill, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(120, -20), new Vector2(-136, 44));
        view.TMP_SkillName = UIBuild.Label(skillName, "", 28, Gold, TextAnchor.MiddleLeft, bold: true);
        view.TMP_SkillName.WordWrap = false;
        view.TMP_SkillName.Overflow = TextOverflow.Ellipsis;
        // The text begins 70 below the frame's top and is 84 shorter than the frame: 140 - 84 = 56
        // units of height, ending 14 above the bottom. The width of -136 is the left offset of 120
        // plus a right margin of 16.
        var desc = UIBuild.Rect("TMP_SkillDesc", skill, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(120, -70), new Vector2(-136, -84));
        view.TMP_SkillDesc = UIBuild.Label(desc, "", 22, new Color(0.88f, 0.9f, 0.96f), TextAnchor.UpperLeft);
        view.TMP_SkillDesc.Overflow = TextOverflow.Ellipsis;

        // Anchored to the panel's bottom edge, so the hint follows when the panel's height
        // changes.
        var hint = UIBuild.Rect("TMP_TouchHint", panel, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(480, 40));
        view.TMP_TouchHint = UIBuild.Label(hint, "Touch to continue", 26, new Color(0.8f, 0.82f, 0.9f), TextAnchor.MiddleCenter);
        view.TMP_TouchHint.WordWrap = false;

        // The icon sits over its box but outside the panel, so it stays opaque while the panel fades and flies off.
        var iconHome = UIBuild.Rect("IconHome", go.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 40 + 380 - 100 - 110), new Vector2(180, 180));
        // The holder's height above the screen centre repeats the panel's numbers: the top at 40 +
        // 380, less the box's offset of 100 and half its 220 height, gives 210. If the panel or
        // the box moves, this sum must move with it.
        view.IMG_IconWeapon = UIBuild.Image(UIBuild.Rect("IMG_IconWeapon", iconHome, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180)), Color.White);
        // The icon is drawn over the full-screen button, so it must not catch touches or tapping
        // it would not close the popup.
        view.IMG_IconWeapon.RaycastTarget = false;
        // The panel and the background each get a group alpha component, matching the two objects
        // whose alpha the closing clip animates.
        GroupAlphaTrack.AddTo(panel.GameObject).BlocksRaycasts = false;
        GroupAlphaTrack.AddTo(bg.GameObject);

        // A touch anywhere closes the popup: only the skill icon keeps its own tap.
        foreach (var g in panel.GameObject.GetComponentsInChildren<Graphic>())
            if (g.GameObject.GetComponent<Button>() == null) g.RaycastTarget = false;

        var appear = UIClips.Pop("Appear", 0.6f, 0.3f);
        var disappear = new AnimationClip("Disappear", 0.25f);
        // Tracks find their targets by object name, so "Panel" and "BTN_Click" must match the
        // names given above. The last key lies at 0.25, the clip's full length, so both are
        // completely faded when it ends.
        disappear.AddTrack("Panel", AnimatedProperty.Alpha, UIClips.Keys((0, 1), (0.25f, 0)));
        disappear.AddTrack("BTN_Click", AnimatedProperty.Alpha, UIClips.Keys((0, 1), (0.25f, 0)));
        view._animator = UIClips.AddAnimator(go, UIClips.Controller("WeaponAcquire", appear, disappear));
        // Both curves run from 0 to 1. The move has covered 75% of its way at 60% of the time and
        // so slows towards the end, while the scale is halfway at half the time.
        view._moveCurve = UIClips.Keys((0, 0), (0.6f, 0.75f), (1, 1));
        view._scaleCurve = UIClips.Keys((0, 0), (0.5f, 0.5f), (1, 1));
        return go;
    }

    // ---- slot parts shared by both slot kinds ---------------------------------------------------

    private static RectTransform SlotIconFrame(RectTransform slot)
        => UIBuild.Rect("GO_IconFrame", slot, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -SlotSize / 2), new Vector2(SlotSize, SlotSize));

    /// <summary>
    /// A yellow plate 5 units larger than the frame on each side. Callers add it after the weapon
    /// card, so it is moved to the first place among its siblings; otherwise it would cover the
    /// icon instead of showing as a rim around it.
    /// </summary>
    private static GameObject SelectedOutline(RectTransform iconFrame)
    {
        var selected = UIBuild.Stretch("GO_Selected", iconFrame, -5);
        UIBuild.Image(selected, new Color(1f, 0.9f, 0.3f, 0.9f), Sprite.RoundedRect(20));
        selected.SetAsFirstSibling();
        return selected.GameObject;
    }

    /// <summary>
    /// Both arrows lie on the same spot inside one holder. The holder switches the comparison as a
    /// whole and the two out objects choose its direction; all three are left active for the caller
    /// to set.
    /// </summary>
    private static GameObject CompareArrows(RectTransform iconFrame, out GameObject up, out GameObject down)
    {
        var compare = UIBuild.Rect("GO_CompareFrame", iconFrame, new Vector2(1, 0), new Vector2(-16, 18), new Vector2(30, 30));
        var upRt = UIBuild.Rect("GO_ArrowUp", compare, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        UIBuild.Image(upRt, new Color(0.45f, 1f, 0.4f), ChevronSprite(true));
        up = upRt.GameObject;
        var downRt = UIBuild.Rect("GO_ArrowDown", compare, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        UIBuild.Image(downRt, new Color(1f, 0.4f, 0.4f), ChevronSprite(false));
        down = downRt.GameObject;
        return compare.GameObject;
    }

    /// <summary>
    /// The button fills the lower 46% of its parent, less 4 units on each side: in a 104 frame it
    /// is 96 wide and about 48 high. The owner is the form that receives the tap.
    /// </summary>
    private static Button PurchaseButton(RectTransform parent, Component owner, out Image icon, out Label price)
    {
        var buy = UIBuild.Rect("BTN_Purchase", parent, new Vector2(0, 0), new Vector2(1, 0.46f), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-8, 0));
        var button = UIBuild.Button(buy, null, 10, new Color(0.18f, 0.42f, 0.25f, 0.97f), Color.White, Sprite.RoundedRect(10), owner);
        icon = UIBuild.Image(UIBuild.Rect("IMG_PurchaseIcon", buy, new Vector2(0, 0.5f), new Vector2(15, 0), new Vector2(22, 22)), Color.White);
        // Shifting the text by 13 and narrowing it by 30 leaves 28 units free on the left for the
        // currency icon and 2 on the right.
        var text = UIBuild.Rect("TMP_PurchasePrice", buy, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(13, 0), new Vector2(-30, 0));
        price = UIBuild.Label(text, "0", 19, Color.White, TextAnchor.MiddleCenter, bold: true);
        price.WordWrap = false;
        return button;
    }

    // ---- generated sprites ----------------------------------------------------------------------

    /// <summary>A white chevron pointing up or down, tinted by the image colour.</summary>
    internal static Sprite ChevronSprite(bool up) =>
        Sprite.FromShared(up ? "weapon_chevron_up" : "weapon_chevron_down", 32, 32, (up ? ChevronUpPixels : ChevronDownPixels).Value);

    // The widgets' small white pictures are worked out once and shared by every sprite made from them.
    private static readonly Lazy<byte[]> ChevronUpPixels = new(() => Chevron(true).Pixels);
    /// <summary>
    /// Each picture is computed when its sprite is first asked for. The array is shared, so nothing
    /// may write to it afterwards.
    /// </summary>
    private static readonly Lazy<byte[]> ChevronDownPixels = new(() => Chevron(false).Pixels);
    private static readonly Lazy<byte[]> PadlockPixels = new(() => Padlock().Pixels);

    private static Sprite Chevron(bool up)
    {
        // The side must equal the 32 by 32 that ChevronSprite passes along with these pixels, or
        // the picture would be read with the wrong row length.
        const int n = 32;
        return Sprite.Generate(up ? "weapon_chevron_up" : "weapon_chevron_down", n, n, (x, y) =>
        {
            // Row 0 is the top. The downward arrow reuses the same shape with its rows mirrored,
            // so its row 29 is treated as row 2, where the tip is.
            float fy = up ? y : n - 1 - y;
            float cx = MathF.Abs(x - (n - 1) * 0.5f);
            // The head widens by one pixel on each side per row: row 2 is 2 pixels wide, row 10 is
            // 18, and row 17 already fills all 32. Below it the stem is 10 pixels wide and ends at
            // row 29.
            bool head = fy >= 2 && fy <= 18 && cx <= fy - 1;
            bool stem = fy > 18 && fy <= n - 3 && cx <= 5;
            return head || stem ? Color.White : new Color(1, 1, 1, 0);
        });
    }

    /// <summary>A white padlock: a ring over a body.</summary>
    internal static Sprite PadlockSprite() => Sprite.FromShared("weapon_padlock", 32, 32, PadlockPixels.Value);

    /// <summary>
    /// Like Chevron, this draws on a 32 by 32 grid that must agree with the size given in
    /// PadlockSprite.
    /// </summary>
    private static Sprite Padlock()
    {
        const int n = 32;
        return Sprite.Generate("weapon_padlock", n, n, (x, y) =>
        {
            // Distances are measured from the shackle's centre, at column 15.5 and row 12.
            float dx = x - 15.5f, dy = y - 12f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // The shackle is a band 3.5 pixels thick, cut off below row 14. The body starts on
            // that same row, so the two join without a gap.
            bool ring = y <= 14 && r >= 6 && r <= 9.5f;
            bool body = y >= 14 && y <= 29 && x >= 5 && x <= 26;
            // The keyhole is 4 pixels wide (columns 14 to 17) and 7 high, and is cut out of the
            // body as transparent pixels, so whatever lies behind the padlock shows through.
            bool hole = body && MathF.Abs(x - 15.5f) <= 1.5f && y >= 19 && y <= 25;
            return (ring || body) && !hole ? Color.White : new Color(1, 1, 1, 0);
        });
    }
}

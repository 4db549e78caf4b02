/*
 * Builds the whole weapon equip screen in code and fills the fields of the view component it adds
 * to the root. Build lays the parts down from back to front: dimmer, chest with the thrown card,
 * popups, then the cost particles. Captions, rarity tints, the chest and the two triangle sprites
 * come from private helpers. Animation tracks find their targets by object name, so names such as
 * GO_Popups, CurCard, GainCard, Chest and Lid must stay in step with the track paths. Nothing is
 * played here; the animators are handed over through the view's fields.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// The code-built layout of <see cref="WeaponEquipmentView"/> at 720×1280: the two cards side by side,
/// the row of six slots with the pointer under the chosen one, the store and equip buttons between the
/// arrows, the compare check, the storage chest at the bottom and the cost particles over everything.
/// </summary>
public static class WeaponEquipmentViewTemplate
{
    /// <summary>
    /// Offsets from the centre of the screen, with y growing upwards. CardX is half the distance
    /// between the cards: at 320 wide the new card spans 10 to 330 and the equipped one mirrors it,
    /// leaving a gap of 20.
    /// </summary>
    public const float CardX = 170, CardY = 160;
    public const float SlotRowY = -200, PointerY = -292, ButtonY = -385, CompareY = -470, ChestY = -565;

    private static readonly Color Gold = new(1f, 0.85f, 0.35f);
    private static readonly Color Ink = new(0.85f, 0.87f, 0.95f);

    /// <summary>
    /// Makes a fresh tree on each call and returns its root without parenting it. The view
    /// component is added before its children so that each part can be stored in its field as soon
    /// as it exists.
    /// </summary>
    public static GameObject Build()
    {
        var go = new GameObject(nameof(WeaponEquipmentView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<WeaponEquipmentView>();
        view._canvasGroup = go.AddComponent<CanvasGroup>();
        var root = go.RectTransform;
        var center = new Vector2(0.5f, 0.5f);

        // The dimmer is the first child, so it lies behind all the rest and takes the clicks that
        // no other control catches.
        var dim = UIBuild.Stretch("BTN_Dimmed", root);
        view.BTN_Dimmed = UIBuild.Button(dim, null, 10, new Color(0.02f, 0.02f, 0.05f, 0.95f), Color.White, null, view);
        view.BTN_DimmedObj = dim.GameObject;

        // The chest stays when the popups go: the stored card flies into it.
        var storage = UIBuild.Rect("Storage", root, center, new Vector2(0, ChestY), new Vector2(170, 110));
        // The chest is built before the thrown card so that the card, as the later sibling, is
        // drawn in front of it.
        BuildChest(storage);
        view._formFx = WeaponWidgetTemplates.BuildWeaponForm(storage, 120);
        var fxRt = view._formFx.GameObject.RectTransform;
        // The thrown card starts inactive and no chest track switches it on, so whoever plays the
        // throw has to activate it first.
        fxRt.GameObject.SetActive(false);
        // The offset is the new card's place as seen from the storage centre: x is 170 and y is
        // 160 - (-565) = 725.
        view._storeAnim = UIClips.AddAnimator(storage.GameObject, ChestController(new Vector2(CardX, CardY - ChestY)));

        // Everything that appears and hides together hangs under this one object. The appear clip
        // scales it as a whole, which leaves the dimmer, the chest and the particles untouched.
        var popups = UIBuild.Stretch("GO_Popups", root);
        view.GO_Popups = popups.GameObject;

        var title = UIBuild.Rect("TMP_Title", popups, center, new Vector2(0, 560), new Vector2(480, 64));
        UIBuild.Label(title, "WEAPON CRAFTED", 44, Gold, TextAnchor.MiddleCenter, bold: true).WordWrap = false;
        var close = UIBuild.Rect("BTN_Close", popups, center, new Vector2(300, 565), new Vector2(76, 76));
        view.BTN_Close = UIBuild.Button(close, "X", 36, new Color(0.55f, 0.16f, 0.16f), Color.White, Sprite.RoundedRect(16), view);

        // The cards are 420 high around y 160, so their top edge is at 370. A 40-high caption
        // centred at 396 starts at 376, just clear of it.
        Caption(popups, "EQUIPPED", new Vector2(-CardX, CardY + 236));
        Caption(popups, "NEW", new Vector2(CardX, CardY + 236));

        // Rarity glows behind the new card, one per rarity value (none for NONE).
        var appear = UIBuild.Rect("AppearFx", popups, center, new Vector2(CardX, CardY), new Vector2(360, 460));
        // Sized by the highest enum value plus one rather than by the number of names, so that a
        // rarity cast to int is a valid index. Entry 0 is left null, and code walking the array
        // has to allow for that.
        int rarityCount = Enum.GetValues<E_Rarity>().Max(r => (int)r) + 1;
        view._weaponAppearFXs = new GameObject[rarityCount];
        for (int r = 1; r < rarityCount; r++)
        {
            var glow = UIBuild.Stretch("Rarity_" + (E_Rarity)r, appear);
            UIBuild.Image(glow, RarityGlow((E_Rarity)r), Sprite.RoundedRect(40)).RaycastTarget = false;
            view._weaponAppearFXs[r] = glow.GameObject;
        }
        // An empty track path means the object that holds the animator. One clip on the parent
        // therefore breathes for whichever rarity glow is showing, and it ends on its first value,
        // 0.97, so the loop has no jump.
        var glowClip = new AnimationClip("Glow", 1.2f, loop: true);
        var breathe = UIClips.Keys((0, 0.97f), (0.6f, 1.03f), (1.2f, 0.97f));
        glowClip.AddTrack("", AnimatedProperty.ScaleX, breathe);
        glowClip.AddTrack("", AnimatedProperty.ScaleY, breathe);
        UIClips.AddAnimator(appear.GameObject, UIClips.Controller("RarityGlow", glowClip));

        var curHolder = UIBuild.Rect("CurCard", popups, center, new Vector2(-CardX, CardY), new Vector2(320, 420));
        view._curEquipDetailForm = WeaponWidgetTemplates.BuildEquipmentDetailForm(curHolder);
        // A short beat for the equipped card: up to 1.06 at 0.07 s and back to 1 at 0.2 s. The
        // Idle clip below holds the same scale of 1, so going from one to the other shows no step.
        var pulse = new AnimationClip("Pulse", 0.2f);
        var beat = UIClips.Keys((0, 1f), (0.07f, 1.06f), (0.2f, 1f));
        pulse.AddTrack("", AnimatedProperty.ScaleX, beat);
        pulse.AddTrack("", AnimatedProperty.ScaleY, beat);
        var rest = new AnimationClip("Idle", 0.1f);
        rest.AddTrack("", AnimatedProperty.ScaleX, UIClips.Keys((0, 1f), (0.1f, 1f)));
        rest.AddTrack("", AnimatedProperty.ScaleY, UIClips.Keys((0, 1f), (0.1f, 1f)));
        // This animator sits on the detail form's own object, while the view's swap clip addresses
        // the CurCard holder by path.
        view._equipFormAnim = UIClips.AddAnimator(view._curEquipDetailForm.GameObject, UIClips.Controller("EquipFormPulse", rest, pulse));

        var gainHolder = UIBuild.Rect("GainCard", popups, center, new Vector2(CardX, CardY), new Vector2(320, 420));
        view._gainWeaponDetailForm = WeaponWidgetTemplates.BuildEquipmentDetailForm(gainHolder);
        // Parented to the card's holder, so the badge slides and dips with the new card during the
        // swap.
        var badge = UIBuild.Rect("IMG_New", gainHolder, new Vector2(1, 1), new Vector2(-6, 30), new Vector2(96, 40)); // above the name line
        UIBuild.Image(badge, new Color(0.92f, 0.2f, 0.25f), Sprite.RoundedRect(14)).RaycastTarget = false;
        var badgeText = UIBuild.Label(UIBuild.Stretch("Text", badge, 2), "NEW!", 24, Color.White, TextAnchor.MiddleCenter, bold: true);
        badgeText.WordWrap = false;
        badgeText.RaycastTarget = false;
        badge.LocalEulerAngles = new Vector3(0, 0, -8);
        view.IMG_New = badge.GameObject;

        // The level the new weapon arrives with and the level it takes over.
        var levels = UIBuild.Rect("UpgradeLevel", popups, center, new Vector2(CardX, CardY - 240), new Vector2(300, 48));
        // The strip belongs to the popups, not to the card, so it stays put while the cards swap.
        // Its centre is at y -80 and its top at -56, just under the card's lower edge at -50.
        UIBuild.Image(levels, new Color(0.16f, 0.14f, 0.28f, 0.95f), Sprite.RoundedRect(16));
        view._txtNewWeaponLevel = UIBuild.Label(UIBuild.Rect("TMP_New", levels, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(110, 40)), "Lv1", 26, Ink, TextAnchor.MiddleLeft, bold: true);
        view._txtNewWeaponLevel.WordWrap = false;
        var arrow = UIBuild.Rect("Arrow", levels, center, Vector2.Zero, new Vector2(34, 26));
        UIBuild.Image(arrow, Gold, ArrowRightSprite());
        view._txtEquipWeaponLevel = UIBuild.Label(UIBuild.Rect("TMP_Equip", levels, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(110, 40)), "Lv1", 26, new Color(0.5f, 1f, 0.45f), TextAnchor.MiddleRight, bold: true);
        view._txtEquipWeaponLevel.WordWrap = false;
        view._upgradeLevelObj = levels.GameObject;

        // Six cells at a step of 112, less the one gap of 8 that follows the last cell: 664 wide.
        // The six is repeated in the array size and the loop below, and all three have to change
        // together.
        var slots = UIBuild.Rect("Slots", popups, center, new Vector2(0, SlotRowY), new Vector2(6 * 112 - 8, WeaponWidgetTemplates.SlotSize + 28));
        view._weaponIconForms = new WeaponEquipmentSlotForm[6];
        for (int i = 0; i < 6; i++)
        {
            var slot = WeaponWidgetTemplates.BuildEquipmentSlotForm(slots, i);
            // The row is centred on its parent: slot 0 stands at -280, slot 5 at -280 + 5 * 112 =
            // 280. The array index equals the slot index given to the form.
            slot.GameObject.RectTransform.AnchoredPosition = new Vector2(-280 + i * 112, 0);
            view._weaponIconForms[i] = slot;
        }
        // The pointer is a child of the slot row, so the screen height is turned into a row
        // offset: -292 - (-200) = -92. It shares the slots' x scale and starts under slot 0, so
        // moving it to slot i means x = -280 + i * 112.
        view._arrowEquip = UIBuild.Rect("ArrowEquip", slots, center, new Vector2(-280, PointerY - SlotRowY), new Vector2(48, 34));
        view.IMG_ArrowEquip = UIBuild.Image(view._arrowEquip, WeaponEquipmentView.PointerFilled, ArrowUpSprite());
        view.IMG_ArrowEquip.RaycastTarget = false;

        // The four controls share one line: arrows centred at -300 and 300, the two 210-wide
        // buttons at -118 and 118, which leaves 26 between the buttons and 35 beside each arrow.
        var left = UIBuild.Rect("BTN_ArrowLeft", popups, center, new Vector2(-300, ButtonY), new Vector2(84, 96));
        view.BTN_ArrowLeft = UIBuild.Button(left, "<", 44, new Color(0.24f, 0.26f, 0.36f), Color.White, Sprite.RoundedRect(18), view);
        var right = UIBuild.Rect("BTN_ArrowRight", popups, center, new Vector2(300, ButtonY), new Vector2(84, 96));
        view.BTN_ArrowRight = UIBuild.Button(right, ">", 44, new Color(0.24f, 0.26f, 0.36f), Color.White, Sprite.RoundedRect(18), view);
        var store = UIBuild.Rect("BTN_StoreReal", popups, center, new Vector2(-118, ButtonY), new Vector2(210, 96));
        view.BTN_StoreReal = UIBuild.Button(store, "STORE", 34, new Color(0.42f, 0.3f, 0.18f), Color.White, Sprite.RoundedRect(20), view);
        var equip = UIBuild.Rect("BTN_EquipReal", popups, center, new Vector2(118, ButtonY), new Vector2(210, 96));
        view.BTN_EquipReal = UIBuild.Button(equip, "EQUIP", 34, new Color(0.2f, 0.55f, 0.3f), Color.White, Sprite.RoundedRect(20), view);

        var compare = UIBuild.Rect("BTN_CompareCheckBox", popups, center, new Vector2(0, CompareY), new Vector2(360, 56));
        // The button's own picture is fully transparent and serves only as the click area. Box,
        // tick and text below refuse raycasts, so a click on any of them reaches this button.
        view.BTN_CompareCheckBox = UIBuild.Button(compare, null, 10, new Color(1, 1, 1, 0), Color.White, null, view);
        var box = UIBuild.Rect("Box", compare, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40));
        UIBuild.Image(box, new Color(0.85f, 0.87f, 0.95f), Sprite.RoundedRect(8)).RaycastTarget = false;
        var check = UIBuild.Rect("IMG_Check_Better", box, center, Vector2.Zero, new Vector2(28, 28));
        view.IMG_Check_Better = UIBuild.Image(check, new Color(0.2f, 0.7f, 0.3f), Sprite.RoundedRect(6));
        view.IMG_Check_Better.RaycastTarget = false;
        var compareText = UIBuild.Label(UIBuild.Rect("Text", compare, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(276, 44)), "Compare better weapons", 24, Ink, TextAnchor.MiddleLeft);
        compareText.WordWrap = false;
        compareText.RaycastTarget = false;

        // The views' animator: appear, rest and the swap of the two cards.
        var appearClip = new AnimationClip("WeaponGacha", 0.4f);
        // The popups grow from 0.7 past full size to 1.05 and settle at 1, the value the rest clip
        // holds.
        var pop = UIClips.Keys((0, 0.7f), (0.26f, 1.05f), (0.4f, 1f));
        appearClip.AddTrack("GO_Popups", AnimatedProperty.ScaleX, pop);
        appearClip.AddTrack("GO_Popups", AnimatedProperty.ScaleY, pop);
        var restClip = new AnimationClip("WeaponGacha_Default", 0.1f);
        var one = UIClips.Keys((0, 1f), (0.1f, 1f));
        // The rest clip pins each property that the appear and swap clips move, at the value where
        // those clips end. A track added to either of them needs its resting value here too, or an
        // interrupted clip could leave a card displaced.
        foreach (var path in new[] { "GO_Popups", "GO_Popups/CurCard", "GO_Popups/GainCard" })
        {
            restClip.AddTrack(path, AnimatedProperty.ScaleX, one);
            restClip.AddTrack(path, AnimatedProperty.ScaleY, one);
        }
        restClip.AddTrack("GO_Popups/CurCard", AnimatedProperty.AnchoredX, UIClips.Keys((0, -CardX), (0.1f, -CardX)));
        restClip.AddTrack("GO_Popups/GainCard", AnimatedProperty.AnchoredX, UIClips.Keys((0, CardX), (0.1f, CardX)));
        // The swap: both cards slide to the middle, dip and go back with their contents exchanged.
        var swapClip = new AnimationClip("WeaponGacha_Swap", 0.5f);
        // The dip is lowest at 0.2 s, the moment the cards are closest, then overshoots to 1.04
        // before settling.
        var dip = UIClips.Keys((0, 1f), (0.2f, 0.86f), (0.4f, 1.04f), (0.5f, 1f));
        // Each card moves only 40 inwards, from 170 to 130 off centre, and returns to its own
        // side. The clip carries no content, so the exchange of what the cards show has to be made
        // by code while it plays.
        swapClip.AddTrack("GO_Popups/CurCard", AnimatedProperty.AnchoredX, UIClips.Keys((0, -CardX), (0.2f, -CardX + 40), (0.5f, -CardX)));
        swapClip.AddTrack("GO_Popups/GainCard", AnimatedProperty.AnchoredX, UIClips.Keys((0, CardX), (0.2f, CardX - 40), (0.5f, CardX)));
        foreach (var path in new[] { "GO_Popups/CurCard", "GO_Popups/GainCard" })
        {
            swapClip.AddTrack(path, AnimatedProperty.ScaleX, dip);
            swapClip.AddTrack(path, AnimatedProperty.ScaleY, dip);
        }
        view._animator = UIClips.AddAnimator(go, UIClips.Controller("WeaponEquipment", restClip, appearClip, swapClip));
        // Left switched off, so the layout stands as built until other code enables the animator.
        view._animator.Enabled = false;

        // Cost particles fly over everything, from the new card to the equipped one.
        var target = UIBuild.Rect("AbsorbPoint", root, center, new Vector2(-CardX, CardY), new Vector2(8, 8));
        // The target and the effect are children of the root rather than of the popups, so hiding
        // the popups does not cut the particles off. The effect is created last to lie on top.
        view._currencyFx = CurrencyWidgets.Effect(root, "CurrencyFx", target, null, Color.White, particleCount: 40, sourceY: CardY, iconSize: 44);
        return go;
    }

    private static void Caption(RectTransform parent, string text, Vector2 at)
    {
        var rt = UIBuild.Rect("Caption_" + text, parent, new Vector2(0.5f, 0.5f), at, new Vector2(300, 40));
        var label = UIBuild.Label(rt, text, 28, Ink, TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        label.RaycastTarget = false;
    }

    private static Color RarityGlow(E_Rarity rarity)
    {
        // The configured colour is used when the config object exists, otherwise the built-in
        // table. Only red, green and blue are taken; the alpha is set to 0.45 in both cases so the
        // glow stays see-through.
        var c = SO_ConfigData.Instance?.GetColorByRarity(rarity, false) ?? FallbackRarity(rarity);
        return new Color(c.R, c.G, c.B, 0.45f);
    }

    /// <summary>
    /// The last arm catches each rarity not named above it, so a newly added value still gets a
    /// tint instead of throwing.
    /// </summary>
    private static Color FallbackRarity(E_Rarity rarity) => rarity switch
    {
        E_Rarity.Common => new Color(0.75f, 0.75f, 0.78f),
        E_Rarity.Superior => new Color(0.4f, 0.85f, 0.4f),
        E_Rarity.Magic => new Color(0.35f, 0.6f, 1f),
        E_Rarity.Rare => new Color(0.7f, 0.4f, 1f),
        E_Rarity.Unique => new Color(1f, 0.75f, 0.2f),
        E_Rarity.Legendary => new Color(1f, 0.45f, 0.2f),
        E_Rarity.Ancient => new Color(0.3f, 0.95f, 0.9f),
        _ => new Color(1f, 0.3f, 0.45f),
    };

    // ---- the storage chest ------------------------------------------------------------------------

    private static void BuildChest(RectTransform storage)
    {
        // Added first to lie behind the chest, and built with alpha 0 because the chest clips
        // drive its alpha.
        var glow = UIBuild.Rect("Glow", storage, new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(210, 130));
        UIBuild.Image(glow, new Color(1f, 0.8f, 0.3f, 0f), Sprite.RoundedRect(60)).RaycastTarget = false;
        var chest = UIBuild.Rect("Chest", storage, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(160, 110));
        // With the pivot on the bottom edge, the vertical scaling in the clips squashes and
        // stretches the chest from the ground up instead of about its middle.
        chest.Pivot = new Vector2(0.5f, 0f);
        var body = UIBuild.Rect("Body", chest, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(160, 72));
        UIBuild.Image(body, new Color(0.5f, 0.3f, 0.14f), Sprite.RoundedRect(12)).RaycastTarget = false;
        var band = UIBuild.Rect("Band", body, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164, 12));
        UIBuild.Image(band, new Color(0.7f, 0.68f, 0.62f)).RaycastTarget = false;
        var clasp = UIBuild.Rect("Clasp", body, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(26, 26));
        UIBuild.Image(clasp, Gold, Sprite.RoundedRect(6)).RaycastTarget = false;
        // The lid turns about its back edge.
        var lid = UIBuild.Rect("Lid", chest, new Vector2(0f, 0f), new Vector2(0, 70), new Vector2(164, 40));
        lid.Pivot = new Vector2(0f, 0f);
        UIBuild.Image(lid, new Color(0.62f, 0.38f, 0.18f), Sprite.RoundedRect(16)).RaycastTarget = false;
        var lidBand = UIBuild.Rect("LidBand", lid, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(168, 10));
        UIBuild.Image(lidBand, new Color(0.7f, 0.68f, 0.62f)).RaycastTarget = false;
    }

    /// <summary>"Idle" breathes; "Get" opens the lid, takes the thrown card from the new card's place and slams shut.</summary>
    private static AnimatorController ChestController(Vector2 cardOffset)
    {
        var idle = new AnimationClip("Idle", 1.6f, loop: true);
        idle.AddTrack("Chest", AnimatedProperty.ScaleY, UIClips.Keys((0, 1f), (0.8f, 1.03f), (1.6f, 1f)));
        // A constant track that keeps the lid shut for as long as Idle plays.
        idle.AddTrack("Chest/Lid", AnimatedProperty.RotationZ, UIClips.Keys((0, 0f), (1.6f, 0f)));
        idle.AddTrack("Glow", AnimatedProperty.ColorA, UIClips.Keys((0, 0.05f), (0.8f, 0.18f), (1.6f, 0.05f)));

        var get = new AnimationClip("Get", 1.0f);
        // The lid is open from 0.2 to 0.6 s and shut at 0.72. The card arrives at 0.62 and has
        // shrunk to nothing by 0.66, so it is gone before the lid closes; these times have to be
        // moved together.
        get.AddTrack("Chest/Lid", AnimatedProperty.RotationZ, UIClips.Keys((0, 0f), (0.2f, 35f), (0.6f, 35f), (0.72f, 0f), (1f, 0f)));
        // The squash begins at 0.72, exactly when the lid lands, so it reads as the impact.
        get.AddTrack("Chest", AnimatedProperty.ScaleY, UIClips.Keys((0, 1f), (0.72f, 1f), (0.8f, 0.86f), (0.9f, 1.08f), (1f, 1f)));
        get.AddTrack("Glow", AnimatedProperty.ColorA, UIClips.Keys((0, 0.1f), (0.7f, 0.9f), (1f, 0.1f)));
        get.AddTrack("WeaponForm", AnimatedProperty.AnchoredX, UIClips.Keys((0, cardOffset.X), (0.3f, cardOffset.X * 0.5f), (0.62f, 0f), (1f, 0f)));
        // The middle key lifts the path into an arc. For an offset of 170, 725 the card passes x
        // 85 at y 725 * 0.75 + 120 = 663.75, where a straight line to the end point would be near
        // 390.
        get.AddTrack("WeaponForm", AnimatedProperty.AnchoredY, UIClips.Keys((0, cardOffset.Y), (0.3f, cardOffset.Y * 0.75f + 120f), (0.62f, 60f), (1f, 60f)));
        var shrink = UIClips.Keys((0, 1.2f), (0.3f, 1f), (0.62f, 0.3f), (0.66f, 0f), (1f, 0f));
        get.AddTrack("WeaponForm", AnimatedProperty.ScaleX, shrink);
        get.AddTrack("WeaponForm", AnimatedProperty.ScaleY, shrink);
        // One and a half turns during the flight. The card ends upside down, which goes unseen
        // because its scale is zero from 0.66 s on.
        get.AddTrack("WeaponForm", AnimatedProperty.RotationZ, UIClips.Keys((0, 0f), (0.62f, 540f), (1f, 540f)));
        var controller = UIClips.Controller("StorageChest", idle, get);
        var layer = controller.Layers[0];
        // Get plays to its end and then falls back to Idle without a blend. The two constants have
        // to match the clip names given above, since the states are looked up by name. Nothing
        // here leads from Idle to Get, so the throw is started from outside.
        layer.FindState(WeaponEquipmentView.CHEST_GET).AddTransition(layer.FindState(WeaponEquipmentView.CHEST_IDLE), 0f, hasExitTime: true, exitTime: 1f);
        return controller;
    }

    // ---- generated sprites ------------------------------------------------------------------------

    /// <summary>A white triangle pointing up (the slot pointer).</summary>
    private static readonly Lazy<Sprite> ArrowUp = new(() => Sprite.Generate("equip_pointer_up", 32, 24, (x, y) =>
    {
        // Distance of the pixel's centre from the middle column. Row 0 allows 0.67, which keeps
        // just the two middle pixels as the tip; row 23 allows 16, which fills the full width.
        float cx = MathF.Abs(x + 0.5f - 16f);
        return cx <= (y + 1) * (16f / 24f) ? Color.White : new Color(1, 1, 1, 0);
    }));
    /// <summary>
    /// The sprite is generated on first use and then shared by later builds. It is white so that
    /// the Image's colour alone decides the tint.
    /// </summary>
    private static Sprite ArrowUpSprite() => ArrowUp.Value;

    /// <summary>A white triangle pointing right (old level → new level).</summary>
    private static readonly Lazy<Sprite> ArrowRight = new(() => Sprite.Generate("equip_level_arrow", 32, 24, (x, y) =>
    {
        // The same test turned sideways: column 0 allows 12 and fills all 24 rows, column 30
        // allows 0.75 and keeps two, and column 31 allows 0.375 and stays empty.
        float cy = MathF.Abs(y + 0.5f - 12f);
        return cy <= (32 - x) * (12f / 32f) ? Color.White : new Color(1, 1, 1, 0);
    }));
    private static Sprite ArrowRightSprite() => ArrowRight.Value;
}

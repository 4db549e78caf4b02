/*
 * Builds the cheat panel and the growth-preset button in code and registers both builders as
 * templates under the paths the views are loaded by. Register is the entry point and hands over
 * Build and BuildGrowthPreset, which run when a template is wanted. Build creates the CheatView
 * component first, then lays out window, header, tabs, scrolling groups and Apply button, storing
 * each control the view works with in one of its fields. The small private helpers make rows,
 * inputs, dropdowns and buttons from shared sizes, colours and one rounded sprite. Current values
 * and the reactions to clicks belong to the view and widget components, not to these builders.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI.Util;
using Quillmoor.Util;
using Vorthane.App;

namespace Vorthane.Cheat;

/// <summary>
/// Code-built templates of the game's cheat panel ("UI/Views/CheatView") and of one growth-preset
/// button ("Cheat/Views/GrowthPreset"). The panel starts below the development log at the top of
/// the screen and the top HUD; its tab groups are stacked in one scrolling list, only the current tab's shown.
/// </summary>
public static class CheatViewTemplate
{
    /// <summary>
    /// Distance from the top of the screen to the top of the window. The dimmed backdrop ignores it
    /// and covers the full area; a larger value makes the window, and with it the scroll list,
    /// shorter.
    /// </summary>
    private const float TopClearance = 362f;
    /// <summary>The open button: its size and its offset from the bottom-left corner.</summary>
    public static readonly Vector2 CheatOnSize = new(72, 34), CheatOnOffset = new(6, 6);
    /// <summary>
    /// Default height of a Row. A Span inside it loses 6 units above and below, so fields and
    /// buttons come out 48 high.
    /// </summary>
    private const float RowHeight = 60f;
    private const float NameSize = 24f;
    private const float ValueSize = 24f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color WindowColor = new(0.1f, 0.11f, 0.14f, 1f);
    private static readonly Color RowColor = new(0.18f, 0.19f, 0.24f, 1f);
    private static readonly Color FieldColor = new(0.93f, 0.94f, 0.96f, 1f);
    private static readonly Color ButtonColor = new(0.27f, 0.5f, 0.86f, 1f);
    private static readonly Color DangerColor = new(0.75f, 0.27f, 0.25f, 1f);
    private static readonly Color TabColor = new(0.3f, 0.32f, 0.4f, 1f);
    private static readonly Color GoldText = new(1f, 0.87f, 0.45f, 1f);
    private static readonly Color SubText = new(0.78f, 0.8f, 0.86f, 1f);
    private static readonly Color DarkText = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Color PlaceholderText = new(0.45f, 0.47f, 0.52f, 1f);

    /// <summary>
    /// Lazy, so the sprite is made on first use of Round and not when a static member such as
    /// CheatOnSize is read. The one instance is then shared by the rows, fields and buttons.
    /// </summary>
    private static readonly Lazy<Sprite> RoundMade = new(() => Sprite.RoundedRect(12, "cheat-view-round"));
    private static Sprite Round => RoundMade.Value;

    /// <summary>
    /// Each path is checked on its own before registering, so calling this again changes nothing
    /// and a template already present under a path is kept.
    /// </summary>
    public static void Register()
    {
        string path = ViewTemplates.PathOf<CheatView>();
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, Build);
        if (!Resources.HasTemplate(CheatView.PATH_GROWTH_PRESET)) Resources.RegisterTemplate(CheatView.PATH_GROWTH_PRESET, BuildGrowthPreset);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Stretches over the parent and then moves the edges: min counts from the bottom-left corner
    /// and max from the top-right, so max needs negative values to shrink the rect. V(8, 4) with
    /// V(-8, -4) leaves a margin of 8 at the sides and 4 above and below.
    /// </summary>
    private static RectTransform Inset(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rt = UIBuild.Stretch(name, parent);
        rt.OffsetMin = min;
        rt.OffsetMax = max;
        return rt;
    }

    /// <summary>A child spanning the parent's width between two fractions, inset by a few units.</summary>
    private static RectTransform Span(string name, Transform parent, float from, float to, float inset = 6f)
    {
        // The anchors carry the fractions, so the child follows the parent's width; the offsets
        // below then cut the margins. In a row 600 wide, 0 to 0.5 with inset 14 covers 14 to 286.
        var rt = UIBuild.Rect(name, parent, V(from, 0), V(to, 1), V(0.5f, 0.5f), V(0, 0), V(0, 0));
        rt.OffsetMin = V(inset, 6);
        rt.OffsetMax = V(-inset, -6);
        return rt;
    }

    /// <summary>
    /// Keeps the text on one line and ends it with an ellipsis when it is too long, because rows
    /// have a fixed height and a wrapped second line would not fit.
    /// </summary>
    private static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align, bool bold = false)
    {
        var l = UIBuild.Label(rt, text, size, color, align, bold);
        l.WordWrap = false;
        l.Overflow = TextOverflow.Ellipsis;
        return l;
    }

    /// <summary>
    /// Passes null as the built-in caption and adds its own child label, so the caption gets the
    /// margins and the ellipsis of Text. That label is not returned; a button whose caption must
    /// change later has to be built by hand, as BTN_ChangeTime and BTN_Apply are.
    /// </summary>
    private static Button Btn(RectTransform rt, string caption, Component owner, Color? color = null, float size = 22f)
    {
        var b = UIBuild.Button(rt, null, size, color ?? ButtonColor, Color.White, Round, owner);
        Text(Inset("Text", rt, V(8, 4), V(-8, -4)), caption, size, Color.White, TextAnchor.MiddleCenter, bold: true);
        return b;
    }

    /// <summary>
    /// A block pinned to the parent's top edge at full width that stacks its children downwards. It
    /// starts with height 0, and its content decides the space it needs: a 40 header and one 60 row
    /// with the spacing of 8 come to 108.
    /// </summary>
    private static RectTransform Group(string name, Transform parent)
    {
        var rt = UIBuild.Rect(name, parent, V(0, 1), V(1, 1), V(0.5f, 1), V(0, 0), V(0, 0));
        var layout = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        // Rows keep the height from their LayoutElement; with forced expansion, spare height would
        // be shared out among them.
        layout.ChildForceExpandHeight = false;
        return rt;
    }

    /// <summary>
    /// A full-width strip for use inside a Group. The LayoutElement carries the height to the
    /// layout group, with minimum and preferred equal so the row is not squeezed when space is
    /// short.
    /// </summary>
    private static RectTransform Row(string name, Transform parent, float height = RowHeight, bool background = true)
    {
        var rt = UIBuild.Rect(name, parent, V(0, 1), V(1, 1), V(0.5f, 1), V(0, 0), V(0, height));
        // The background takes no touches, so they reach what lies behind the row. ToggleRow turns
        // this back on because there the background itself is the button.
        if (background) UIBuild.Image(rt, RowColor, Round).RaycastTarget = false;
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeight = height;
        le.MinHeight = height;
        return rt;
    }

    private static Label Header(Transform parent, string text)
    {
        var rt = Row("Header", parent, 40, background: false);
        return Text(Inset("Text", rt, V(6, 0), V(-6, 0)), text, 24, SubText, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Name in the left half and value in the right half, both empty until filled through Subject
    /// and Value of the PropertyInfoText.
    /// </summary>
    private static PropertyInfoText InfoRow(string name, Transform parent)
    {
        var rt = Row(name, parent);
        var info = rt.GameObject.AddComponent<PropertyInfoText>();
        info._nameLabel = Text(Span("Name", rt, 0f, 0.5f, 14), string.Empty, NameSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        info._valueLabel = Text(Span("Value", rt, 0.5f, 1f, 14), string.Empty, ValueSize, GoldText, TextAnchor.MiddleRight, bold: true);
        return info;
    }

    /// <summary>
    /// Builds a name label and the given number of input fields. The row's three arrays run in
    /// parallel: index i means the same input in each, which PropertyInfoInputText relies on when
    /// it falls back from typed text to the placeholder. The name starts empty, so the caller or
    /// the view must set it.
    /// </summary>
    private static PropertyInfoInputText InputRow(string name, Transform parent, int inputs)
    {
        var rt = Row(name, parent);
        var row = rt.GameObject.AddComponent<PropertyInfoInputText>();
        // One input gets the range 0.46 to 1. With two, the name ends at 0.3 and each input is
        // 0.35 wide, giving 0.3 to 0.65 and 0.65 to 1; the weapon slot headings in Build use these
        // same fractions and must change along with them.
        float nameEnd = inputs == 1 ? 0.46f : 0.3f;
        row._nameLabel = Text(Span("Name", rt, 0f, nameEnd, 14), string.Empty, NameSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        row._inputFields = new InputField[inputs];
        row._placeHolders = new Label[inputs];
        row._inputTexts = new Label[inputs];
        float width = (1f - nameEnd) / inputs;
        for (int i = 0; i < inputs; i++)
        {
            var fieldRect = Span("InputField_" + i, rt, nameEnd + width * i, nameEnd + width * (i + 1));
            var bg = UIBuild.Image(fieldRect, FieldColor, Round);
            var field = fieldRect.GameObject.AddComponent<InputField>();
            field.TargetGraphic = bg;
            var area = Inset("Text Area", fieldRect, V(12, 2), V(-12, -2));
            // Clips the typed text and the caret to the field's inner area, so a long entry does
            // not run over its neighbours.
            area.GameObject.AddComponent<RectMask2D>();
            // Made directly and not through Text, since an ellipsis would hide the end of what is
            // being typed; the mask above cuts the overflow instead.
            var typed = UIBuild.Label(UIBuild.Stretch("Text", area), string.Empty, ValueSize, DarkText, TextAnchor.MiddleLeft);
            typed.WordWrap = false;
            // Typed tags are shown as plain characters instead of being read as formatting. The
            // placeholder is treated the same way, so both display a value alike.
            typed.RichText = false;
            field.TextComponent = typed;
            var placeholder = Text(UIBuild.Stretch("Placeholder", area), string.Empty, ValueSize, PlaceholderText, TextAnchor.MiddleLeft);
            placeholder.RichText = false;
            field.Placeholder = placeholder;
            // Anchored to the left edge over the area's full height: 3 wide and 12 shorter than
            // the area, which leaves 6 free above and below.
            var caret = UIBuild.Rect("Caret", area, V(0, 0), V(0, 1), V(0, 0.5f), V(0, 0), V(3, -12));
            UIBuild.Image(caret, DarkText).RaycastTarget = false;
            field.Caret = caret.GameObject.GetComponent<Image>();
            row._inputFields[i] = field;
            row._placeHolders[i] = placeholder;
            row._inputTexts[i] = typed;
        }
        return row;
    }

    /// <summary>
    /// Turns an existing rect into a dropdown, so it can fill part of a row of any kind. No options
    /// are added here; the caption stays empty until the dropdown is filled.
    /// </summary>
    private static Dropdown DropdownIn(RectTransform rt)
    {
        var bg = UIBuild.Image(rt, FieldColor, Round);
        var d = rt.GameObject.AddComponent<Dropdown>();
        d.TargetGraphic = bg;
        // The 40 units kept free on the right hold the arrow, which is 28 wide and placed 20 from
        // the edge, so a long caption ends before it.
        d.CaptionText = Text(Inset("Caption", rt, V(12, 0), V(-40, 0)), string.Empty, 22, DarkText, TextAnchor.MiddleLeft);
        Text(UIBuild.Rect("Arrow", rt, V(1, 0.5f), V(-20, 0), V(28, 28)), "▼", 18, DarkText, TextAnchor.MiddleCenter);
        d.ItemHeight = 52;
        d.ItemFontSize = 22;
        return d;
    }

    /// <summary>A row with a dropdown naming what the row below applies to.</summary>
    private static Dropdown DropdownRow(string name, Transform parent, string caption)
    {
        var rt = Row(name, parent);
        Text(Span("Name", rt, 0f, 0.46f, 14), caption, NameSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        return DropdownIn(Span("Dropdown", rt, 0.46f, 1f));
    }

    /// <summary>A row of buttons sharing the width equally.</summary>
    private static Button[] ButtonRow(Transform parent, Component owner, params (string name, string caption, Color? color)[] buttons)
    {
        var rt = Row("Buttons", parent, RowHeight, background: false);
        // The result keeps the order of the arguments, and callers pick buttons by position. Three
        // buttons get a third of the width each, less 4 units at either side.
        var result = new Button[buttons.Length];
        float w = 1f / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
            result[i] = Btn(Span(buttons[i].name, rt, w * i, w * (i + 1), 4), buttons[i].caption, owner, buttons[i].color);
        return result;
    }

    /// <summary>A toggle button with a check box in front of its caption.</summary>
    private static (Button, GameObject) ToggleRow(Transform parent, Component owner, string name, string caption)
    {
        var rt = Row(name, parent);
        var b = rt.GameObject.AddComponent<Button>();
        // Row has already put an image on this object, and the toggle reuses it as its graphic. It
        // needs Row's background, since without one there would be no Graphic to find here.
        b.TargetGraphic = rt.GameObject.GetComponent<Graphic>();
        // Row switched touches off for its background; without switching them on again the button
        // would have nothing to be pressed on.
        rt.GameObject.GetComponent<Graphic>().RaycastTarget = true;
        b.OnClick.AddTarget(owner);
        var box = UIBuild.Rect("Box", rt, V(0, 0.5f), V(16, 0), V(36, 36));
        // With the pivot on the left edge, the box starts at 16 and ends at 52, leaving 14 units
        // before the caption at 66.
        box.Pivot = V(0, 0.5f);
        UIBuild.Image(box, FieldColor, Sprite.RoundedRect(6, "cheat-view-box")).RaycastTarget = false;
        var mark = UIBuild.Stretch("GO_Check", box, 7);
        UIBuild.Image(mark, ButtonColor, Sprite.RoundedRect(4, "cheat-view-mark")).RaycastTarget = false;
        Text(Inset("Text", rt, V(66, 0), V(-14, 0)), caption, NameSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The check mark is returned beside the button because nothing here ties the two together;
        // the view has to show or hide the mark itself when the state changes.
        return (b, mark.GameObject);
    }

    /// <summary>
    /// Returns the finished tree without a parent. Child order matters throughout, as later
    /// siblings are drawn over earlier ones.
    /// </summary>
    public static GameObject Build()
    {
        var go = new GameObject(nameof(CheatView), true);
        go.RectTransform.SetFullStretch();
        // Added before any child is built, because the buttons below take the view as their owner
        // and the fields are filled along the way.
        var view = go.AddComponent<CheatView>();

        var popup = UIBuild.Stretch("Popup", go.RectTransform);
        // The whole panel except the open button hangs under this group, so changing the group
        // affects the panel as one and leaves that button alone.
        view._popup = popup.GameObject.AddComponent<CanvasGroup>();
        UIBuild.Image(popup, Dim); // takes the touches below the window while open

        var window = Inset("Window", popup, V(12, 16), V(-12, -TopClearance));
        UIBuild.Image(window, WindowColor, Round);

        // Vertical plan of the window, measured from its top: header 8 to 64, tabs 72 to 132, list
        // from 140. From the bottom: Apply 16 to 80, list from 92. Changing one height means
        // moving the neighbours too.
        var header = UIBuild.Rect("Header", window, V(0, 1), V(1, 1), V(0.5f, 1), V(0, -8), V(-24, 56));
        Text(UIBuild.Rect("Title", header, V(0, 0), V(0.4f, 1), V(0, 0.5f), V(0, 0), V(0, 0)), "Cheat", 30, Color.White, TextAnchor.MiddleLeft, bold: true);
        view.TMP_BuildVersion = Text(UIBuild.Rect("TMP_BuildVersion", header, V(0.3f, 0), V(0.78f, 1), V(0.5f, 0.5f), V(0, 0), V(0, 0)), "ver()", 22, SubText, TextAnchor.MiddleCenter);
        view.BTN_Close = Btn(UIBuild.Rect("BTN_Close", header, V(1, 0.5f), V(1, 0.5f), V(1, 0.5f), V(0, 0), V(120, 52)), "Close", view, DangerColor, 24);

        // Tabs: six buttons sharing the width.
        var menu = UIBuild.Rect("GO_Menu", window, V(0, 1), V(1, 1), V(0.5f, 1), V(0, -72), V(-24, 60));
        view.GO_Menu = menu.GameObject;
        view._menuItems = new CheatMenuItem[6];
        for (int i = 0; i < 6; i++)
        {
            // The loop index doubles as the CheatType value, which gives both the object name and
            // the visible label. The tabs therefore follow the enum's numeric order from 0 to 5,
            // and a number without an enum name would appear as digits.
            var tab = Span("Tab_" + (CheatView.CheatType)i, menu, i / 6f, (i + 1) / 6f, 3);
            // Replaces the vertical margins of 6 that Span sets, so the tab uses the menu's full
            // height of 60; the side margins stay at 3.
            tab.OffsetMin = V(3, 0);
            tab.OffsetMax = V(-3, 0);
            var item = tab.GameObject.AddComponent<CheatMenuItem>();
            // Created before Bg so that it lies behind it. Bg is inset by 3, so a selected tab
            // shows this colour as a rim 3 units wide around the button.
            var selected = UIBuild.Stretch("GO_Selected", tab);
            UIBuild.Image(selected, new Color(1f, 0.84f, 0.3f, 1f), Round).RaycastTarget = false;
            var bg = UIBuild.Stretch("Bg", tab, 3);
            // The tab item is the owner, not the view: CheatMenuItem compares the pressed button
            // with BTN_Click, runs its callback and then marks itself selected.
            item.BTN_Click = UIBuild.Button(bg, null, 20, TabColor, Color.White, Round, item);
            item.TMP_Label = Text(Inset("TMP_Label", bg, V(4, 0), V(-4, 0)), ((CheatView.CheatType)i).ToString(), 21, Color.White, TextAnchor.MiddleCenter, bold: true);
            item.GO_Selected = selected.GameObject;
            view._menuItems[i] = item;
        }

        // The tab groups, stacked in one vertical scroll list.
        var list = Inset("GO_BalancingGroup", window, V(12, 92), V(-12, -140));
        view.GO_BalancingGroup = list.GameObject;
        // The groups become children of the list's content, and the order in which they are
        // created below is their order from top to bottom.
        var content = ScrollList.Vertical(list, new Color(0, 0, 0, 0.2f), Round);

        // Quest
        var quest = Group("GO_QuestCleared", content);
        view.GO_QuestCleared = quest.GameObject;
        Header(quest, "Main quest");
        view._questMainInfo = InfoRow("QuestMainInfo", quest);
        view._questClearIdInfo = InputRow("QuestClearIdInfo", quest, 1);
        view.BTN_ClearQuest = ButtonRow(quest, view, ("BTN_ClearQuest", "Clear Active Quests", null))[0];

        // Player
        var player = Group("GO_PlayerLevel", content);
        view.GO_PlayerLevel = player.GameObject;
        Header(player, "Player");
        view._playerLevelInfo = InfoRow("PlayerLevelInfo", player);
        // Position carries the meaning: index 0 is the level and index 1 the experience. The
        // smithy rows below follow the same order.
        view._playerChangeInfos = new[] { InputRow("PlayerLevel", player, 1), InputRow("PlayerExpAcc", player, 1) };
        Header(player, "Currency");
        view._dropDownCurrencyUp = DropdownRow("CurrencyUpType", player, "Increase type");
        view._currencyIncreaseInfo = InputRow("CurrencyIncrease", player, 1);
        // InputRow leaves the name blank, so rows with a fixed caption get it here.
        view._currencyIncreaseInfo._nameLabel.Text = "Increase by";
        view._dropDownCurrencyDown = DropdownRow("CurrencyDownType", player, "Decrease type");
        view._currencyDecreaseInfo = InputRow("CurrencyDecrease", player, 1);
        view._currencyDecreaseInfo._nameLabel.Text = "Pay";
        var money = ButtonRow(player, view, ("BTN_GetMoney", "Money +10K", null), ("BTN_GetMoneyMore", "Money +1M", null), ("BTN_ResetMoney", "Money Reset", DangerColor));
        (view.BTN_GetMoney, view.BTN_GetMoneyMore, view.BTN_ResetMoney) = (money[0], money[1], money[2]);

        // A group of its own, so the ability rows can be shown or hidden apart from the player and
        // currency rows.
        var ability = Group("GO_AbilityLevel", content);
        view.GO_AbilityLevel = ability.GameObject;
        Header(ability, "Ability levels");
        // One row for each entry of AbilityTypes, at the same index, so a list of levels in that
        // order can be written to the rows by position. A new ability type gets its row without a
        // change here.
        view._abilityInfos = new PropertyInfoInputText[CheatView.AbilityTypes.Length];
        for (int i = 0; i < view._abilityInfos.Length; i++)
        {
            view._abilityInfos[i] = InputRow("Ability_" + CheatView.AbilityTypes[i], ability, 1);
            view._abilityInfos[i]._nameLabel.Text = CheatView.AbilityTypes[i].ToString();
        }

        // Gacha (smithy)
        var smithy = Group("GO_SmithyLevel", content);
        view.GO_SmithyLevel = smithy.GameObject;
        Header(smithy, "Smithy");
        view._smithyLevelInfo = InfoRow("SmithyLevelInfo", smithy);
        view._smithyChanageInfos = new[] { InputRow("SmithyLevel", smithy, 1), InputRow("SmithyExpAcc", smithy, 1) };
        view._smithyExpFillInfo = InputRow("SmithyExpFill", smithy, 1);
        view.BTN_SmithyExpFillGacha = ButtonRow(smithy, view, ("BTN_SmithyExpFillGacha", "Fill Smithy Exp (free draws)", null))[0];
        var draws = ButtonRow(smithy, view, ("BTN_WeaponGacha10", "Free Draw x10", null), ("BTN_WeaponGacha100", "Free Draw x100", null));
        (view.BTN_WeaponGacha10, view.BTN_WeaponGacha100) = (draws[0], draws[1]);

        // Weapon
        var weapon = Group("GO_WeaponSlot", content);
        view.GO_WeaponSlot = weapon.GameObject;
        // Built by hand instead of with Header because it needs three column titles. They sit over
        // the slot name, input 0 (weapon id) and input 1 (level) of the rows below.
        var slotHeader = Row("Header", weapon, 40, background: false);
        Text(Span("Slot", slotHeader, 0f, 0.3f, 6), "Weapon slots", 24, SubText, TextAnchor.MiddleLeft, bold: true);
        Text(Span("Id", slotHeader, 0.3f, 0.65f, 6), "Weapon id", 22, SubText, TextAnchor.MiddleCenter);
        Text(Span("Level", slotHeader, 0.65f, 1f, 6), "Level", 22, SubText, TextAnchor.MiddleCenter);
        // The count must agree with GrowthPreset.SlotCount, which is also 6 and sizes the weapon
        // ids and levels a preset delivers for these rows.
        view._weaponSlotInfos = new PropertyInfoInputText[6];
        for (int i = 0; i < 6; i++) view._weaponSlotInfos[i] = InputRow("WeaponSlot_" + i, weapon, 2);
        Header(weapon, "Acquire a weapon");
        var get = Row("WeaponList", weapon);
        view._weaponList = DropdownIn(Span("Dropdown", get, 0f, 0.74f));
        // No owner is passed here, unlike the buttons held in the BTN_ fields, so this call does
        // not direct the press to the view.
        view._getWeaponBtn = Btn(Span("BTN_GetWeapon", get, 0.74f, 1f), "Get", null);

        // Preset
        var preset = Group("GO_Preset", content);
        view.GO_Preset = preset.GameObject;
        Header(preset, "Growth presets");
        // A nested group that is left empty here, kept apart from the header so that preset
        // buttons can be added or cleared without touching the title.
        var presets = Group("GO_GrowthPreset", preset);
        view.GO_GrowthPreset = presets.GameObject;

        // Util
        var util = Group("GO_Util", content);
        view.GO_Util = util.GameObject;
        Header(util, "Utilities");
        var speed = Row("GameSpeed", util, RowHeight, background: false);
        // Built without ButtonRow because the view needs the caption label as well, to show the
        // current speed.
        view.BTN_ChangeTime = UIBuild.Button(Span("BTN_ChangeTime", speed, 0f, 1f, 4), null, 22, ButtonColor, Color.White, Round, view);
        view.TMP_TimeCheat = Text(Inset("TMP_TimeCheat", view.BTN_ChangeTime.GameObject.RectTransform, V(8, 4), V(-8, -4)), "GameSpeedx1.0", 22, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.BTN_ContentsOpen = ButtonRow(util, view, ("BTN_ContentsOpen", "Open All Contents", null))[0];
        (view.BTN_CheckFPS, view.GO_CheckFPS) = ToggleRow(util, view, "BTN_CheckFPS", "FPS / Memory");
        (view.BTN_CheckIngameRV, view.GO_CheckIngameRV) = ToggleRow(util, view, "BTN_CheckIngameRV", "Ingame RV offer");
        (view.BTN_CheckDPS, view.GO_CheckDPS) = ToggleRow(util, view, "BTN_CheckDPS", "DPS meter");
        // The text is a starting value in the format of the finished line; the label is kept in a
        // field so the view can replace it. The two time rows below work the same way.
        view.TMP_Resolution = Text(Inset("Text", Row("TMP_Resolution", util), V(14, 0), V(-14, 0)), "0x0", NameSize, Color.White, TextAnchor.MiddleLeft);
        view.TMP_SessionTime = Text(Inset("Text", Row("TMP_SessionTime", util), V(14, 0), V(-14, 0)), "SessionTime : 00:00:00", NameSize, Color.White, TextAnchor.MiddleLeft);
        view.TMP_TotalTime = Text(Inset("Text", Row("TMP_TotalTime", util), V(14, 0), V(-14, 0)), "AccumulatedTime : 00:00:00", NameSize, Color.White, TextAnchor.MiddleLeft);
        view.BTN_ResetAll = ButtonRow(util, view, ("BTN_ResetAll", "Reset All Data and Quit", DangerColor))[0];

        // Apply, under the list.
        var apply = UIBuild.Rect("BTN_Apply", window, V(0, 0), V(1, 0), V(0.5f, 0), V(0, 16), V(-24, 64));
        view.BTN_Apply = UIBuild.Button(apply, null, 24, new Color(0.2f, 0.62f, 0.36f, 1f), Color.White, Round, view);
        view.TMP_Apply = Text(Inset("TMP_Apply", apply, V(8, 4), V(-8, -4)), "Apply Datas", 26, Color.White, TextAnchor.MiddleCenter, bold: true);

        // The open button lies outside the panel, drawn last so it stays reachable. It sits small in
        // the bottom-left corner, where no popup keeps its close button (those are top right).
        var on = UIBuild.Rect("BTN_CheatOn", go.RectTransform, V(0, 0), V(0, 0), V(0, 0), CheatOnOffset, CheatOnSize);
        view.BTN_CheatOn = UIBuild.Button(on, null, 16, new Color(0.55f, 0.2f, 0.62f, 0.8f), Color.White, Round, view);
        Text(Inset("Text", on, V(2, 1), V(-2, -1)), "CHEAT", 16, Color.White, TextAnchor.MiddleCenter, bold: true);
        return go;
    }

    /// <summary>
    /// Builds one preset button without data. GrowthPreset.Init later sets the caption to id and
    /// description and attaches the click listener, so a button is of no use until Init has run.
    /// </summary>
    public static GameObject BuildGrowthPreset()
    {
        var go = new GameObject("GrowthPreset", true);
        var rt = go.RectTransform;
        rt.SizeDelta = V(640, 64);
        // In a vertical group the height comes from this element, so it repeats the 64 of
        // SizeDelta; the two should be changed together.
        var le = go.AddComponent<LayoutElement>();
        le.PreferredHeight = 64;
        le.MinHeight = 64;
        var preset = go.AddComponent<GrowthPreset>();
        // No owner is given, because GrowthPreset adds its own listener to the button in Init and
        // removes it in Release.
        preset._clickBtn = UIBuild.Button(rt, null, 22, ButtonColor, Color.White, Round);
        preset._TMP_ButtonText = Text(Inset("Text", rt, V(16, 4), V(-16, -4)), string.Empty, 22, Color.White, TextAnchor.MiddleLeft, bold: true);
        return go;
    }
}

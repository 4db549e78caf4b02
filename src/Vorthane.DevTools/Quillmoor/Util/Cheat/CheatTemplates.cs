/*
 * Builds the cheat menu's objects in code, so that they can be loaded by path like any stored
 * template. CheatManager calls Register before it loads the panel, which puts one builder per path
 * into Resources. Each item builder starts from Row, which makes the shared frame and fills the
 * CheatItemWidget fields, then adds its own controls to the returned control band and sets its own
 * widget fields. The builders leave item names empty and attach no click handlers; the widgets'
 * Init methods do that later. The only state held here is constants, colours and one sprite made
 * on demand.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI.Util;

namespace Quillmoor.Util.Cheat;

/// <summary>
/// The cheat menu's code-built templates: the panel "CheatView" (its own screen canvas over
/// everything), the tab "CheatGroupButton" and the five item rows, each named after its widget
/// class. A template registered elsewhere under the same path wins.
/// </summary>
public static class CheatTemplates
{
    /// <summary>
    /// Serves both as the path CheatManager loads the panel by and as the name of the canvas
    /// object.
    /// </summary>
    public const string CheatViewPath = "CheatView";
    public const string GroupButtonPath = "CheatGroupButton";
    public const int SortingOrder = 950;
    /// <summary>Room left free at the top of the screen for the development on-screen log.</summary>
    public const float TopClearance = 224f;

    /// <summary>
    /// Height of a closed row. The name band takes 8 to 54 from the top and the control band 58 to
    /// 114, which leaves 10 free below; the description hangs from this height, so a change here
    /// moves it too.
    /// </summary>
    public const float RowHeight = 124f;
    public const float NameFontSize = 27f;
    public const float ValueFontSize = 25f;
    public const float DescriptionFontSize = 22f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    private static readonly Color WindowColor = new(0.1f, 0.11f, 0.14f, 0.98f);
    private static readonly Color RowColor = new(0.18f, 0.19f, 0.24f, 1f);
    private static readonly Color FieldColor = new(0.93f, 0.94f, 0.96f, 1f);
    private static readonly Color AccentColor = new(0.27f, 0.5f, 0.86f, 1f);
    private static readonly Color TextColor = Color.White;
    private static readonly Color SubTextColor = new(0.78f, 0.8f, 0.86f, 1f);
    /// <summary>
    /// Marks text the menu reports: the slider's current number and the answer in a label row.
    /// </summary>
    private static readonly Color ValueColor = new(1f, 0.87f, 0.45f, 1f);
    private static readonly Color DarkText = new(0.1f, 0.1f, 0.12f, 1f);

    public static void Register()
    {
        // Only the delegate is handed over here; Add itself does not run the builder. The item
        // paths below come from nameof, so renaming a widget class renames its path and its root
        // object as well.
        Add(CheatViewPath, BuildView);
        Add(GroupButtonPath, BuildGroupButton);
        Add(nameof(CheatItemButton), BuildButtonItem);
        Add(nameof(CheatItemCheckBox), BuildCheckBoxItem);
        Add(nameof(CheatItemInputField), BuildInputFieldItem);
        Add(nameof(CheatItemSlider), BuildSliderItem);
        Add(nameof(CheatItemLabel), BuildLabelItem);
    }

    private static void Add(string path, Func<GameObject> build)
    {
        // The check keeps an earlier registration under the path, and lets Register run again, as
        // happens when managers for two group enumerations are created.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// Made at the first read of Round and then shared by the backgrounds, so touching this class
    /// for a constant alone creates no sprite.
    /// </summary>
    private static readonly Lazy<Sprite> RoundMade = new(() => Sprite.RoundedRect(12, "cheat-round"));
    private static Sprite Round => RoundMade.Value;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A child stretched over its parent with the given offsets from the lower-left and upper-right corners.</summary>
    private static RectTransform Inset(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rt = UIBuild.Stretch(name, parent);
        // Offsets count from the matching corner, so insetting the upper-right side takes negative
        // numbers: min (12, 8) with max (-12, -8) leaves 12 free at the sides and 8 above and
        // below.
        rt.OffsetMin = min;
        rt.OffsetMax = max;
        return rt;
    }

    /// <summary>A band along the top of its parent: <paramref name="top"/> below the top edge, <paramref name="height"/> tall, inset left and right.</summary>
    private static RectTransform TopBand(string name, Transform parent, float top, float height, float left, float right)
        => UIBuild.Rect(name, parent, V(0, 1), V(1, 1), V(0.5f, 1), V((left - right) * 0.5f, -top), V(-(left + right), height));

    private static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align, bool bold = false)
    {
        // For single-line text: what does not fit ends in an ellipsis. Text that must wrap, such
        // as the description, is made with UIBuild.Label directly.
        var l = UIBuild.Label(rt, text, size, color, align, bold);
        l.WordWrap = false;
        l.Overflow = TextOverflow.Ellipsis;
        return l;
    }

    // ---- the panel ---------------------------------------------------------------------------

    public static GameObject BuildView()
    {
        var canvas = Canvas.CreateScreenCanvas(CheatViewPath, SortingOrder);
        var root = canvas.GameObject;
        var view = root.AddComponent<CheatView>();

        var panel = UIBuild.Stretch("Panel", root.RectTransform);
        // The group sits on the panel, not on the canvas root, and is passed to the view below as
        // _panelGroup.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        UIBuild.Image(panel, Dim); // catches touches while shown, so nothing below is pressed

        // The development on-screen log covers the top of the screen; the window starts below it.
        var window = Inset("Window", panel, V(16, 24), V(-16, -TopClearance));
        UIBuild.Image(window, WindowColor, Round);

        var header = TopBand("Header", window, 0, 84, 20, 14);
        // The title stops 150 short of the right edge, which clears the 128 wide close button.
        Text(UIBuild.Rect("Title", header, V(0, 0), V(1, 1), V(0, 0.5f), V(0, 0), V(-150, 0)), "Cheat Menu", 34, TextColor, TextAnchor.MiddleLeft, bold: true);
        var close = UIBuild.Rect("BTN_Close", header, V(1, 0.5f), V(1, 0.5f), V(1, 0.5f), V(0, 0), V(128, 60));
        var closeButton = UIBuild.Button(close, "Close", 26, new Color(0.75f, 0.27f, 0.25f, 1f), TextColor, Round);

        // Tabs: one row that scrolls sideways when the groups do not fit.
        var tabs = TopBand("Groups", window, 88, 72, 12, 12);
        var tabsView = UIBuild.Stretch("Viewport", tabs);
        tabsView.GameObject.AddComponent<RectMask2D>();
        // Fully transparent, yet still a graphic over the whole strip, so the gaps between tabs
        // can be pressed and dragged too.
        UIBuild.Image(tabsView, new Color(0, 0, 0, 0));
        // Anchored to the left edge with no width of its own; the ContentSizeFitter below widens
        // it to the tabs' preferred total.
        var tabsContent = UIBuild.Rect("Content", tabsView, V(0, 0), V(0, 1), V(0, 0.5f), V(0, 0), V(0, 0));
        var tabsLayout = tabsContent.GameObject.AddComponent<HorizontalLayoutGroup>();
        tabsLayout.Spacing = 10;
        // 6 above and 6 below in the 72 tall strip leave 60, the height BuildGroupButton gives a
        // tab.
        tabsLayout.Padding = new RectOffset(0, 0, 6, 6);
        // Without this, a few tabs would be stretched to share spare width instead of keeping
        // their own.
        tabsLayout.ChildForceExpandWidth = false;
        tabsLayout.ChildAlignment = TextAnchor.MiddleLeft;
        tabsContent.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var tabsScroll = tabs.GameObject.AddComponent<ScrollRect>();
        tabsScroll.Content = tabsContent;
        tabsScroll.Viewport = tabsView;
        tabsScroll.Vertical = false;
        tabsScroll.MovementType = ScrollMovementType.Clamped;

        // Items: a list that scrolls up and down.
        var items = Inset("Items", window, V(12, 14), V(-12, -168));
        var itemsContent = ScrollList.Vertical(items, new Color(0, 0, 0, 0.18f), Round);

        // CheatManager calls CheatView.Init on the loaded panel, so the parts are assigned before
        // the root is returned.
        view._panelGroup = group;
        view._rtfGroup = tabsContent;
        view._rtfItem = itemsContent;
        view._btnClose = closeButton;
        return root;
    }

    public static GameObject BuildGroupButton()
    {
        var go = new GameObject(GroupButtonPath, true);
        go.RectTransform.SizeDelta = V(CheatGroupButton.MinWidth, 60);
        var b = go.AddComponent<CheatGroupButton>();
        var bg = UIBuild.Image(go.RectTransform, CheatGroupButton.NormalColor, Round);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        var layout = go.AddComponent<LayoutElement>();
        // Preferred and minimum width start equal, so the tab strip does not squeeze a tab below
        // MinWidth; the element is handed to the widget as _layout.
        layout.PreferredWidth = CheatGroupButton.MinWidth;
        layout.MinWidth = CheatGroupButton.MinWidth;
        var label = UIBuild.Label(Inset("Text", go.RectTransform, V(CheatGroupButton.TextPadding - 4, 4), V(-(CheatGroupButton.TextPadding - 4), -4)),
            string.Empty, 26, DarkText, TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        b._textName = label;
        b._imgBg = bg;
        b._groupBtn = button;
        b._layout = layout;
        return go;
    }

    // ---- item rows ---------------------------------------------------------------------------

    /// <summary>The row every item shares: background, name (pressing it opens the description), the round info button and the description panel.</summary>
    private static (GameObject go, T widget, RectTransform control) Row<T>(string name) where T : CheatItemWidget, new()
    {
        var go = new GameObject(name, true);
        var rt = go.RectTransform;
        rt.SizeDelta = V(640, RowHeight);
        UIBuild.Image(rt, RowColor, Round);
        var widget = go.AddComponent<T>();
        var layout = go.AddComponent<LayoutElement>();
        // Both heights are set so that the list cannot squeeze the row. SetDescriptionShown later
        // rewrites both together.
        layout.PreferredHeight = RowHeight;
        layout.MinHeight = RowHeight;

        // The right inset of 76 leaves room for the info button, which takes 14 to 62 from the
        // right edge, plus a gap of 14.
        var nameRect = TopBand("BTN_Name", rt, 8, 46, 16, 76);
        var nameButton = UIBuild.Button(nameRect, null, NameFontSize, new Color(0, 0, 0, 0), TextColor);
        // A separate label over the clear button, because InitTexts writes the item's name into
        // _textName.
        var nameLabel = Text(UIBuild.Stretch("Text", nameRect), string.Empty, NameFontSize, TextColor, TextAnchor.MiddleLeft, bold: true);

        var info = UIBuild.Rect("BTN_Info", rt, V(1, 1), V(1, 1), V(1, 1), V(-14, -10), V(48, 48));
        var infoButton = UIBuild.Button(info, "?", 28, new Color(0.35f, 0.37f, 0.45f, 1f), TextColor, Sprite.Circle(48, "cheat-info"));

        var control = TopBand("Control", rt, 58, 56, 16, 16);

        // Starts at the closed row's lower edge, so it lies outside the row until the layout
        // grows. The 48 is only a first height: for text 60 tall, SetDescriptionShown makes the
        // panel max(40, 60 + 20) = 80 and the row 124 + 80 + 10 = 214.
        var desc = TopBand("Description", rt, RowHeight, 48, 16, 16);
        UIBuild.Image(desc, new Color(0.12f, 0.13f, 0.17f, 1f), Round).RaycastTarget = false;
        var descText = UIBuild.Label(Inset("Text", desc, V(12, 8), V(-12, -8)), string.Empty, DescriptionFontSize, SubTextColor, TextAnchor.UpperLeft);
        descText.WordWrap = true;
        // Starts closed, in step with the layout heights set above, which leave no room for the
        // description.
        desc.GameObject.SetActive(false);

        widget._textName = nameLabel;
        widget._btnDescription = nameButton;
        widget._buttonInfo = infoButton;
        widget._objDescription = desc.GameObject;
        widget._textDescription = descText;
        widget._layout = layout;
        // Must equal the offset the description hangs from, since the widget adds the open height
        // to this value.
        widget._closedHeight = RowHeight;
        return (go, widget, control);
    }

    private static Button RunButton(RectTransform control, string caption)
    {
        // The width of 150 is repeated in LeftOfRun; change both together or the field and the
        // button overlap or drift apart.
        var rt = UIBuild.Rect("BTN_Execute", control, V(1, 0), V(1, 1), V(1, 0.5f), V(0, 0), V(150, 0));
        return UIBuild.Button(rt, caption, 26, AccentColor, TextColor, Round);
    }

    /// <summary>The part of the control line left of the run button.</summary>
    private static RectTransform LeftOfRun(string name, RectTransform control, float gap = 14f)
        => UIBuild.Rect(name, control, V(0, 0), V(1, 1), V(0, 0.5f), V(0, 0), V(-(150 + gap), 0));

    public static GameObject BuildButtonItem()
    {
        var (go, w, control) = Row<CheatItemButton>(nameof(CheatItemButton));
        w._buttonExecute = RunButton(control, "Run");
        return go;
    }

    public static GameObject BuildCheckBoxItem()
    {
        var (go, w, control) = Row<CheatItemCheckBox>(nameof(CheatItemCheckBox));
        var box = UIBuild.Rect("BTN_Execute", control, V(0, 0.5f), V(0, 0.5f), V(0, 0.5f), V(0, 0), V(52, 52));
        var button = UIBuild.Button(box, null, 20, FieldColor, DarkText, Round);
        var tick = Inset("IMG_Check", box, V(10, 10), V(-10, -10));
        // The tick lies over the box, so it must not take the press meant for the button beneath.
        // It is switched off next, which makes the box start unchecked.
        UIBuild.Image(tick, new Color(0.2f, 0.72f, 0.35f, 1f), Round).RaycastTarget = false;
        tick.GameObject.SetActive(false);
        // Starts at 68, the 52 wide box plus a gap of 16, and gives up the same 68 in width to end
        // at the band's right edge.
        Text(UIBuild.Rect("Hint", control, V(0, 0), V(1, 1), V(0, 0.5f), V(68, 0), V(-68, 0)), "tap the box to switch", ValueFontSize - 2, SubTextColor, TextAnchor.MiddleLeft);
        w._buttonExecute = button;
        w._iconCheck = tick.GameObject;
        return go;
    }

    public static GameObject BuildInputFieldItem()
    {
        var (go, w, control) = Row<CheatItemInputField>(nameof(CheatItemInputField));
        var fieldRect = LeftOfRun("InputField", control);
        var bg = UIBuild.Image(fieldRect, FieldColor, Round);
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TargetGraphic = bg;
        var area = Inset("Text Area", fieldRect, V(14, 4), V(-14, -4));
        // Clips text longer than the field, so it does not run under the Apply button.
        area.GameObject.AddComponent<RectMask2D>();
        field.TextComponent = UIBuild.Label(UIBuild.Stretch("Text", area), string.Empty, ValueFontSize, DarkText, TextAnchor.MiddleLeft);
        var placeholder = Text(UIBuild.Stretch("Placeholder", area), string.Empty, ValueFontSize, new Color(0.45f, 0.47f, 0.52f, 1f), TextAnchor.MiddleLeft);
        // Tags in the placeholder show as plain characters instead of being applied as formatting.
        placeholder.RichText = false;
        field.Placeholder = placeholder;
        var caret = UIBuild.Rect("Caret", area, V(0, 0), V(0, 1), V(0, 0.5f), V(0, 0), V(3, -14));
        UIBuild.Image(caret, DarkText).RaycastTarget = false;
        field.Caret = caret.GameObject.GetComponent<Image>();
        w._inputField = field;
        w._placeholder = placeholder;
        w._buttonExecute = RunButton(control, "Apply");
        return go;
    }

    public static GameObject BuildSliderItem()
    {
        var (go, w, control) = Row<CheatItemSlider>(nameof(CheatItemSlider));
        var left = LeftOfRun("Left", control);
        // Shown only until Init runs; ShowValue then writes the real value in the same two-decimal
        // form.
        var value = Text(UIBuild.Rect("TMP_Value", left, V(1, 0), V(1, 1), V(1, 0.5f), V(0, 0), V(84, 0)), "0.00", ValueFontSize, ValueColor, TextAnchor.MiddleRight);
        // 100 narrower than its parent: 84 for the number and a gap of 16.
        var sliderRect = UIBuild.Rect("Slider", left, V(0, 0), V(1, 1), V(0, 0.5f), V(0, 0), V(-100, 0));
        UIBuild.Image(sliderRect, new Color(0, 0, 0, 0)); // the whole height takes presses
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        // 14 shorter at each end, so the 30 wide handle, centred on an end of the track, stays
        // almost wholly inside the pressable area.
        var track = UIBuild.Rect("Track", sliderRect, V(0, 0.5f), V(1, 0.5f), V(0.5f, 0.5f), V(0, 0), V(-28, 12));
        UIBuild.Image(track, new Color(0.36f, 0.38f, 0.46f, 1f), Round).RaycastTarget = false;
        var fill = UIBuild.Rect("Fill", track, V(0, 0), V(0, 1), V(0, 0.5f), V(0, 0), V(0, 0));
        UIBuild.Image(fill, AccentColor, Round).RaycastTarget = false;
        var handle = UIBuild.Rect("Handle", track, V(0, 0.5f), V(0, 0.5f), V(0.5f, 0.5f), V(0, 0), V(30, 30));
        var knob = UIBuild.Image(handle, FieldColor, Sprite.Circle(30, "cheat-knob"));
        // Track, fill and knob ignore presses, so the clear image on the slider's own object
        // receives them wherever the finger lands.
        knob.RaycastTarget = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        w._slider = slider;
        w._textValue = value;
        w._buttonExecute = RunButton(control, "Apply");
        return go;
    }

    public static GameObject BuildLabelItem()
    {
        var (go, w, control) = Row<CheatItemLabel>(nameof(CheatItemLabel));
        var label = Text(UIBuild.Stretch("TMP_Label", control), string.Empty, ValueFontSize, ValueColor, TextAnchor.MiddleLeft);
        // The text is whatever the cheat's callback answers, so any tags in it are shown
        // literally.
        label.RichText = false;
        w._label = label;
        return go;
    }
}

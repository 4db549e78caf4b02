/*
 * Puts the lobby's counters and quest screens under resource paths as builder functions, so that
 * their object trees come from code. Register is the entry point and has to run before those paths
 * are looked up, or the builders here are not found. A builder makes a root, adds the view
 * component to it, creates the widgets and stores them straight in the view's fields, then returns
 * the root object. The two popups get their frame from Card and their progress bar from CardBar
 * and add their own content. The colours are the only shared state, and they never change.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>
/// Code-built templates of the lobby's wallet and experience counters and the quest screens, laid
/// out for the 720 × 1280 canvas: counters on top, the experience bar under them, the quest panel
/// below, the popups centred.
/// </summary>
public static class QuestViewTemplates
{
    /// <summary>
    /// Text colour shared by the counters, the quest panel and the popups; Gold is used where a
    /// text names a title or a reward.
    /// </summary>
    private static readonly Color Ink = new(1f, 0.97f, 0.9f);
    private static readonly Color CardColor = new(0.1f, 0.11f, 0.17f, 1f);
    /// <summary>
    /// Backdrop of the popups: at 0.55 alpha the screen behind stays visible, but darker.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Green = new(0.35f, 0.8f, 0.4f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);

    /// <summary>
    /// Can run more than once: a path that already has a template is skipped, so whatever was
    /// registered first under a path stays.
    /// </summary>
    public static void Register()
    {
        Add<StackableItemHudManager>(BuildWallet);
        // The item counter is a piece of the wallet and not a view of its own, so it is registered
        // under the wallet's PATH_HUD constant instead of a path made from a type name.
        if (!Resources.HasTemplate(StackableItemHudManager.PATH_HUD)) Resources.RegisterTemplate(StackableItemHudManager.PATH_HUD, BuildItemCounter);
        Add<MainPlayerEXPBarView>(BuildExpBar);
        Add<QuestPanelViewList>(BuildPanel);
        Add<QuestPopupView>(BuildPopup);
        Add<MainQuestView>(BuildMainQuest);
    }

    /// <summary>
    /// Registers a builder for view T unless its path is taken. The function itself is handed over,
    /// not a finished object.
    /// </summary>
    private static void Add<T>(Func<GameObject> build)
    {
        // The path ends in the class name, so renaming a view class moves its template to another
        // path.
        string path = ViewManager.RESOURCE_PATH + "/" + typeof(T).Name;
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// Anchor and pivot both sit at the top centre, so y is the negative distance from the root's
    /// top to the box's top. The rows stack by it: counters at -16 and 76 tall end at 92, the
    /// experience bar runs from 104 to 148, the quest panel from 160 to 288. Changing one height
    /// means checking the y of the rows below it.
    /// </summary>
    private static RectTransform Top(string name, RectTransform root, float y, float w, float h)
        => UIBuild.Rect(name, root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(w, h));

    /// <summary>
    /// Builds the wallet view: coin and gem counters side by side in a top row, and an empty column
    /// for the other items' counters.
    /// </summary>
    private static GameObject BuildWallet()
    {
        var root = UIBuild.Stretch(nameof(StackableItemHudManager), null);
        var view = root.GameObject.AddComponent<StackableItemHudManager>();
        var row = Top("Counters", root, -16, 640, 76);
        // Marks the row as an area that toasts and world panels should keep off; the experience
        // bar and the quest panel are marked the same way.
        HudKeepOutArea.Mark(row);
        // The offsets -110 and 110 place the two counters evenly around the row's middle. Each
        // counter gets the full-screen root as well as its row.
        view._coin = CurrencyWidgets.Counter<CoinHUD>(root, row, -110, UISprites.Coin, Gold, Ink, out _);
        view._gem = CurrencyWidgets.Counter<GemHUD>(root, row, 110, UISprites.Gem, new Color(0.55f, 0.85f, 1f), Ink, out _);
        view._rectMain = root;
        // The other items' counters: a column at the left edge, under the quest panel and the cargo bar.
        view._containerTF = UIBuild.Rect("Items", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(12, -430), new Vector2(170, 0));
        return root.GameObject;
    }

    /// <summary>One item counter of the column: a pill with the item's icon and its amount, and its fly-in.</summary>
    private static GameObject BuildItemCounter()
    {
        // No parent, since this is the root of its own template. Its width of 170 equals that of
        // the wallet's Items column, so the two should change together.
        var rt = UIBuild.Rect("StackableItemHUD", null, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(170, 54));
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.8f), UISprites.Pill).RaycastTarget = false;
        var iconRt = UIBuild.Rect("Icon", rt, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 44));
        var icon = UIBuild.Image(iconRt, Color.White);
        icon.RaycastTarget = false;
        // The anchors span the whole pill, so the size is relative to it: the text starts at 62
        // and is 170 - 70 = 100 wide, which leaves 8 free at the right end.
        var label = UIBuild.Label(UIBuild.Rect("Value", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(-70, 0)),
            "0", 28, Ink, TextAnchor.MiddleLeft, bold: true);
        var hud = rt.GameObject.AddComponent<Vorthane.ArcadeWorld.StackableItemHud>();
        hud._icon = icon;
        hud._valueTMP = label;
        // The effect is given the icon's rect, so the icon has to be built before this call.
        hud._fx = CurrencyWidgets.Effect(rt, "Fx", iconRt, null, Color.White, particleCount: 12, iconSize: 36);
        return rt.GameObject;
    }

    /// <summary>
    /// Builds the experience bar: the level on the left, and a filling bar with its value text on
    /// the right.
    /// </summary>
    private static GameObject BuildExpBar()
    {
        var root = UIBuild.Stretch(nameof(MainPlayerEXPBarView), null);
        var view = root.GameObject.AddComponent<MainPlayerEXPBarView>();
        var rt = Top("ExpBar", root, -104, 640, 44);
        HudKeepOutArea.Mark(rt);
        UIBuild.Image(rt, new Color(0.08f, 0.09f, 0.14f, 0.85f), UISprites.Pill).RaycastTarget = false;
        var level = UIBuild.Label(UIBuild.Rect("Level", rt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(96, 40)), "Lv.1", 26, Ink, TextAnchor.MiddleLeft, bold: true);
        // Stretched sideways only: it starts at 116, after the level text that ends at 110, and is
        // 640 - 132 = 508 wide, so it ends 16 short of the right edge. The height stays at 24.
        var barRt = UIBuild.Rect("Bar", rt, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(-132, 24));
        UIBuild.Image(barRt, new Color(0.12f, 0.22f, 0.14f), UISprites.Pill).RaycastTarget = false;
        var fill = UIBuild.Image(UIBuild.Stretch("Fill", barRt, 2), new Color(0.45f, 0.95f, 0.45f), UISprites.Pill, ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Created after the fill, as a later child of the same bar, so that the numbers lie over
        // the fill.
        var text = UIBuild.Label(UIBuild.Stretch("Value", barRt), "0/0", 20, Ink, TextAnchor.MiddleCenter, bold: true);
        var iconRt = UIBuild.Rect("Icon", rt, new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(1, 1));
        var hud = rt.GameObject.AddComponent<ExpHUD>();
        hud._valueTMP = text;
        hud._levelBar = fill;
        hud._levelTMP = level;
        // The counter's icon field gets a real image, but a clear one of 1 × 1, so nothing is seen
        // in the bar.
        hud._icon = UIBuild.Image(iconRt, Color.Clear);
        view._exp = hud;
        return root.GameObject;
    }

    /// <summary>
    /// Builds the quest card, 640 × 128: icon on the left, description over progress bar in the
    /// middle, reward over the complete button on the right. The list view sits on the full-screen
    /// root and the panel component on the card itself.
    /// </summary>
    private static GameObject BuildPanel()
    {
        var root = UIBuild.Stretch(nameof(QuestPanelViewList), null);
        var list = root.GameObject.AddComponent<QuestPanelViewList>();
        var rt = Top("QuestPanel", root, -160, 640, 128);
        HudKeepOutArea.Mark(rt);
        // This image stays a raycast target, unlike the decorations on the card, because it is
        // what the progress button is pressed through. It must exist before the button looks up
        // its graphic below.
        UIBuild.Image(rt, CardColor, UISprites.Panel);
        var panel = rt.GameObject.AddComponent<QuestPanelView>();
        list._questPanelView = panel;

        // The whole card is the progress button (focus or popup); the complete button sits on top of it.
        panel.BTN_Progress = rt.GameObject.AddComponent<Button>();
        panel.BTN_Progress.TargetGraphic = rt.GameObject.GetComponent<Graphic>();
        // Clicks go to the panel component, which is also passed as the receiver of the complete
        // button.
        panel.BTN_Progress.OnClick.AddTarget(panel);

        var iconRt = UIBuild.Rect("IMG_QuestIcon", rt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(88, 88));
        panel.IMG_QuestIcon = UIBuild.Image(iconRt, Color.White);
        panel.IMG_QuestIcon.RaycastTarget = false;
        // Starts at 120 and is 640 - 312 = 328 wide, so it ends at 448, 16 before the reward
        // column at 464. The progress bar uses the same two numbers to line up with it.
        panel.TMP_Desc = UIBuild.Label(UIBuild.Rect("TMP_Desc", rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(120, -12), new Vector2(-312, 56)),
            "", 26, Ink, TextAnchor.MiddleLeft, bold: true);
        var barRt = UIBuild.Rect("Bar", rt, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(120, 18), new Vector2(-312, 36));
        UIBuild.Image(barRt, new Color(0.05f, 0.06f, 0.1f), UISprites.Pill).RaycastTarget = false;
        panel.IMG_Guage = UIBuild.Image(UIBuild.Stretch("IMG_Guage", barRt, 3), Gold, UISprites.Pill, ImageType.Filled);
        panel.IMG_Guage.FillMethod = FillMethod.Horizontal;
        panel.IMG_Guage.RaycastTarget = false;
        panel.TMP_Guage = UIBuild.Label(UIBuild.Stretch("TMP_Guage", barRt), "0/0", 22, Ink, TextAnchor.MiddleCenter, bold: true);

        // Sits 22 above the card's middle and covers 22 to 62 from the top; the complete button,
        // 26 below the middle, covers 62 to 118. They touch without overlapping, so making either
        // one taller needs a new offset.
        var rewardRt = UIBuild.Rect("Reward", rt, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 22), new Vector2(160, 40));
        // The small icon beside the count is the reward's own (a coin for gold), not the goal's;
        // gold and gems show in a currency view instead.
        panel.IMG_RewardIcon = UIBuild.Image(UIBuild.Rect("IMG_RewardIcon", rewardRt, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(36, 36)), Color.White);
        panel.IMG_RewardIcon.RaycastTarget = false;
        // Takes the same place as the reward icon, starting at 8, because only one of the two is
        // meant to show for a given reward.
        panel._rewardCurrency = CurrencyView.Build(rewardRt, CurrencyType.Gold, 24, Gold, 40, 8);
        panel._rewardCurrency.RTF.AnchoredPosition = new Vector2(8, 0);
        panel.TMP_Completed_Reward = UIBuild.Label(UIBuild.Rect("TMP_Completed_Reward", rewardRt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(-52, 0)),
            "", 24, Gold, TextAnchor.MiddleLeft, bold: true);
        // Has no image: it only gives the panel a position at the middle of the reward.
        panel.RTF_RewardSpreadPoint = UIBuild.Rect("RTF_RewardSpreadPoint", rewardRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 4));

        // Covers the whole card with a faint gold tint that takes no touches. It is created before
        // the complete button, so the button lies above the tint.
        var doneRt = UIBuild.Rect("GO_Frame_Completed", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UIBuild.Image(doneRt, new Color(1f, 0.85f, 0.3f, 0.18f), UISprites.Panel).RaycastTarget = false;
        panel.GO_Frame_Completed = doneRt.GameObject;
        // The completed frame repeats the quest's icon in place.
        panel.IMG_QuestIconCompleted = UIBuild.Image(UIBuild.Rect("IMG_QuestIconCompleted", doneRt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(88, 88)), Color.White);
        panel.IMG_QuestIconCompleted.RaycastTarget = false;
        var btnRt = UIBuild.Rect("BTN_Complete", rt, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, -26), new Vector2(160, 56));
        // Last child of the card, so it is in front of the card's own progress button and gets the
        // presses in its area.
        panel.BTN_Complete = UIBuild.Button(btnRt, "Complete", 26, Green, Color.White, UISprites.Pill, panel);
        return root.GameObject;
    }

    /// <summary>A centred popup card over a dim background, with its title and close button; both buttons report to the view.</summary>
    private static RectTransform Card<T>(out T view, string title, float titleSize, out Button bg, out Button close, out Label titleLabel) where T : SimplePopupView, new()
    {
        // The root carries the view and fills the screen, while the returned card is only its
        // centred box; callers reach the root through the card's Parent.
        var root = UIBuild.Stretch(typeof(T).Name, null);
        view = root.GameObject.AddComponent<T>();
        // Created before the card so that it lies behind it. The card's image remains a raycast
        // target, so a press on the card does not count as one on the background.
        bg = UIBuild.Button(UIBuild.Stretch("BTN_BgBlack", root), null, 0, Dim, Color.White, null, view);
        var card = UIBuild.Rect("Main", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 640));
        UIBuild.Image(card, CardColor, UISprites.Panel);
        titleLabel = UIBuild.Label(UIBuild.Rect("TMP_Title", card, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(440, 56)), title, titleSize, Gold, TextAnchor.MiddleCenter, bold: true);
        // The buttons and the title come back as out values because the constraint to
        // SimplePopupView gives access to the title field only; each caller stores them in its own
        // view.
        close = UIBuild.Button(UIBuild.Rect("BTN_Close", card, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64)), "X", 30, new Color(0.5f, 0.2f, 0.2f), Color.White, UISprites.Pill, view);
        return card;
    }

    /// <summary>A progress bar in a card: the filled image and its centred text.</summary>
    private static (Image fill, Label text) CardBar(RectTransform card, float y, Color color)
    {
        // The y is measured from the card's top edge, so it is negative; the bar is centred across
        // the card.
        var barRt = UIBuild.Rect("Bar", card, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(520, 40));
        UIBuild.Image(barRt, new Color(0.05f, 0.06f, 0.1f), UISprites.Pill).RaycastTarget = false;
        var fill = UIBuild.Image(UIBuild.Stretch("IMG_Guage", barRt, 3), color, UISprites.Pill, ImageType.Filled);
        fill.RaycastTarget = false;
        // The text starts empty, and both parts are returned for the caller to keep in its view.
        return (fill, UIBuild.Label(UIBuild.Stretch("TMP_Guage", barRt), "", 24, Ink, TextAnchor.MiddleCenter, bold: true));
    }

    /// <summary>
    /// Builds the quest popup: what the quest asks for on the left, an arrow, and what it gives on
    /// the right, over a progress bar and a confirm button.
    /// </summary>
    private static GameObject BuildPopup()
    {
        var card = Card<QuestPopupView>(out var view, "Quest", 36, out var bg, out var close, out var title);
        (view.BTN_BgBlack, view.BTN_Close, view.TMP_Title) = (bg, close, title);
        // The template is the whole tree, so the root is returned and not the card, which would
        // lack the view and the background.
        var root = card.Parent;
        view.TMP_Content_Title = UIBuild.Label(UIBuild.Rect("TMP_Content_Title", card, new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(540, 48)), "", 30, Ink, TextAnchor.MiddleCenter, bold: true);
        view.TMP_Content_Desc = UIBuild.Label(UIBuild.Rect("TMP_Content_Desc", card, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(540, 80)), "", 24, Ink, TextAnchor.MiddleCenter);

        // Mirrors the reward box: centres at -150 and 150 with a width of 160 leave -70 to 70
        // free, and the arrow, 80 wide, has 30 on either side.
        var cond = UIBuild.Rect("Cond", card, new Vector2(0.5f, 1), new Vector2(-150, -250), new Vector2(160, 150));
        view.IMG_QuestIcon_Cond = UIBuild.Image(UIBuild.Rect("IMG_QuestIcon_Cond", cond, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(100, 100)), Color.White);
        view.TMP_CondCount = UIBuild.Label(UIBuild.Rect("TMP_CondCount", cond, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(160, 40)), "", 26, Ink, TextAnchor.MiddleCenter, bold: true);
        var arrow = UIBuild.Rect("GO_Arrow", card, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(80, 60));
        UIBuild.Label(arrow, ">>", 40, Gold, TextAnchor.MiddleCenter, bold: true);
        // Arrow and reward box are kept as whole objects, so that the view can switch each one
        // together with its children.
        view._GO_Arrow = arrow.GameObject;
        var reward = UIBuild.Rect("GO_Reward", card, new Vector2(0.5f, 1), new Vector2(150, -250), new Vector2(160, 150));
        view.IMG_QuestIcon_Reward = UIBuild.Image(UIBuild.Rect("IMG_QuestIcon_Reward", reward, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(100, 100)), Color.White);
        view.TMP_RewardCount = UIBuild.Label(UIBuild.Rect("TMP_RewardCount", reward, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(160, 40)), "", 26, Gold, TextAnchor.MiddleCenter, bold: true);
        view._GO_Reward = reward.GameObject;

        (view.IMG_Guage, view.TMP_Guage) = CardBar(card, -430, Gold);
        var confirmRt = UIBuild.Rect("BTN_Confirm", card, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(280, 80));
        // Made without a caption, since its text is a separate label that the view holds in
        // TMP_Confirm.
        view.BTN_Confirm = UIBuild.Button(confirmRt, null, 0, Green, Color.White, UISprites.Pill, view);
        view.TMP_Confirm = UIBuild.Label(UIBuild.Stretch("TMP_Confirm", confirmRt, 8), "OK", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        return root.GameObject;
    }

    /// <summary>
    /// Builds the list of three bosses with their stones, on the same card frame as the quest
    /// popup.
    /// </summary>
    private static GameObject BuildMainQuest()
    {
        var card = Card<MainQuestView>(out var view, "Legendary monsters", 34, out var bg, out var close, out var title);
        (view.BTN_BgBlack, view.BTN_Close, view.TMP_Title) = (bg, close, title);
        var root = card.Parent;
        view.TMP_Content_Desc = UIBuild.Label(UIBuild.Rect("TMP_Content_Desc", card, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(540, 44)), "Defeat each one to free its magic stone", 22, Ink, TextAnchor.MiddleCenter);
        // Each row's magic stone as the painted crystal (the stone its boss frees).
        var stoneSprite = Vorthane.Common.IconGlyphs.Make("LegendStone", Vorthane.Common.IconGlyphs.Glyph.Crystal, new Color(0.6f, 0.4f, 0.95f));
        // A pass adds one entry to each of the view's three lists, so index i means the same boss
        // in the names, the checks and the effects. The lists must exist as soon as the component
        // is added.
        for (int i = 0; i < 3; i++)
        {
            // Rows are 96 apart and 84 tall, which leaves 12 between them: i = 0, 1, 2 gives y =
            // -150, -246, -342. A fourth row would land at -438 and run into the progress bar at
            // -450.
            var rowRt = UIBuild.Rect("Boss_" + i, card, new Vector2(0.5f, 1), new Vector2(0, -150 - i * 96), new Vector2(520, 84));
            UIBuild.Image(rowRt, new Color(0.16f, 0.17f, 0.26f), UISprites.Panel).RaycastTarget = false;
            var stone = UIBuild.Rect("Stone", rowRt, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(60, 60));
            UIBuild.Image(stone, Color.White, stoneSprite).RaycastTarget = false;
            // Starts at 96, after the stone, and is 520 - 190 = 330 wide, so a name ends at 426
            // and leaves the right end to the check.
            view._bossNames.Add(UIBuild.Label(UIBuild.Rect("TMP_Name", rowRt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(-190, 0)), "", 28, Ink, TextAnchor.MiddleLeft, bold: true));
            var check = UIBuild.Rect("IMG_Check", rowRt, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(60, 60));
            var checkImg = UIBuild.Image(check, Green, UISprites.Pill);
            checkImg.RaycastTarget = false;
            // A child of the check, so hiding the check's object hides the word too.
            UIBuild.Label(UIBuild.Stretch("Mark", check), "OK", 22, Color.White, TextAnchor.MiddleCenter, bold: true);
            view._bossChecks.Add(checkImg);
            // Stretched over the row and 12 larger each way, so the glow reaches 6 past every
            // edge: 532 × 96 for a row of 520 × 84.
            var fx = UIBuild.Rect("StoneAcquireFx_" + i, rowRt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12, 12));
            UIBuild.Image(fx, new Color(1f, 0.85f, 0.3f, 0.35f), UISprites.Panel).RaycastTarget = false;
            // Off in the template, so a row shows no glow until the object is activated.
            fx.GameObject.SetActive(false);
            view._stoneAcquireFxList.Add(fx.GameObject);
        }
        (view.IMG_Guage, view.TMP_Guage) = CardBar(card, -450, new Color(0.6f, 0.4f, 0.95f));
        // Its caption is fixed, so it goes straight to the button and the view keeps no label for
        // it.
        view.BTN_Confirm = UIBuild.Button(UIBuild.Rect("BTN_Confirm", card, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(280, 80)), "OK", 32, Green, Color.White, UISprites.Pill, view);
        return root.GameObject;
    }
}

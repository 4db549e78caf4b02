/*
 * Builds and runs the popup that raises one building's level. BuildTemplate creates the widget
 * tree and fills the fields; Init then hides the popup and its two template rows. Show lets the
 * helper accept the building before RefreshView draws everything from the helper's answers, and a
 * successful press of the upgrade button draws it all again. The view holds only widgets, row
 * copies and the close callback, while building data and the upgrade itself stay in the helper.
 * Hide closes the popup, brings back the side menu and hands control to the caller.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using System.Globalization;

namespace Vorthane.UI;

/// <summary>Widgets of the building upgrade popup, set in its template.</summary>
public class BuildingUpgradeView_Base : UIBase
{
    public Button BTN_Close;
    public Button BTN_Upgrade;
    public Label TMP_BuildingName;
    public Label TMP_TitleLevel;
    public Label TMP_InfoLevel;
    public Label TMP_Bonfire;
    /// <summary>
    /// This face and GO_CannotUpgrade are children of GO_IsNotMax, so neither is seen at the
    /// maximum level, whatever their own active flags say.
    /// </summary>
    public GameObject GO_CanUpgrade;
    public GameObject GO_CannotUpgrade;
    public GameObject GO_IsMax;
    public GameObject GO_IsNotMax;
    public GameObject GO_FrameBonfireLock;
}

/// <summary>
/// The building upgrade popup: the building's name and level, the next level's effects, the cost
/// rows (red where the wallet lacks the item), the bonfire lock and the upgrade button, which pays
/// and raises the building one level and keeps the popup open on the next level.
/// </summary>
public class BuildingUpgradeView : BuildingUpgradeView_Base, IViewBase
{
    /// <summary>
    /// Distance from the top of one row to the top of the next. PanelTemplate makes a row 8 units
    /// shorter, 56, which leaves the gap between rows.
    /// </summary>
    public const float RowHeight = 64f;

    /// <summary>
    /// Pattern for the effect rows, as _costPanel is for the cost rows. It stays hidden and is only
    /// copied, and its position is that of the first row.
    /// </summary>
    public InfoPanel _upgradePanel;
    public InfoPanel _costPanel;
    [NonSerialized] private readonly BuildingUpgradeViewHelper _controller = new();
    /// <summary>
    /// Copies made by Row and owned by this view. RefreshView destroys and recreates them, so a row
    /// taken from UpgradeRows or CostRows must not be held across a refresh.
    /// </summary>
    [NonSerialized] private readonly List<InfoPanel> _upgradePanels = new();
    [NonSerialized] private readonly List<InfoPanel> _costPanels = new();
    /// <summary>
    /// Close callback of the current showing, or null. Hide hands it out once.
    /// </summary>
    [NonSerialized] private Action _onClose;

    public BuildingUpgradeViewHelper Helper => _controller;
    public bool IsShown => GameObject.ActiveSelf;
    public IReadOnlyList<InfoPanel> UpgradeRows => _upgradePanels;
    public IReadOnlyList<InfoPanel> CostRows => _costPanels;

    public void Init()
    {
        GameObject.SetActive(false);
        // Hide leaves the row copies in place, so a repeated Init can still find some here. They
        // are only hidden; the next RefreshView destroys them.
        foreach (var p in _upgradePanels) p.GameObject.SetActive(false);
        foreach (var p in _costPanels) p.GameObject.SetActive(false);
        _upgradePanel?.GameObject.SetActive(false);
        _costPanel?.GameObject.SetActive(false);
        _controller.Init();
    }

    public void Release() => _controller.Release();

    public void Show(Action onClose, object[] datas)
    {
        // Must come first, because RefreshView reads the building that the helper accepts here. On
        // refusal nothing in the view changes, and onClose is neither stored nor called.
        if (!_controller.TryShow(datas)) return;
        _onClose = onClose;
        GameObject.SetActive(true);
        RefreshView();
        StartCoroutine(OnShow());
    }

    private IEnumerator OnShow()
    {
        // Waits a frame after activation, so the positions below are read after RefreshView has
        // switched the button faces.
        yield return null;
        // Screen points: a rectangle's pivot (its plain position ignores anchors).
        if (GO_CannotUpgrade != null) _controller.SetInfoToastPosition(PivotOf(GO_CannotUpgrade.Transform));
        if (BTN_Upgrade != null) _controller.SetOnboardingUIArrow(BTN_Upgrade.Transform as RectTransform);
    }

    private static Vector3 PivotOf(Transform t) => t is RectTransform rt ? rt.WorldPivot : t.Position;

    /// <summary>
    /// The callback runs last, when the popup is already inactive and the side menu has been
    /// requested. The field is cleared before the call, so a callback that shows the popup again
    /// can store a new one without losing it, and a nested Hide cannot call the old one twice.
    /// </summary>
    public void Hide()
    {
        _controller.Hide();
        GameObject.SetActive(false);
        BaseViews.ShowSideMenu();
        var cb = _onClose;
        _onClose = null;
        cb?.Invoke();
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        // One button lies under both the green and the grey face, so presses arrive here even when
        // the upgrade is not possible. TryUpgradeBuilding decides, and on false the view is left
        // as it is.
        if (ReferenceEquals(button, BTN_Close)) Hide();
        else if (ReferenceEquals(button, BTN_Upgrade) && _controller.TryUpgradeBuilding()) RefreshView();
    }

    /// <summary>
    /// Redraws the whole popup from the helper, and needs a building already accepted by TryShow.
    /// It can be repeated at will, since the old rows are cleared before new ones are added.
    /// </summary>
    public void RefreshView()
    {
        TMP_BuildingName.Text = _controller.GetName();
        TMP_TitleLevel.Text = string.Format(CultureInfo.InvariantCulture, "Lv{0}", _controller.GetCurLevel());
        TMP_InfoLevel.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}/{1}", _controller.GetCurLevel(), _controller.GetMaxLevel());

        Clear(_upgradePanels);
        // The list's count before the add serves as the row index, so rows are placed at 0, 1, 2
        // and so on. When the helper has no infos, the list simply stays empty.
        if (_controller.TryGetBuildingUpgradeInfos(out var infos))
            foreach (var info in infos) _upgradePanels.Add(Row(_upgradePanel, _upgradePanels.Count, info.Icon, info.Label));

        Clear(_costPanels);
        if (_controller.TryGetCurrencyInfos(out var costs))
        {
            // Without a config instance the fallback colour is used, which Hex turns into E51B1B.
            string red = Hex(SO_ConfigData.Instance?.Color_RedError ?? new Color(229 / 255f, 27 / 255f, 27 / 255f));
            foreach (var ci in costs)
            {
                long owned = _controller.GetCurrencyAmount(ci.CostType);
                // Compares the raw amounts, not the formatted texts. Owning exactly the cost is
                // enough: with a cost of 1000, 1000 owned is white and 999 is red.
                string colour = owned < ci.Amount ? red : "FFFFFF";
                string label = "<color=#" + colour + ">" + owned.To1000KFormat() + "/" + ci.Amount.To1000KFormat() + "</color>";
                _costPanels.Add(Row(_costPanel, _costPanels.Count, _controller.GetStackableIcon(ci.CostType), label));
            }
        }

        bool can = _controller.CanUpgrade();
        GO_CanUpgrade.SetActive(can);
        GO_CannotUpgrade.SetActive(!can);
        bool max = _controller.IsMaxLevel();
        GO_IsMax.SetActive(max);
        GO_IsNotMax.SetActive(!max);
        // At the maximum level there is no next level to lock, so the tech limit is not even asked
        // for and the frame stays hidden.
        bool locked = !max && !_controller.IsUnderTechLevelLimit();
        GO_FrameBonfireLock.SetActive(locked);
        // Names the bonfire level after the current one: at bonfire level 1 the text is BONFIRE
        // LV2. It is written only while locked, as the hidden frame shows no text otherwise.
        if (locked) TMP_Bonfire.Text = string.Format(CultureInfo.InvariantCulture, "BONFIRE LV{0}", _controller.BonfireLevel + 1);
    }

    /// <summary>
    /// Destroys the copies and empties the list together, so no later index counts a dead row. Rows
    /// whose object is already gone are skipped.
    /// </summary>
    private static void Clear(List<InfoPanel> rows)
    {
        foreach (var r in rows)
            if (r.IsAlive()) EngineObject.Destroy(r.GameObject);
        rows.Clear();
    }

    private static InfoPanel Row(InfoPanel template, int index, Sprite icon, string label)
    {
        // The copy goes under the template's own parent, so both anchored positions are measured
        // from the same place.
        var copy = EngineObject.Instantiate(template.GameObject, template.Transform.Parent).GetComponent<InfoPanel>();
        var rt = copy.GameObject.RectTransform;
        var trt = template.GameObject.RectTransform;
        // Y grows upwards, so later rows are subtracted. Index 2 lies 128 below the template: an
        // effect row at -260 becomes -388.
        rt.AnchoredPosition = trt.AnchoredPosition - new Vector2(0, index * RowHeight);
        copy.SetInfo(icon, label);
        // Without a sprite the icon's white Image would remain, so it is hidden; the label keeps
        // its place.
        if (copy.IMG_Icon != null) copy.IMG_Icon.GameObject.SetActive(icon != null);
        // The template is inactive after Init and so is its copy, which has to be switched on
        // here.
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Six hex digits for a colour tag, without alpha. Channels are rounded and clamped to 0 to
    /// 255, so 0.5 gives 127.5, then 128, written as 80, and a value above 1 gives FF.
    /// </summary>
    private static string Hex(Color c)
    {
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return $"{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
    }

    // ---- template --------------------------------------------------------------------------------

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(BuildingUpgradeView), true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var view = go.AddComponent<BuildingUpgradeView>();
        UIBuild.Image(UIBuild.Stretch("Dim", rt), new Color(0, 0, 0, 0.55f));

        var panel = UIBuild.Rect("Panel", rt, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(640, 860));
        UIBuild.Image(panel, new Color(0.16f, 0.18f, 0.24f, 1f), Sprite.RoundedRect(24));
        var title = UIBuild.Rect("TitleBar", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100));
        UIBuild.Image(title, new Color(0.85f, 0.55f, 0.2f, 1f), Sprite.RoundedRect(24));
        view.TMP_BuildingName = UIBuild.Label(UIBuild.Rect("TMP_BuildingName", title, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(370, 80)),
            "Building", 36, Color.White, TextAnchor.MiddleLeft, bold: true);
        var badge = UIBuild.Rect("LevelBadge", title, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(110, 64));
        UIBuild.Image(badge, new Color(0.2f, 0.14f, 0.08f, 0.6f), Sprite.RoundedRect(16));
        view.TMP_TitleLevel = UIBuild.Label(UIBuild.Stretch("TMP_TitleLevel", badge, 4), "Lv1", 30, Color.White, TextAnchor.MiddleCenter, bold: true);
        var close = UIBuild.Rect("BTN_Close", title, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(72, 72));
        // OnButtonEvent recognises buttons by reference, so this field must hold the very button
        // built here; the same goes for BTN_Upgrade.
        view.BTN_Close = UIBuild.Button(close, "X", 34, new Color(0.75f, 0.3f, 0.3f), Color.White, Sprite.RoundedRect(16), view);

        view.TMP_InfoLevel = UIBuild.Label(UIBuild.Rect("TMP_InfoLevel", panel, new Vector2(0.5f, 1), new Vector2(0, -145), new Vector2(560, 50)),
            "Level 1/1", 30, new Color(0.9f, 0.9f, 0.9f), TextAnchor.MiddleCenter);

        UIBuild.Label(UIBuild.Rect("EffectsHeader", panel, new Vector2(0.5f, 1), new Vector2(0, -205), new Vector2(560, 44)),
            "NEXT LEVEL", 28, new Color(1f, 0.85f, 0.4f), TextAnchor.MiddleLeft, bold: true);
        // Three effect rows fit above the COST header at -465. A fourth would start at -452 and
        // run into it, so more rows need the parts below moved.
        view._upgradePanel = PanelTemplate("UpgradePanel", panel, new Vector2(0, -260));
        UIBuild.Label(UIBuild.Rect("CostsHeader", panel, new Vector2(0.5f, 1), new Vector2(0, -465), new Vector2(560, 44)),
            "COST", 28, new Color(1f, 0.85f, 0.4f), TextAnchor.MiddleLeft, bold: true);
        view._costPanel = PanelTemplate("CostPanel", panel, new Vector2(0, -520));

        var lockFrame = UIBuild.Rect("GO_FrameBonfireLock", panel, new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(560, 70));
        UIBuild.Image(lockFrame, new Color(0.55f, 0.16f, 0.14f, 1f), Sprite.RoundedRect(16));
        UIBuild.Label(UIBuild.Rect("LockCaption", lockFrame, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(240, 60)),
            "Requires", 28, new Color(1f, 0.85f, 0.8f), TextAnchor.MiddleCenter);
        view.TMP_Bonfire = UIBuild.Label(UIBuild.Rect("TMP_Bonfire", lockFrame, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(280, 60)),
            "BONFIRE LV2", 30, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.GO_FrameBonfireLock = lockFrame.GameObject;

        // Takes the same place and size as GO_IsMax further down; RefreshView shows exactly one of
        // the two.
        var notMax = UIBuild.Rect("GO_IsNotMax", panel, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(320, 110));
        view.GO_IsNotMax = notMax.GameObject;
        // The button's own image is almost transparent, because the two faces stretched over it
        // supply the look.
        view.BTN_Upgrade = UIBuild.Button(notMax, null, 0, new Color(1, 1, 1, 0.01f), Color.White, Sprite.RoundedRect(24), view);
        var can = UIBuild.Stretch("GO_CanUpgrade", notMax);
        UIBuild.Image(can, new Color(0.28f, 0.7f, 0.36f), Sprite.RoundedRect(24));
        UIBuild.Label(UIBuild.Stretch("Caption", can, 6), "UPGRADE", 38, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.GO_CanUpgrade = can.GameObject;
        var cannot = UIBuild.Stretch("GO_CannotUpgrade", notMax);
        UIBuild.Image(cannot, new Color(0.42f, 0.44f, 0.48f), Sprite.RoundedRect(24));
        UIBuild.Label(UIBuild.Stretch("Caption", cannot, 6), "UPGRADE", 38, new Color(0.8f, 0.8f, 0.82f), TextAnchor.MiddleCenter, bold: true);
        view.GO_CannotUpgrade = cannot.GameObject;
        // The faces cover the button, so their images are taken out of pointer hits and leave
        // those to the button's own image.
        foreach (var img in new[] { can, cannot })
            if (img.GameObject.GetComponent<Image>() is { } im) im.RaycastTarget = false;

        var isMax = UIBuild.Rect("GO_IsMax", panel, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(320, 110));
        UIBuild.Image(isMax, new Color(0.85f, 0.65f, 0.15f), Sprite.RoundedRect(24));
        UIBuild.Label(UIBuild.Stretch("Caption", isMax, 6), "MAX LEVEL", 38, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.GO_IsMax = isMax.GameObject;
        return go;
    }

    /// <summary>
    /// Builds one pattern row, placed from the top centre of its parent. It is left active here;
    /// Init hides it.
    /// </summary>
    private static InfoPanel PanelTemplate(string name, RectTransform parent, Vector2 pos)
    {
        var row = UIBuild.Rect(name, parent, new Vector2(0.5f, 1), pos, new Vector2(560, RowHeight - 8));
        UIBuild.Image(row, new Color(0.24f, 0.27f, 0.34f, 1f), Sprite.RoundedRect(14));
        // The component sits on the row's root object, where Row looks for it after copying.
        var p = row.GameObject.AddComponent<InfoPanel>();
        p.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", row, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(44, 44)), Color.White);
        p.TMP_Label = UIBuild.Label(UIBuild.Rect("TMP_Label", row, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(456, 52)), "", 30, Color.White, TextAnchor.MiddleLeft);
        return p;
    }
}

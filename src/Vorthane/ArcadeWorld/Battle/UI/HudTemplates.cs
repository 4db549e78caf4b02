/*
 * Builds the floating HUD widgets in code and hands their builders to Resources under the paths
 * that CharacterHUDManager names. Register is the way in and must run before the templates can be
 * found there. Each widget builder starts from Root, adds the widget's component and fills that
 * component's fields by hand, so a field added to a component also needs its assignment here. The
 * hero's and the enemies' widgets share BuildBar, which makes its two gauges through Gauge; the
 * enemies also get a drop list. Apart from the colours, the skull sprite is what the widgets
 * share, drawn once on first use.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// Code-built templates of the floating HUD: the manager with its three parents, the hero's widget,
/// the enemy's and the elite's. Widgets hang from their bottom centre over the owner's head point.
/// </summary>
public static class HudTemplates
{
    public static readonly Color HeroGauge = new(0.36f, 0.86f, 0.32f);
    public static readonly Color EnemyGauge = new(0.98f, 0.72f, 0.2f);
    /// <summary>
    /// Lies under the HP gauge in the hero's and the enemies' bars, so it shows where the HP gauge
    /// has shrunk ahead of it.
    /// </summary>
    public static readonly Color TrailGauge = new(0.9f, 0.16f, 0.14f);
    private static readonly Color Back = new(0.05f, 0.05f, 0.07f, 0.85f);

    /// <summary>
    /// The builders are passed as functions and do not run here, so registering creates no objects.
    /// </summary>
    public static void Register()
    {
        Add(CharacterHUDManager.ORIGIN_PATH, BuildManager);
        Add(CharacterHUDManager.PATH_HUD_PLAYER, BuildPlayer);
        Add(CharacterHUDManager.PATH_HUD_ENEMY, () => BuildEnemy(false));
        Add(CharacterHUDManager.PATH_HUD_ENEMY_ELITE, () => BuildEnemy(true));
    }

    private static void Add(string path, Func<GameObject> build)
    {
        // A path that already has a template keeps it, so calling Register again changes nothing
        // and an earlier registration wins.
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static GameObject BuildManager()
    {
        var go = new GameObject("CharacterHUDManager", true);
        go.RectTransform.SetFullStretch();
        var m = go.AddComponent<CharacterHUDManager>();
        // Enemies below the hero, so the hero's bar is drawn on top.
        m._tf_allyHUD_Parent = UIBuild.Stretch("TF_AllyHUD", go.RectTransform);
        m._tf_enemyHUD_Parent = UIBuild.Stretch("TF_EnemyHUD", go.RectTransform);
        // Created last, since later siblings draw over earlier ones; reordering these three calls
        // changes which widgets cover which.
        m._tf_playerHUD_Parent = UIBuild.Stretch("TF_PlayerHUD", go.RectTransform);
        return go;
    }

    private static RectTransform Root(string name, Vector2 size)
    {
        var go = new GameObject(name, true);
        var rt = go.RectTransform;
        // Anchored to the middle of the parent, so positions count from the centre, as the boxes
        // in HudCrowd do. The pivot on the bottom edge lets a taller widget grow upward while its
        // anchor point stays put.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = size;
        return rt;
    }

    private static GameObject BuildPlayer()
    {
        var rt = Root("PlayerHUDCanvas", new Vector2(150, 52));
        var hud = rt.GameObject.AddComponent<PlayerHUDCanvas>();
        hud._canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        // Keeps the widget from catching pointer input meant for what lies under it.
        hud._canvasGroup.BlocksRaycasts = false;
        hud._hpBar = BuildBar(rt, new Vector2(0, 0), new Vector2(124, 16), HeroGauge);
        // The level plate covers heights 20 to 50 of the 52-unit root, 4 units above the 16-unit
        // bar.
        var lv = UIBuild.Rect("LevelText", rt, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(96, 30));
        hud._levelCanvas = GroupAlphaTrack.AddTo(lv.GameObject);
        hud._levelCanvas.BlocksRaycasts = false;
        UIBuild.Image(lv, Back, Sprite.RoundedRect(12));
        hud._levelText = UIBuild.Label(UIBuild.Stretch("TMP_Level", lv, 2), "Lv.1", 22, new Color(1f, 0.95f, 0.7f), TextAnchor.MiddleCenter, bold: true);
        hud._levelText.WordWrap = false;
        // PlayerHUDCanvas plays the level-up by the hash of this same name, so the two must change
        // together.
        var pop = new AnimationClip("PlayerLevelUp", 0.8f);
        var s = UIClips.Keys((0, 1f), (0.15f, 1.6f), (0.45f, 1.25f), (0.8f, 1f));
        // The empty path means the object that holds the animator, here the level plate. One curve
        // drives both axes, so the pop keeps its proportions, and it ends at 1 to leave the plate
        // at its normal size.
        pop.AddTrack("", AnimatedProperty.ScaleX, s);
        pop.AddTrack("", AnimatedProperty.ScaleY, s);
        var idle = new AnimationClip("Idle", 0.1f);
        var ctrl = UIClips.Controller("PlayerLevelText", idle, pop);
        hud._AMT_LV_TXT = UIClips.AddAnimator(lv.GameObject, ctrl);
        return rt.GameObject;
    }

    private static GameObject BuildEnemy(bool elite)
    {
        float barW = elite ? 130 : 96, barH = elite ? 16 : 12, lvW = elite ? 70 : 60;
        // Plate, a gap of 4, then the bar: 60 + 4 + 96 = 160 for a normal enemy, 70 + 4 + 130 =
        // 204 for an elite.
        float width = lvW + 4 + barW;
        var rt = Root(elite ? "EnemyHUDCanvas_Elite" : "EnemyHUDCanvas", new Vector2(width, 64));
        var hud = rt.GameObject.AddComponent<EnemyHUDCanvas>();
        hud._canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        hud._canvasGroup.BlocksRaycasts = false;
        // Level text at the left of the bar, the bar to its right, both on the bottom row.
        var lv = UIBuild.Rect("LevelText", rt, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, -4), new Vector2(lvW, barH + 10));
        // The plate starts 4 units below the bar and is 10 taller, so it spans -4 to 18 beside a
        // normal bar of 0 to 12, roughly centred on it.
        hud._levelCanvas = GroupAlphaTrack.AddTo(lv.GameObject);
        hud._levelCanvas.BlocksRaycasts = false;
        UIBuild.Image(lv, Back, Sprite.RoundedRect(8));
        hud._levelText = UIBuild.Label(UIBuild.Stretch("TMP_Level", lv, 1), "Lv.1", elite ? 20 : 17, Color.White, TextAnchor.MiddleCenter, bold: true);
        hud._levelText.WordWrap = false;
        // Pinned to the bottom right corner; the root's width then leaves exactly the gap of 4 to
        // the plate.
        var barRt = UIBuild.Rect("HpBarRoot", rt, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(barW, barH));
        hud._hpBar = BuildBar(barRt, Vector2.Zero, new Vector2(barW, barH), EnemyGauge, stretch: true);
        // Starts 2 units above the level plate's top: 20 against 18 for a normal enemy, 24 against
        // 22 for an elite.
        hud._dropItemList = BuildDropList(rt, new Vector2(0, barH + 8));
        return rt.GameObject;
    }

    /// <summary>The bar: background, trailing gauge, gauge and a skull at its left end.</summary>
    private static HpBar BuildBar(RectTransform parent, Vector2 pos, Vector2 size, Color gauge, bool stretch = false)
    {
        // When stretched, the bar takes its parent's rectangle: pos is ignored and size only sets
        // the skull's size.
        var rt = stretch ? UIBuild.Stretch("HpBar", parent)
            : UIBuild.Rect("HpBar", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), pos, size);
        var bar = rt.GameObject.AddComponent<HpBar>();
        bar._canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        bar._canvasGroup.BlocksRaycasts = false;
        UIBuild.Image(UIBuild.Stretch("IMG_Back", rt, -2), Back, Sprite.RoundedRect(6));
        // The trailing gauge is made before the HP gauge so that it is drawn beneath it.
        bar._damageProgressView = Gauge(rt, "DamageGauge", TrailGauge);
        bar._progressView = Gauge(rt, "HpGauge", gauge);
        // Hangs outside the bar, its right edge 4 units left of the bar's left end, and is 8 units
        // taller than the bar: 24 for a 16-unit bar.
        var skull = UIBuild.Rect("IMG_Skull", rt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(size.Y + 8, size.Y + 8));
        bar._IMG_Skull = UIBuild.Image(skull, Color.White, SkullSprite());
        skull.GameObject.SetActive(false);
        return bar;
    }

    private static ProgressView Gauge(RectTransform parent, string name, Color color)
    {
        var rt = UIBuild.Stretch(name, parent);
        var pv = rt.GameObject.AddComponent<ProgressView>();
        pv.RTF_Self = rt;
        var fill = rt.GameObject.AddComponent<ProgressBar_Filled>();
        // One rectangle serves as both the bar and its image, because the gauge shrinks by fill
        // amount and not by width.
        fill.RTF_Self = rt;
        fill.RTF_Image = rt;
        fill.IMG_Image = UIBuild.Image(rt, color, Sprite.Solid(), ImageType.Filled);
        // The image and the stored progress both start full, so they agree before the first
        // update.
        fill.IMG_Image.FillAmount = 1f;
        fill._progress = 1f;
        pv._progressBar = fill;
        return pv;
    }

    /// <summary>A compact row of up to two drop icons with amounts.</summary>
    private static StackableItemListView BuildDropList(RectTransform parent, Vector2 pos)
    {
        var rt = UIBuild.Rect("DropItemList", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), pos, new Vector2(150, 28));
        var view = rt.GameObject.AddComponent<StackableItemListView>();
        view._canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        view._canvasGroup.BlocksRaycasts = false;
        var row = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Two pills of 72 and this gap make 150, the full width of the list.
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only places the pills; they keep their own 72 by 28 size.
        row.ChildControlWidth = row.ChildControlHeight = row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        // Laid out by the view when it shows: sixty enemy widgets in a fight would otherwise have
        // their rows laid out every frame, shown or not.
        row.Enabled = false;
        view._rowLayout = row;
        for (int i = 0; i < 2; i++)
        {
            var ert = UIBuild.Rect("Element_" + i, rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 28));
            UIBuild.Image(ert, Back, Sprite.RoundedRect(8));
            var e = ert.GameObject.AddComponent<StackableItemListElement>();
            // The icon covers 3 to 27 from the pill's left edge, which leaves 3 units before the
            // amount.
            e.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", ert, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(24, 24)), Color.White);
            // The amount starts right of the icon and keeps 4 units from the pill's right edge.
            var text = UIBuild.Rect("TMP_Amount", ert, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(38, 0));
            e.TMP_Amount = UIBuild.Label(text, "0", 17, Color.White, TextAnchor.MiddleLeft, bold: true);
            e.TMP_Amount.WordWrap = false;
            view._elementList.Add(e);
        }
        return view;
    }

    /// <summary>A small white skull: a round head with two dark eyes and a jaw.</summary>
    private static readonly Lazy<Sprite> Skull = new(() => Sprite.Generate("hud_skull", 24, 24, (x, y) =>
    {
        float cx = 11.5f;
        float dx = x - cx, dy = y - 10f;
        // A disc of radius 9 around (11.5, 10); 11.5 is the middle of columns 0 to 23, so the
        // skull is symmetric.
        bool head = dx * dx + dy * dy <= 81f;
        bool jaw = y >= 16 && y <= 21 && MathF.Abs(dx) <= 5;
        bool eye = (MathF.Pow(x - 8, 2) + MathF.Pow(y - 10, 2) <= 5f) || (MathF.Pow(x - 15, 2) + MathF.Pow(y - 10, 2) <= 5f);
        // The eyes lie inside the head, so they must be tested first or the head's white would
        // cover them.
        if (eye) return new Color(0.1f, 0.1f, 0.1f, 1f);
        return head || jaw ? new Color(0.95f, 0.95f, 0.92f, 1f) : new Color(1, 1, 1, 0);
    }));
    private static Sprite SkullSprite() => Skull.Value;
}

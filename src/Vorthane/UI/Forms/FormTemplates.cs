/*
 * Builds widget trees in code and gives Resources a builder for each, under the folder plus the
 * type's name. Every builder follows one path: make the root rect, add the component to it, create
 * the child widgets, and assign them to the component's fields. Those assignments are the wiring
 * the widgets rely on, since their setters skip a null widget without a word. Register passes a
 * null parent to get free-standing objects, while a caller with a parent builds straight into its
 * own tree.
 */
#nullable enable
using System.Numerics;
using Engine;
using Engine.UI;
using Fennick.Common.UI;
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>
/// Code-built templates of the reusable item widgets under "UI/Widgets/" + type name, for the
/// views that embed them: the item slot with its fragments, the price, the resource row and the
/// count gauge.
/// </summary>
public static class FormTemplates
{
    public const string Folder = "UI/Widgets/";

    /// <summary>
    /// Can run more than once: Add skips a path that already has a template, so the first builder
    /// registered for a name stays.
    /// </summary>
    public static void Register()
    {
        Add(nameof(ItemForm), () => BuildItemForm(null).GameObject);
        Add(nameof(CostForm), () => BuildCostForm(null).GameObject);
        // The registered row holds three elements, and StackableItemListView.Show fills only the
        // elements that exist, so a fourth entry in its list would not appear.
        Add(nameof(StackableItemListView), () => BuildStackableItemList(null, 3).GameObject);
        Add(nameof(UIFrag_CountGauge), () => BuildCountGauge(null).GameObject);
    }

    private static void Add(string name, Func<GameObject> build)
    {
        if (!Resources.HasTemplate(Folder + name)) Resources.RegisterTemplate(Folder + name, build);
    }

    /// <summary>
    /// The order of creation matters, because later siblings draw over earlier ones: rarity frame,
    /// then icon, then count.
    /// </summary>
    public static ItemForm BuildItemForm(Transform? parent)
    {
        var rt = UIBuild.Rect(nameof(ItemForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
        var form = rt.GameObject.AddComponent<ItemForm>();

        var frameRt = UIBuild.Stretch(nameof(UIFrag_RarityFrame), rt);
        var frame = frameRt.GameObject.AddComponent<UIFrag_RarityFrame>();
        // The inset of -3 makes the outline larger than the frame made after it, so 3 units stay
        // visible as a rim around the 140 x 140 slot.
        frame.IMG_Outline = UIBuild.Image(UIBuild.Stretch("IMG_Outline", frameRt, -3), new Color(0, 0, 0, 0.6f), Sprite.RoundedRect(18));
        frame.IMG_Frame = UIBuild.Image(UIBuild.Stretch("IMG_Frame", frameRt), Color.White, Sprite.RoundedRect(16));
        frame.IMG_CircleHalo = UIBuild.Image(UIBuild.Stretch("IMG_CircleHalo", frameRt, 12), new Color(1, 1, 1, 0.25f), Sprite.Circle(64));
        frame.IMG_SubOutline = UIBuild.Image(UIBuild.Stretch("IMG_SubOutline", frameRt, 6), new Color(0.1f, 0.1f, 0.12f, 0.85f), Sprite.RoundedRect(12));
        frame.IMG_GradeFrame = UIBuild.Image(UIBuild.Stretch("IMG_GradeFrame", frameRt, 2), Color.White);
        form._rarityFrame = frame;

        var iconRt = UIBuild.Stretch(nameof(UIFrag_ItemIcon), rt, 22);
        var icon = iconRt.GameObject.AddComponent<UIFrag_ItemIcon>();
        // No sprite is set here; the icon gets one from UIFrag_ItemIcon.SetIcon.
        icon.IMG_Icon = UIBuild.Image(UIBuild.Stretch("IMG_Icon", iconRt), Color.White);
        form._itemIcon = icon;

        // Anchors and pivot all sit at the bottom right corner, so the count stays 8 units in and
        // 6 up from it if the slot is resized.
        var countRt = UIBuild.Rect(nameof(UIFrag_Count), rt, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-8, 6), new Vector2(100, 36));
        var count = countRt.GameObject.AddComponent<UIFrag_Count>();
        count.TMP_Count = UIBuild.Label(UIBuild.Stretch("TMP_Count", countRt), "X1", 26, Color.White, TextAnchor.LowerRight, bold: true);
        form._countView = count;

        // The state name "Appear" must match the text hashed in ItemForm.ANIM_HASH_APPEAR; with
        // another name HasState fails and the form shows without its animation.
        form._anim = UIClips.AddAnimator(rt.GameObject, UIClips.Controller("ItemForm", Idle(), UIClips.Pop("Appear", 0.2f, 0.25f)));
        return form;
    }

    // The form rests at full size until it is asked to appear.
    private static AnimationClip Idle()
    {
        // One key per axis at time 0 holds the scale at 1 for the whole clip.
        var clip = new AnimationClip("Idle", 0.01f);
        clip.AddTrack("", AnimatedProperty.ScaleX, UIClips.Keys((0, 1)));
        clip.AddTrack("", AnimatedProperty.ScaleY, UIClips.Keys((0, 1)));
        return clip;
    }

    public static CostForm BuildCostForm(Transform? parent)
    {
        var rt = UIBuild.Rect(nameof(CostForm), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        var form = rt.GameObject.AddComponent<CostForm>();
        var outline = UIBuild.Stretch("GO_Outline", rt, -3);
        UIBuild.Image(outline, new Color(1, 1, 1, 0.8f), Sprite.RoundedRect(16));
        form.GO_Outline = outline.GameObject;
        form.IMG_Frame = UIBuild.Image(UIBuild.Stretch("IMG_Frame", rt), new Color(0.25f, 0.27f, 0.33f), Sprite.RoundedRect(14));
        form.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", rt, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(44, 44)), Color.White);
        // The text stretches with the form but is 64 narrower and shifted 28 right: on the
        // 200-wide form it is 136 wide and runs from 60 to 196, leaving the left side to the icon.
        var text = UIBuild.Rect("TMP_ScrollCount", rt, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(-64, 0));
        form.TMP_ScrollCount = UIBuild.Label(text, "x0", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        return form;
    }

    public static StackableItemListView BuildStackableItemList(Transform? parent, int elements)
    {
        // Each element takes 150 of width, 140 for itself and 10 for the spacing, so three give
        // 450.
        var rt = UIBuild.Rect(nameof(StackableItemListView), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150 * elements, 60));
        var view = rt.GameObject.AddComponent<StackableItemListView>();
        // StackableItemListView shows and hides itself through this group's alpha; without it Show
        // still fills the row, but Hide and Visible have no effect.
        view._canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        // The layout is not handed to _rowLayout, so LayOutRow returns at once and the placing is
        // left to the canvas pass.
        var row = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        for (int i = 0; i < elements; i++)
        {
            var ert = UIBuild.Rect("Element_" + i, rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(140, 56));
            var e = ert.GameObject.AddComponent<StackableItemListElement>();
            e.IMG_Icon = UIBuild.Image(UIBuild.Rect("IMG_Icon", ert, new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(44, 44)), Color.White);
            var text = UIBuild.Rect("TMP_Amount", ert, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(-56, 0));
            e.TMP_Amount = UIBuild.Label(text, "0", 26, Color.White, TextAnchor.MiddleLeft, bold: true);
            // Position in this list decides which entry an element shows: entry i goes to element
            // i.
            view._elementList.Add(e);
        }
        return view;
    }

    public static UIFrag_CountGauge BuildCountGauge(Transform? parent)
    {
        var rt = UIBuild.Rect(nameof(UIFrag_CountGauge), parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 36));
        var gauge = rt.GameObject.AddComponent<UIFrag_CountGauge>();
        var pv = rt.GameObject.AddComponent<ProgressView>();
        pv.RTF_Self = rt;
        pv.IMG_Bg = UIBuild.Image(UIBuild.Stretch("IMG_Bg", rt), new Color(0.1f, 0.1f, 0.12f, 0.9f), Sprite.RoundedRect(10));
        var barRt = UIBuild.Stretch("Bar", rt, 3);
        var bar = barRt.GameObject.AddComponent<ProgressBar_Filled>();
        bar.RTF_Self = barRt;
        // The image sits on the bar's own object, so both fields point to the same rect.
        bar.RTF_Image = barRt;
        bar.IMG_Image = UIBuild.Image(barRt, new Color(0.35f, 0.8f, 0.4f), Sprite.RoundedRect(8), ImageType.Filled);
        pv._progressBar = bar;
        pv.TMP_Text = UIBuild.Label(UIBuild.Stretch("TMP_Text", rt), "0/0", 22, Color.White, TextAnchor.MiddleCenter, bold: true);
        gauge._progressView = pv;
        var up = UIBuild.Rect("GO_Upgradable", rt, new Vector2(1, 0.5f), new Vector2(24, 0), new Vector2(30, 30));
        UIBuild.Image(up, new Color(0.3f, 0.9f, 0.35f), Sprite.Circle(30));
        // Left as created; SetProgress switches the mark on when the count reaches the goal, as at
        // 5/5, and off below it.
        gauge.GO_Upgradable = up.GameObject;
        return gauge;
    }
}

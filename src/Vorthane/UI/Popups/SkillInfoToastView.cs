/*
 * Shows one skill's details in a bubble beside a world point. Show checks its two arguments, fills
 * the icon and texts, lays out the frame, then places it at the point and clamps it inside
 * _rectMain; the arrow is set last, from the clamped position. A press on the background reaches
 * OnButtonEvent, which calls Hide. BuildTemplate creates the widgets these methods use, and the
 * placement sums rely on the anchors it sets.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.UI;

/// <summary>
/// A skill's icon, name and description in a bubble over a world point, shown with
/// [world position, skill row]; it stays until the dimmed background around it is tapped.
/// </summary>
public class SkillInfoToastView : SkillInfoToastView_Base, IViewBase
{
    public const float TOAST_MARGIN_PIXEL_X = 20;
    public const float TOAST_MARGIN_PIXEL_Y = 20;

    public RectTransform _rectMain;
    [NonSerialized] private SkillData _skillData;

    /// <summary>
    /// Null until a Show succeeds, and null again after Hide.
    /// </summary>
    public SkillData ShownSkill => _skillData;

    public void Init() => GameObject.SetActive(false);

    public void Release() { }

    public void Show(Action onClose, object[] datas)
    {
        // Nothing is changed before both argument checks pass, so a rejected call leaves the view
        // as it was.
        if (datas == null || datas.Length != 2 || datas[0] is not Vector3 world) return;
        if (datas[1] is not SkillData row)
        {
            Log.Error("[SkillInfoToastView.Show] 두번째 인자가 SkillData 가 아닙니다");
            return;
        }
        GameObject.SetActive(true);
        _skillData = row;
        if (IMG_Icon != null) IMG_Icon.Sprite = CacheResourceManager.Instance.GetSkillIcon(row.IconSprite);
        TMP_SkillName.Text = row.Name;
        TMP_SkillDesc.Text = FormatDesc(row);
        // The new texts can change the frame's size, so the layout is brought up to date before
        // the frame is placed and clamped.
        LayoutRebuilder.ForceRebuildLayoutImmediate(RTF_Frame);
        var area = _rectMain.Rect;
        var local = UIPlacement.WorldToLocal(_rectMain, world);
        // The frame is anchored at the middle of its parent, so the local point is re-based on the
        // rect's centre: with a centre of (0, 50), the point (100, 200) becomes (100, 150).
        RTF_Frame.AnchoredPosition = local - area.Center;
        UIPlacement.ClampInside(RTF_Frame, _rectMain, TOAST_MARGIN_PIXEL_X, TOAST_MARGIN_PIXEL_Y);
        // The pointer stays over the tapped point after the bubble was shifted.
        if (IMG_BgArrow != null)
        {
            var arrow = IMG_BgArrow.RectTransform;
            var framePos = RTF_Frame.AnchoredPosition + area.Center;
            // The arrow is anchored at the middle of the frame's bottom edge, so X is the distance
            // the clamp moved the frame off the point: point at 300, frame held at 110, arrow at
            // 190. Without a shift X is 0; Y keeps the template's value.
            arrow.AnchoredPosition = new Vector2(local.X - framePos.X, arrow.AnchoredPosition.Y);
        }
    }

    /// <summary>The description with "{damagepercent}" replaced by the damage multiplier as a percentage.</summary>
    public static string FormatDesc(SkillData row)
        => (row.Desc ?? string.Empty).Replace("{damagepercent}", row.TotalDPSMult.ToString("0.0%", CultureInfo.CurrentCulture), StringComparison.Ordinal);

    public void Hide()
    {
        _skillData = null;
        GameObject.SetActive(false);
    }

    public override void OnButtonEvent(Button button)
    {
        if (ReferenceEquals(button, BTN_Dimmed)) Hide();
    }

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(SkillInfoToastView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<SkillInfoToastView>();
        view._rectMain = go.RectTransform;
        view.BTN_Dimmed = UIBuild.Button(UIBuild.Stretch("BTN_Dimmed", go.RectTransform), null, 0, new Color(0, 0, 0, 0.45f), Color.White, owner: view);
        var frame = UIBuild.Rect("RTF_Frame", go.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 200));
        view.RTF_Frame = frame;
        view.IMG_SubOutline = UIBuild.Image(UIBuild.Stretch("IMG_SubOutline", frame, -4), new Color(0.95f, 0.8f, 0.35f), Sprite.RoundedRect(22));
        UIBuild.Image(UIBuild.Stretch("Bg", frame), new Color(0.14f, 0.15f, 0.2f, 0.97f), Sprite.RoundedRect(20));
        var arrow = UIBuild.Rect("IMG_BgArrow", frame, new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(28, 28));
        view.IMG_BgArrow = UIBuild.Image(arrow, new Color(0.14f, 0.15f, 0.2f, 0.97f));
        // A square turned by 45 degrees in the colour of Bg, so the corner below the frame reads
        // as a pointer.
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var icon = UIBuild.Rect("IMG_Icon", frame, new Vector2(0, 1), new Vector2(70, -70), new Vector2(100, 100));
        view.IMG_Icon = UIBuild.Image(icon, Color.White, Sprite.RoundedRect(14));
        var equip = UIBuild.Rect("GO_EquipIcon", icon, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(30, 30));
        UIBuild.Image(equip, new Color(0.3f, 0.85f, 0.4f), Sprite.Circle(30));
        view.GO_EquipIcon = equip.GameObject;
        // Stretched to the frame's width less 160: 460 - 160 = 300, from 140 to 440, which leaves
        // 20 free at the right.
        var name = UIBuild.Rect("TMP_SkillName", frame, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(140, -18), new Vector2(-160, 44));
        view.TMP_SkillName = UIBuild.Label(name, "", 32, Color.White, TextAnchor.MiddleLeft, bold: true);
        var desc = UIBuild.Rect("TMP_SkillDesc", frame, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(140, -20), new Vector2(-160, -80));
        view.TMP_SkillDesc = UIBuild.Label(desc, "", 24, new Color(0.85f, 0.85f, 0.85f), TextAnchor.UpperLeft);
        return go;
    }
}

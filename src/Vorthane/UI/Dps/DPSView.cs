#nullable enable
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.BuildTools;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using System.Globalization;
using System.Text;

namespace Vorthane.UI;

/// <summary>
/// The damage-per-second meter: owns the recorder's life (on from <see cref="Init"/>, in every
/// build) and, while open, shows the 3 s and 10 s averages, refreshed every 0.3 s of game time.
/// Only development builds ever open it; it never takes touches.
/// </summary>
public sealed class DPSView : UIBase, IViewBase
{
    public const float C_UpdateSec = 0.3f;
    public const string C_TitleFormat = "DPS/{0}s";
    private static readonly CompositeFormat Title = CompositeFormat.Parse(C_TitleFormat);

    public Label? TMP_Title_Sec;
    public Label? TMP_TotalDPS_Sec;
    public Label? TMP_Title_TenSec;
    public Label? TMP_TotalDPS_TenSec;

    [NonSerialized] private readonly GameTimer _updateTimer = new();

    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
        DPSManager.Init();
        _updateTimer.Repeat = true;
        _updateTimer.RemoveAlarmListener(UpdateDPSList);
        _updateTimer.AddAlarmListener(UpdateDPSList);
        _updateTimer.StartTimer(C_UpdateSec);
        if (TMP_Title_Sec != null) TMP_Title_Sec.Text = string.Format(CultureInfo.InvariantCulture, Title, DPSManager.C_ShortDPSSec);
        if (TMP_Title_TenSec != null) TMP_Title_TenSec.Text = string.Format(CultureInfo.InvariantCulture, Title, DPSManager.C_LongDPSSec);
        Hide();
    }

    public void Release()
    {
        DPSManager.Release();
        _updateTimer.ResetAndStop();
        _updateTimer.RemoveAlarmListener(UpdateDPSList);
    }

    public void Show(Action onClose, object[] datas)
    {
        if (!BuildSetting.IS_DEV) return;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The timer's alarm: recompute both averages and show them.</summary>
    public void UpdateDPSList()
    {
        DPSManager.UpdateList();
        if (TMP_TotalDPS_Sec != null) TMP_TotalDPS_Sec.Text = DPSManager.DPS_Sec.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TMP_TotalDPS_TenSec != null) TMP_TotalDPS_TenSec.Text = DPSManager.DPS_10Sec.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update() => _updateTimer.ElapsedTime(TimeManager.deltaTime);

    /// <summary>A small card at the left edge, clear of the development log and the top HUD: two title/figure pairs.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(DPSView), true);
        ((RectTransform)go.Transform).SetFullStretch(); // a UI object's transform is a rect transform
        var view = go.AddComponent<DPSView>();
        var card = UIBuild.Rect("Card", go.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(12, -440), new Vector2(220, 112));
        var bg = UIBuild.Image(card, new Color(0.05f, 0.06f, 0.09f, 0.78f), Sprite.RoundedRect(12));
        bg.RaycastTarget = false;
        var white = Color.White;
        var gold = new Color(1f, 0.84f, 0.3f);
        view.TMP_Title_Sec = UIBuild.Label(UIBuild.Rect("TMP_Title_Sec", card, new Vector2(0, 1), new Vector2(12, -10), new Vector2(96, 40)), "DPS/3s", 22, white, TextAnchor.MiddleLeft);
        view.TMP_TotalDPS_Sec = UIBuild.Label(UIBuild.Rect("TMP_TotalDPS_Sec", card, new Vector2(1, 1), new Vector2(-12, -10), new Vector2(96, 40)), "0", 24, gold, TextAnchor.MiddleRight, bold: true);
        view.TMP_Title_TenSec = UIBuild.Label(UIBuild.Rect("TMP_Title_TenSec", card, new Vector2(0, 1), new Vector2(12, -60), new Vector2(96, 40)), "DPS/10s", 22, white, TextAnchor.MiddleLeft);
        view.TMP_TotalDPS_TenSec = UIBuild.Label(UIBuild.Rect("TMP_TotalDPS_TenSec", card, new Vector2(1, 1), new Vector2(-12, -60), new Vector2(96, 40)), "0", 24, gold, TextAnchor.MiddleRight, bold: true);
        return go;
    }
}

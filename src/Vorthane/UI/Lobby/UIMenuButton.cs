using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>
/// One feature button of the lobby side menu. It shows either its click button (unlocked) or its
/// lock button (locked); presses on both reach the menu, which answers a locked press with a toast.
/// It carries four marker badges and the anchors the menu's unlock flight and lock toast aim at.
/// </summary>
public class UIMenuButton : UIBase
{
    public Button BTN_Click;
    public Button BTN_Lock;
    public GameObject GO_New, GO_IsRecommend, GO_New_Merge, GO_Upgradable;
    public RectTransform GO_LockToastPos;
    public Animator AMT_Frame;
    public LobbySideMenuButtons.E_LobbySideMenuButtonType _buttontype;
    public Image _icon;
    /// <summary>Where the unlock flight lands, with the size it lands at (its local scale).</summary>
    public RectTransform _iconFxPos;

    [NonSerialized] private Action<Button> _onClick;

    public void Init(Action<Button> onClick)
    {
        BTN_Lock?.GameObject.SetActive(true);
        SetMarker(GO_New, false);
        SetMarker(GO_IsRecommend, false);
        SetMarker(GO_Upgradable, false);
        SetMarker(GO_New_Merge, false);
        _onClick = onClick;
    }

    /// <summary>Locked shows the lock button in place of the click button.</summary>
    public bool IsLock
    {
        get => BTN_Lock != null && BTN_Lock.GameObject.ActiveSelf;
        set
        {
            BTN_Lock?.GameObject.SetActive(value);
            BTN_Click?.GameObject.SetActive(!value);
        }
    }

    public bool IsNew { set => SetMarker(GO_New, value); }
    public bool IsRecommend { set => SetMarker(GO_IsRecommend, value); }
    public bool IsUpgradable { set => SetMarker(GO_Upgradable, value); }
    public bool IsMergeable { set => SetMarker(GO_New_Merge, value); }

    public bool IsNewShown => Shown(GO_New);
    public bool IsRecommendShown => Shown(GO_IsRecommend);
    public bool IsUpgradableShown => Shown(GO_Upgradable);
    public bool IsMergeableShown => Shown(GO_New_Merge);

    /// <summary>Switches the click button's interaction without hiding it.</summary>
    public bool IsEnableClick
    {
        set { if (BTN_Click != null) BTN_Click.Interactable = value; }
    }

    public bool IsClickEnabled => BTN_Click != null && BTN_Click.Interactable;

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        if (button != null && (button == BTN_Click || button == BTN_Lock)) _onClick?.Invoke(button);
    }

    public LobbySideMenuButtons.E_LobbySideMenuButtonType GetMenuType() => _buttontype;
    public Button GetButton() => BTN_Click;
    public Button GetLockButton() => BTN_Lock;

    /// <summary>Where the unlock flight lands, in screen pixels (origin bottom-left).</summary>
    public Vector3 GetIconFxEndPosition() => _iconFxPos != null ? _iconFxPos.WorldPivot : ScreenPosition;
    public Vector3 GetIconFxEndScale() => _iconFxPos != null ? _iconFxPos.LocalScale : Vector3.One;
    /// <summary>Where the lock toast opens: the world point the game camera shows at the toast anchor (the toast places itself by world points).</summary>
    public Vector3 GetLockToastPos() => WorldAtScreenPoint(GO_LockToastPos != null ? GO_LockToastPos.WorldPivot : ScreenPosition);

    /// <summary>The button's centre in screen pixels (origin bottom-left), as the guide arrow is placed.</summary>
    public Vector3 ScreenPosition => GameObject.RectTransform?.WorldPivot ?? Transform.Position;

    /// <summary>The world point <paramref name="depth"/> in front of the game camera that it draws at a screen point.</summary>
    public static Vector3 WorldAtScreenPoint(Vector3 screen, float depth = 10f)
    {
        var cam = (Vorthane.Common.CameraManager.IsInit ? Vorthane.Common.CameraManager.MainCamera : null) ?? Camera.Main;
        if (cam == null || Screen.Width <= 0 || Screen.Height <= 0) return screen;
        var t = cam.Transform;
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = (float)Screen.Width / Screen.Height;
        float nx = screen.X / Screen.Width * 2f - 1f, ny = screen.Y / Screen.Height * 2f - 1f;
        var rot = t.Rotation;
        return t.Position
            + Vector3.Transform(Vector3.UnitX, rot) * (nx * depth * tan * aspect)
            + Vector3.Transform(Vector3.UnitY, rot) * (ny * depth * tan)
            + Vector3.Transform(Vector3.UnitZ, rot) * depth;
    }

    private static void SetMarker(GameObject marker, bool on) => marker?.SetActive(on);

    private static bool Shown(GameObject marker) => marker != null && marker.ActiveSelf;
}

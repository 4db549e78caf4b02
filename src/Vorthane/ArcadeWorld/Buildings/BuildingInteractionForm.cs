using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;

namespace Vorthane.ArcadeWorld;

/// <summary>A building's world-space upgrade button, shown while the hero stands in the upgrade range.</summary>
public class BuildingInteractionForm : BehaviourBase
{
    public Canvas _canvas;
    public Button BTN_Interaction;
    [NonSerialized] private Action _onClick;
    [NonSerialized] private E_TutoProgress _tutorialProgressUpgrade;
    [NonSerialized] private Action _clickHandler;

    public bool IsButtonShown => BTN_Interaction != null && BTN_Interaction.GameObject.ActiveInHierarchy;

    public const float CLICK_SLOP_PIXELS = 10f;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private Vector2 _pressAt;
    [NonSerialized] private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>
    /// The button stands in the world under the full-screen stick, which takes every press first; so
    /// the form takes its own taps: a press and a release on the button without a drag is a click
    /// (the stick only sees a tap, which moves nobody).
    /// </summary>
    protected override void Update()
    {
        if (!IsButtonShown)
        {
            _pressed = false;
            return;
        }
        var input = Input.Current;
        var p = input.PointerPosition;
        if (input.PointerPressedThisFrame)
        {
            // A press on a screen button lying over this one (the quest panel, a popup) is that button's.
            _pressed = Contains(p) && !IsOverScreenWidget(p);
            _pressAt = p;
        }
        if (!input.PointerReleasedThisFrame || !_pressed) return;
        _pressed = false;
        if (Vector2.Distance(p, _pressAt) <= CLICK_SLOP_PIXELS && Contains(p)) Click();
    }

    /// <summary>Whether a screen widget other than the full-screen stick takes hits at the point.</summary>
    public static bool IsOverScreenWidget(Vector2 screen)
    {
        var hit = CanvasSystem.Current?.Raycast(screen);
        if (hit == null) return false;
        return EventSystem.FindHandler<IPointerDownHandler>(hit.GameObject)?.GetComponent<Vorthane.ArcadeWorld.PanelJoypad>() == null;
    }

    /// <summary>Whether a screen point falls on the button as the main camera shows it.</summary>
    public bool Contains(Vector2 screen)
    {
        var cam = Vorthane.Common.CameraManager.MainCamera;
        if (cam == null || BTN_Interaction == null) return false;
        BTN_Interaction.RectTransform.GetWorldCorners(_corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var sp = cam.WorldToScreenPoint(_corners[i]);
            if (sp.Z <= 0f) return false;
            minX = MathF.Min(minX, sp.X); maxX = MathF.Max(maxX, sp.X);
            minY = MathF.Min(minY, sp.Y); maxY = MathF.Max(maxY, sp.Y);
        }
        return screen.X >= minX && screen.X <= maxX && screen.Y >= minY && screen.Y <= maxY;
    }

    public void Init(Action onClick, E_TutoProgress tutorialProgressUpgrade)
    {
        _onClick = onClick;
        _tutorialProgressUpgrade = tutorialProgressUpgrade;
        if (BTN_Interaction != null)
        {
            // Taps reach the form itself (see Update); the canvas path would click a second time.
            if (BTN_Interaction.TargetGraphic != null) BTN_Interaction.TargetGraphic.RaycastTarget = false;
            _clickHandler ??= Click;
            BTN_Interaction.OnClick.RemoveListener(_clickHandler);
            BTN_Interaction.OnClick.AddListener(_clickHandler);
        }
        DeactivateObject();
    }

    public void DeactivateObject()
    {
        GameObject.SetActive(true);
        if (BTN_Interaction != null) BTN_Interaction.GameObject.SetActive(false);
    }

    public void Show()
    {
        if (BTN_Interaction != null) BTN_Interaction.GameObject.SetActive(true);
        if (_tutorialProgressUpgrade != E_TutoProgress.None && OnBoardingManager.CurrentStep == _tutorialProgressUpgrade && BTN_Interaction != null)
            OnBoardingManager.Instance?.SetUIArrow(_tutorialProgressUpgrade, BTN_Interaction.RectTransform);
    }

    public void Hide()
    {
        if (BTN_Interaction != null) BTN_Interaction.GameObject.SetActive(false);
        if (_tutorialProgressUpgrade != E_TutoProgress.None && OnBoardingManager.CurrentStep == _tutorialProgressUpgrade)
            OnBoardingManager.Instance?.HideUIArrow();
    }

    /// <summary>A press of the button (the click wiring and tests call it).</summary>
    public void Click() => _onClick?.Invoke();

    public void Release() { }
}

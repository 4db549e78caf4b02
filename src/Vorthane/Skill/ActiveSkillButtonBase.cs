using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util.STM;
using Vorthane.ArcadeWorld;
using Vorthane.State;

namespace Vorthane.Skill;

/// <summary>
/// A skill button aimed by dragging: the hero's stick turned into an aiming stick. While it is held
/// every registered listener hears the aim (angle from the screen's up toward its right, and the
/// push 0..1). The frame stays where it is; the pad follows the drag up to the limit radius.
/// </summary>
public class ActiveSkillButtonBase : PanelJoypad
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<ISkillAimAble> _aimAbleListeners = new();
    }

    private static State S => GameState.Current.Part<State>();

    public const string NOT_INTERACTABLE_TOAST = "Go back home To Refill.";

    private static List<ISkillAimAble> _aimAbleListeners => S._aimAbleListeners;

    [NonSerialized] private readonly SkillAimingStatus _status = new();

    public static IReadOnlyList<ISkillAimAble> Listeners => _aimAbleListeners;

    public static void AddListener(ISkillAimAble listener)
    {
        if (listener != null && !_aimAbleListeners.Contains(listener)) _aimAbleListeners.Add(listener);
    }

    public static void RemoveListener(ISkillAimAble listener) => _aimAbleListeners.Remove(listener);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) SimpleToastMessage.Show(NOT_INTERACTABLE_TOAST);
        base.OnPointerDown(eventData);
    }

    protected override void BeginInput()
    {
        Target?.BeginControl();
        _status.Radian = 0f; _status.Factor = 0f; _status.WorldPosition = Vector3.Zero;
        for (int i = 0; i < _aimAbleListeners.Count; i++) _aimAbleListeners[i].BeginSkillAiming(_status);
        if (_visibleType != JoypadVisibleType.Invisible) Alpha = 1f;
        _beginInput = true;
        _beginPoint = Input.Current.PointerPosition;
        if (_pad.IsAlive()) _pad.AnchoredPosition = Vector2.Zero;
    }

    protected override void DragInput()
    {
        var d = Input.Current.PointerPosition - _beginPoint;
        if (d.LengthSquared() < 1e-10f) return;
        Aim(d, out float radian, out float factor);
        Target?.UpdateMoveFactor(radian, factor);
        _status.Radian = radian; _status.Factor = factor;
        for (int i = 0; i < _aimAbleListeners.Count; i++) _aimAbleListeners[i].UpdateSkillAiming(_status);
        if (_pad.IsAlive())
            _pad.AnchoredPosition = d.Length() <= _limitRadius ? d : new Vector2(_limitRadius * MathF.Sin(radian), _limitRadius * MathF.Cos(radian));
    }

    protected override void FinishInput()
    {
        if (_visibleType != JoypadVisibleType.Visible_Always) Alpha = 0f;
        if (Target != null)
        {
            Target.FinishMoveFactor();
            Target.FinishControl();
        }
        Aim(Input.Current.PointerPosition - _beginPoint, out float radian, out float factor);
        _status.Radian = radian; _status.Factor = factor;
        for (int i = 0; i < _aimAbleListeners.Count; i++) _aimAbleListeners[i].FinishSkillAiming(_status);
        _beginInput = false;
        ResetFramePosition();
    }

    /// <summary>The aim of a drag in screen pixels: atan2(x, y) and its length over the limit radius, held to 0..1.</summary>
    public void Aim(Vector2 d, out float radian, out float factor)
    {
        radian = MathF.Atan2(d.X, d.Y);
        factor = _limitRadius > 0 ? Math.Clamp(d.Length() / _limitRadius, 0f, 1f) : 1f;
    }

    public SkillAimingStatus Status => _status;
}

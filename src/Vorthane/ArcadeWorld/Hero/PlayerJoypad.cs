using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's stick, loaded once at start-up and bound to the hero by the battle service. Besides the
/// pointer, WASD and the arrow keys steer through the same calls: the first key down begins control,
/// every held frame sends the key direction at full deflection, the last key up finishes.
/// </summary>
public class PlayerJoypad : PanelJoypad
{
    public const string PATH_INSTANCE = "ArcadeWorld/UI/PlayerJoypad";

    private bool _keyControl;

    /// <summary>Keys are steering right now.</summary>
    public bool InKeyControl => _keyControl;

    public static PlayerJoypad LoadAndInstantiate(Transform tf_Parent)
    {
        var pad = ObjectUtil.LoadAndInstantiate<PlayerJoypad>(PATH_INSTANCE, tf_Parent);
        if (pad?.RectTransform is { } rt)
        {
            rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
            rt.OffsetMin = Vector2.Zero; rt.OffsetMax = Vector2.Zero;
        }
        return pad;
    }

    protected override void Update()
    {
        base.Update();
        UpdateKeys();
    }

    protected override void BeginInput()
    {
        // A touch takes over from the keys: their control ends before the finger's begins.
        if (_keyControl) FinishKeyControl();
        base.BeginInput();
    }

    /// <summary>The held direction keys as a vector (right and up positive).</summary>
    public static Vector2 ReadKeyVector(Input input, out bool anyHeld)
    {
        bool up = input.GetKey(Key.W) || input.GetKey(Key.Up);
        bool down = input.GetKey(Key.S) || input.GetKey(Key.Down);
        bool left = input.GetKey(Key.A) || input.GetKey(Key.Left);
        bool right = input.GetKey(Key.D) || input.GetKey(Key.Right);
        anyHeld = up || down || left || right;
        return new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
    }

    private void UpdateKeys()
    {
        var v = ReadKeyVector(Input.Current, out bool held);
        // A finger on the stick wins over the keys; taking interactivity away ends key steering too.
        bool wanted = held && _interactable && !_beginInput;
        if (!wanted)
        {
            if (_keyControl) FinishKeyControl();
            return;
        }
        if (!_keyControl)
        {
            _keyControl = true;
            Target?.BeginControl();
            OnBeginInput();
            if (_visibleType != JoypadVisibleType.Invisible) Alpha = 1f;
            ResetFramePosition();
        }
        if (v == Vector2.Zero)
        {
            // Opposite keys cancel: like a finger resting in the dead zone.
            Target?.FinishMoveFactor();
            OnFinishMoveFactor(0f, 0f);
            if (_pad.IsAlive()) _pad.AnchoredPosition = Vector2.Zero;
            return;
        }
        float radian = MathF.Atan2(v.X, v.Y);
        Target?.UpdateMoveFactor(radian, 1f);
        OnUpdateMoveFactor(radian, 1f);
        if (_pad.IsAlive()) _pad.AnchoredPosition = new Vector2(_limitRadius * MathF.Sin(radian), _limitRadius * MathF.Cos(radian));
    }

    private void FinishKeyControl()
    {
        _keyControl = false;
        if (!_beginInput && _visibleType != JoypadVisibleType.Visible_Always) Alpha = 0f;
        if (Target != null)
        {
            Target.FinishMoveFactor();
            Target.FinishControl();
        }
        OnFinishMoveFactor(0f, 0f);
        if (!_beginInput) ResetFramePosition();
    }

    /// <summary>The stick's template: a transparent panel over its layer, the frame ring and the knob.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(PATH_INSTANCE, () =>
    {
        var go = new GameObject("PlayerJoypad", ui: true);
        var root = go.RectTransform;
        root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;
        var panel = go.AddComponent<Image>();
        panel.Color = new Color(1, 1, 1, 0);
        var group = go.AddComponent<CanvasGroup>();
        var pad = go.AddComponent<PlayerJoypad>();
        var defaultRoot = UIBuild.Rect("DefaultRoot", root, new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(10, 10));
        var frame = UIBuild.Rect("Frame", root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        var rim = UIBuild.Image(frame, new Color(0.08f, 0.1f, 0.14f, 0.4f), Sprite.Circle(128, "JoypadRim"));
        rim.RaycastTarget = false;
        var ring = UIBuild.Image(UIBuild.Stretch("Ring", frame, 8), new Color(1f, 1f, 1f, 0.22f), Sprite.Circle(128, "JoypadRing"));
        ring.RaycastTarget = false;
        var knob = UIBuild.Rect("Pad", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104));
        var knobImage = UIBuild.Image(knob, new Color(1f, 1f, 1f, 0.85f), Sprite.Circle(96, "JoypadKnob"));
        knobImage.RaycastTarget = false;
        pad._interactable = true;
        pad._visibleType = JoypadVisibleType.Visible_Activated;
        pad._group = group;
        pad._viewport = root;
        pad._defaultRoot = defaultRoot;
        pad._frame = frame;
        pad._pad = knob;
        return go;
    });
}

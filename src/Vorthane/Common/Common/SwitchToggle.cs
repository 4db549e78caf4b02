using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.Common;

/// <summary>
/// An on/off switch drawn as a knob that jumps between two positions (and a track green when on,
/// grey when off), over a standard toggle that
/// holds the state and takes the taps. It listens to the toggle only while its object is active;
/// its own event carries the new state and fires only on a real change.
/// </summary>
public class SwitchToggle : BehaviourBase
{
    public bool isInit;
    public Toggle _toggle;
    public Transform _TF_switch;
    public Vector3 _switchPos_On;
    public Vector3 _switchPos_Off;
    public ToggleEvent _onValueChanged = new();
    /// <summary>The switch's track, coloured by the state when set (green on, grey off).</summary>
    public Image _IMG_Track;
    public Color _trackOn = new(0.3f, 0.6f, 0.35f);
    public Color _trackOff = new(0.32f, 0.34f, 0.4f);

    [NonSerialized] private Action<bool> _handler;

    public bool isOn
    {
        get => _toggle != null && _toggle.IsOn;
        set
        {
            if (!isInit) Init();
            if (_toggle != null) _toggle.IsOn = value;
            RefreshUI(value);
        }
    }

    protected override void OnEnable()
    {
        if (!isInit) Init();
    }

    protected override void OnDisable()
    {
        if (isInit) Release();
    }

    public void Init()
    {
        if (_toggle != null)
        {
            _handler ??= InvokeToggleEvent;
            _toggle.OnValueChanged.AddListener(_handler);
        }
        isInit = true;
    }

    public void Release()
    {
        isInit = false;
        if (_toggle != null && _handler != null) _toggle.OnValueChanged.RemoveListener(_handler);
    }

    public void RefreshUI(bool on)
    {
        if (_TF_switch != null) _TF_switch.LocalPosition = on ? _switchPos_On : _switchPos_Off;
        if (_IMG_Track != null) _IMG_Track.Color = on ? _trackOn : _trackOff;
    }

    public void InvokeToggleEvent(bool on)
    {
        RefreshUI(on);
        _onValueChanged.Invoke(_toggle, on);
    }

    public void AddListener(Action<bool> handler) => _onValueChanged.AddListener(handler);
    public void RemoveListener(Action<bool> handler) => _onValueChanged.RemoveListener(handler);
}

using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>A short sideways shake of a harvestable's looks after a lost hit point (its "Tremble").</summary>
public class TrembleMotion : BehaviourBase
{
    public float _duration = 0.35f;
    public float _amplitude = 0.12f;
    [NonSerialized] private float _t = -1f;

    public bool IsPlaying => _t >= 0f;

    public void Play() => _t = 0f;

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.DeltaTime;
        if (_t >= _duration)
        {
            _t = -1f;
            Transform.LocalPosition = Vector3.Zero;
            return;
        }
        float k = 1f - _t / _duration;
        Transform.LocalPosition = new Vector3(MathF.Sin(_t * 60f) * _amplitude * k, 0, 0);
    }
}

/// <summary>A pick-up turns slowly and bobs so it reads as something to take.</summary>
public class SpinMotion : BehaviourBase
{
    [NonSerialized] private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _t * 1.5f);
    }
}

/// <summary>A fire's flicker: its holder stretches and narrows a little on two beating sines.</summary>
public class FlameFlicker : BehaviourBase
{
    [NonSerialized] private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float up = 1f + 0.08f * MathF.Sin(_t * 11f) + 0.05f * MathF.Sin(_t * 17.3f);
        float across = 1f - 0.04f * MathF.Sin(_t * 11f + 0.7f);
        Transform.LocalScale = new Vector3(across, up, across);
    }
}

/// <summary>The install flash: grows and fades over 0.8 s whenever its mark is switched on, then hides.</summary>
public class BuildFlash : BehaviourBase
{
    [NonSerialized] private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float s = 0.3f + _t * 2.2f;
        Transform.LocalScale = new Vector3(s, 1f + _t, s);
        if (_t >= 0.8f) Transform.Parent?.GameObject.SetActive(false);
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.Common;

/// <summary>
/// Orbit rig: follows a target from azimuth, elevation and radius, moving toward the orbit point at
/// a limited speed (or jumping), and glides its camera child when the target changes. Runs on the
/// engine's frame time, so it keeps moving while the game clock is frozen.
/// </summary>
public class Tracker : BehaviourBase
{
    public enum UpdateTime { Manual = 0, AfterFrame = 1 }

    public UpdateTime _updateTime = UpdateTime.AfterFrame;
    public Transform _target;
    public float _azimuth;
    public float _elevation = 60f;
    public float _radius = 15f;
    public Vector3 _beginOffset;
    public Vector3 _finishOffset;
    public bool _immediately;
    public float _moveSpeed = 3.5f;
    public bool _useChangeLerp = true;
    public float _changeUnitDist = 2f;
    public float _changeTimePerUnit = 0.1f;
    public float _changeTime_Min = 0.5f;
    public float _changeTime_Max = 1.5f;
    public AnimationCurve _changeCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Transform _childRoot;

    [NonSerialized] private Coroutine _coroutineChangeLerp;
    [NonSerialized] private Action _changeLerpDoneCallback;

    public Transform Target => _target;
    public float Azimuth { get => _azimuth; set => _azimuth = value; }
    public float Radius { get => _radius; set => _radius = MathF.Max(0f, value); }
    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }
    public Vector3 BeginOffset { get => _beginOffset; set => _beginOffset = value; }
    public Vector3 FinishOffset { get => _finishOffset; set => _finishOffset = value; }

    /// <summary>A slide added on top of the orbit to keep a target clear of the HUD (<see cref="HudClearFraming"/>).</summary>
    public Vector3 FramingOffset { get; set; }

    /// <summary>Degrees from straight down: wrapped into one quarter turn, so 90 reads 0 and −10 reads 80.</summary>
    public float Elevation
    {
        get => _elevation;
        set => _elevation = Math.Clamp(value - 90f * MathF.Floor(value / 90f), 0f, 90f);
    }

    public bool IsGliding => _coroutineChangeLerp != null;

    public void ChangeUpdateTime(UpdateTime t) => _updateTime = t;

    protected override void LateUpdate()
    {
        if (_updateTime == UpdateTime.AfterFrame) Tracking();
    }

    public void Tracking() => Tracking(_immediately);

    /// <summary>The orbit point for the current target and orbit values (without the finish offset).</summary>
    public Vector3 DesiredPosition()
    {
        var p = _target.Position + _beginOffset;
        float a = _azimuth * QuaternionUtil.Deg2Rad, e = _elevation * QuaternionUtil.Deg2Rad;
        float am = a - MathF.PI / 2f;
        return p + new Vector3(_radius * MathF.Sin(e) * MathF.Cos(am), _radius * MathF.Cos(e), _radius * MathF.Sin(e) * MathF.Sin(am));
    }

    public void Tracking(bool immediately)
    {
        if (!_target.IsAlive()) return;
        Transform.LocalRotation = QuaternionUtil.Euler(90f - _elevation, -_azimuth, 0f);
        var desired = DesiredPosition();
        if (immediately)
        {
            FinishChangeLerp();
            Transform.Position = desired + _finishOffset + FramingOffset;
            return;
        }
        var current = Transform.Position - _finishOffset - FramingOffset;
        float step = _moveSpeed * Time.DeltaTime;
        var toGo = desired - current;
        float dist = toGo.Length();
        var next = dist <= step || dist < 1e-6f ? desired : current + toGo / dist * step;
        Transform.Position = next + _finishOffset + FramingOffset;
    }

    /// <summary>Switches the followed target; with glides on, the camera child slides over instead of jumping.</summary>
    public void ChangeTarget(Transform target, Action doneCallback)
    {
        if (target != _target)
        {
            _target = target;
            if (_useChangeLerp && _childRoot.IsAlive() && GameObject.ActiveInHierarchy)
            {
                StopChangeLerp();
                _changeLerpDoneCallback = doneCallback;
                _coroutineChangeLerp = StartCoroutine(CO_ChangeLerp());
                return;
            }
        }
        doneCallback?.Invoke();
    }

    /// <summary>How long a glide over a distance lasts.</summary>
    public float GlideTime(float distance)
        => Math.Clamp(distance / _changeUnitDist * _changeTimePerUnit, _changeTime_Min, _changeTime_Max);

    private IEnumerator CO_ChangeLerp()
    {
        var keep = _childRoot.Position;
        Tracking(true); // jumps to the new orbit point (and finishes an earlier glide)
        _childRoot.Position = keep;
        var start = _childRoot.LocalPosition;
        var end = Vector3.Zero;
        float elapsed = 0f;
        float length = GlideTime(start.Length());
        while (true)
        {
            yield return null;
            if (!_childRoot.IsAlive()) break;
            elapsed += Time.DeltaTime;
            float k = Math.Clamp(_changeCurve.Evaluate(elapsed / length), 0f, 1f);
            _childRoot.LocalPosition = start + k * (end - start);
            if (elapsed >= length) break;
        }
        _coroutineChangeLerp = null;
        FinishChangeLerp();
    }

    private void StopChangeLerp()
    {
        if (_coroutineChangeLerp != null) StopCoroutine(_coroutineChangeLerp);
        _coroutineChangeLerp = null;
    }

    /// <summary>Ends a glide at once: camera child home, stored callback run and cleared.</summary>
    private void FinishChangeLerp()
    {
        StopChangeLerp();
        if (_childRoot.IsAlive()) _childRoot.LocalPosition = Vector3.Zero;
        var cb = _changeLerpDoneCallback;
        _changeLerpDoneCallback = null;
        cb?.Invoke();
    }
}

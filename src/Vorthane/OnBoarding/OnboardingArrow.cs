using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.OnBoarding;

/// <summary>One pinned axis: its value and whether the pin applies.</summary>
public sealed class FixedElement
{
    public float Value;
    public bool IsFixed;

    public void Reset()
    {
        Value = 0f;
        IsFixed = false;
    }
}

/// <summary>Per-axis pins of a position or a rotation (Euler degrees).</summary>
public sealed class FixedData
{
    public readonly FixedElement x = new();
    public readonly FixedElement y = new();
    public readonly FixedElement z = new();

    public void Reset()
    {
        x.Reset();
        y.Reset();
        z.Reset();
    }

    /// <summary><paramref name="v"/> with every pinned axis replaced by its value.</summary>
    public Vector3 Apply(Vector3 v) => new(x.IsFixed ? x.Value : v.X, y.IsFixed ? y.Value : v.Y, z.IsFixed ? z.Value : v.Z);
}

/// <summary>
/// The tracking arrow: it floats a set distance from the hero towards the place it points at,
/// turning to face it, and once that point is within the near radius it snaps to hover over the
/// place instead. Position and turn are smoothed over short times on the engine's frame time (a
/// game freeze does not stop it). Pins hold chosen axes of the position or the turn.
/// </summary>
public class OnboardingArrow : BehaviourBase
{
    private const float MinDistance = 1e-5f;

    public GameObject _model;
    public float _trackingDuration = 0.1f;
    public float _lookingDuration = 0.1f;
    public Transform _trackFrom;
    public Transform _lookTo;
    public float _fromDistance;
    /// <summary>Near radius around the place; 0 or less turns the near test off.</summary>
    public float _toDistance;
    public float _induceHeight;
    public readonly FixedData _fixedTrack = new();
    public readonly FixedData _fixedLook = new();

    private bool _isNear;

    /// <summary>
    /// Point along the walkable way to the place (the next turn of a path there) rather than
    /// straight at it, so the arrow never points through a fence or a wall.
    /// </summary>
    public bool _followWalkableWay = true;
    /// <summary>How often the way is planned again as the hero walks (engine seconds).</summary>
    public const float REPLAN_SECONDS = 0.25f;
    /// <summary>A turn nearer the hero than this is already reached: the arrow points at the one after.</summary>
    public const float TURN_REACHED = 1f;

    [NonSerialized] private readonly WalkableWay _way = new() { ReplanSeconds = REPLAN_SECONDS, TurnReached = TURN_REACHED };

    /// <summary>The near test changed: true when the arrow now hovers over the place.</summary>
    public event Action<bool> OnChangeNear;

    public bool IsNear => _isNear;
    public bool IsShown => _model != null && _model.ActiveSelf;
    public Transform TrackFrom => _trackFrom;
    public Transform LookTo => _lookTo;

    protected override void Awake() => _model?.SetActive(false);

    public void Show() => _model?.SetActive(true);

    public void Hide() => _model?.SetActive(false);

    public void ChangeTrackFrom(Transform from, float fromDistance)
    {
        if (from == null || !from.IsAlive())
        {
            Log.Error("[OnboardingArrow.ChangeTrackFrom] from is null");
            return;
        }
        _trackFrom = from;
        _fromDistance = fromDistance;
        Transform.Position = from.Position;
    }

    public void ChangeLookTo(Transform to) => ChangeLookTo(to, 0f, 0f);

    public void ChangeLookTo(Transform to, float toDistance, float induceHeight)
    {
        if (to == null || !to.IsAlive())
        {
            Log.Error("[OnboardingArrow.ChangeLookTo] to is null.");
            return;
        }
        _lookTo = to;
        _toDistance = toDistance;
        _induceHeight = induceHeight;
    }

    // ---- pins ------------------------------------------------------------------------------------

    public void SetActiveFixedTrackX(bool isFixed) => _fixedTrack.x.IsFixed = isFixed;
    public void SetActiveFixedTrackY(bool isFixed) => _fixedTrack.y.IsFixed = isFixed;
    public void SetActiveFixedTrackZ(bool isFixed) => _fixedTrack.z.IsFixed = isFixed;
    public void SetActiveFixedLookX(bool isFixed) => _fixedLook.x.IsFixed = isFixed;
    public void SetActiveFixedLookY(bool isFixed) => _fixedLook.y.IsFixed = isFixed;
    public void SetActiveFixedLookZ(bool isFixed) => _fixedLook.z.IsFixed = isFixed;
    public void SetFixedTrackX(float value, bool isFixed) => Pin(_fixedTrack.x, value, isFixed);
    public void SetFixedTrackY(float value, bool isFixed) => Pin(_fixedTrack.y, value, isFixed);
    public void SetFixedTrackZ(float value, bool isFixed) => Pin(_fixedTrack.z, value, isFixed);
    public void SetFixedLookX(float value, bool isFixed) => Pin(_fixedLook.x, value, isFixed);
    public void SetFixedLookY(float value, bool isFixed) => Pin(_fixedLook.y, value, isFixed);
    public void SetFixedLookZ(float value, bool isFixed) => Pin(_fixedLook.z, value, isFixed);
    public void ResetFixedTrack() => _fixedTrack.Reset();
    public void ResetFixedLook() => _fixedLook.Reset();

    private static void Pin(FixedElement e, float value, bool isFixed)
    {
        e.Value = value;
        e.IsFixed = isFixed;
    }

    // ---- every frame -----------------------------------------------------------------------------

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of tracking and turning over <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (_trackFrom == null || _lookTo == null || !_trackFrom.IsAlive() || !_lookTo.IsAlive()) return;
        var from = _trackFrom.Position;
        var to = _lookTo.Position;
        var aim = WayPoint(from, to, dt);

        var goal = from + Direction(from, aim) * _fromDistance;
        float f = Factor(dt, _trackingDuration);
        var pos = _fixedTrack.Apply(Transform.Position + (goal - Transform.Position) * f);

        bool near = NearTest(from, to);
        if (near != _isNear)
        {
            _isNear = near;
            OnChangeNear?.Invoke(near);
        }
        if (near) pos = to + Vector3.UnitY * _induceHeight;
        Transform.Position = pos;

        var look = Direction(pos, near ? to : aim);
        var goalRot = look == Vector3.Zero ? Transform.Rotation : QuaternionUtil.LookRotation(look);
        var rot = Quaternion.Slerp(Transform.Rotation, goalRot, Factor(dt, _lookingDuration));
        var euler = QuaternionUtil.ToEuler(rot);
        euler = new Vector3(QuaternionUtil.Normalize360(euler.X), QuaternionUtil.Normalize360(euler.Y), QuaternionUtil.Normalize360(euler.Z));
        if (!near) euler = _fixedLook.Apply(euler);
        Transform.EulerAngles = euler;
    }

    /// <summary>Whether the point <see cref="_fromDistance"/> from the hero towards the place lies within the near radius of it.</summary>
    public bool NearTest(Vector3 from, Vector3 to)
    {
        if (_toDistance <= 0f) return false;
        var p = from + Direction(from, to) * _fromDistance;
        return Vector3.Distance(p, to) <= _toDistance;
    }

    /// <summary>Where the arrow points on its way to <paramref name="to"/>: the next turn of the walkable way there, or the place itself.</summary>
    public Vector3 WayPoint(Vector3 from, Vector3 to, float dt) => _followWalkableWay ? _way.NextTurn(from, to, dt) : to;

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len <= MinDistance ? Vector3.Zero : d / len;
    }

    private static float Factor(float dt, float duration)
        => duration <= 0f ? 1f : Math.Clamp(dt / duration, 0f, 1f);
}

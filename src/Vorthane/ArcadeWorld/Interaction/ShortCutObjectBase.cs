using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld.Interaction;

/// <summary>
/// A trigger zone that carries whoever takes it (the hero) along a scripted jump or climb: the
/// taker's own approach to the start point, then a move on game time along the curves (horizontal
/// and vertical progress clamped to 0..1, the jump arc added unclamped), then back to normal control.
/// The taker reports itself in use from the approach on, so a second zone touched meanwhile starts
/// nothing. A use cut short (the object switched off or destroyed, a stage reload) still hands the
/// taker back through <see cref="IShortCutUsable.FinishUsingShortCut"/>.
/// </summary>
public abstract class ShortCutObjectBase : BehaviourBase
{
    private enum Phase { None, Approach, Move }

    [NonSerialized] private IShortCutUsable _taker;
    [NonSerialized] private IEnumerator _approach;
    [NonSerialized] private Phase _phase;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private int _startFrame = -1;

    public abstract Vector3 StartPoint { get; }
    public abstract Vector3 EndPoint { get; }
    public abstract Vector3 LookingPoint { get; }
    public abstract AnimationCurve XZCurve { get; }
    public abstract AnimationCurve YCurve { get; }
    public abstract AnimationCurve JumpCurve { get; }
    public abstract float JumpAmount { get; }
    public abstract float ApproachStartPosDuration { get; }
    public abstract float MoveDuration { get; }
    public abstract int PlayAnimHash { get; }

    /// <summary>Runs just before the move starts; false refuses the use (nothing moves).</summary>
    protected abstract bool OnStartShortCutMove(IShortCutUsable taker);

    /// <summary>Whether a use is under way (from the approach to the hand-back).</summary>
    public bool InUse => _phase != Phase.None;
    public bool IsApproaching => _phase == Phase.Approach;
    public bool IsMoving => _phase == Phase.Move;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        // Only a taker's own body counts: its sensors (attack range, tools) sit on child objects.
        var taker = other.GetComponent<IShortCutUsable>();
        if (taker == null || !taker.IsShortCutUsable) return;
        ShortCutMove(taker);
    }

    public void ShortCutMove(IShortCutUsable taker)
    {
        if (taker == null || InUse) return;
        if (!OnStartShortCutMove(taker)) return;
        _taker = taker;
        _phase = Phase.Approach;
        _startFrame = Time.FrameCount;
        _approach = taker.CO_ApproachingToShortCutStartPos(StartPoint, ApproachStartPosDuration);
        // The first step runs now, so the taker is in use before any other zone can see it.
        StepApproach();
    }

    protected override void Update()
    {
        if (_phase == Phase.None || Time.FrameCount == _startFrame) return;
        if (!TakerAlive())
        {
            Clear();
            return;
        }
        if (_phase == Phase.Approach) StepApproach();
        else StepMove();
    }

    private void StepApproach()
    {
        if (_approach != null && _approach.MoveNext()) return;
        _approach = null;
        _taker.PrepareUsingShortCut(LookingPoint, PlayAnimHash);
        _phase = Phase.Move;
        _elapsed = 0f;
        StepMove();
    }

    private void StepMove()
    {
        _elapsed += TimeManager.deltaTime;
        var taker = _taker;
        float duration = MoveDuration;
        if (_elapsed >= duration)
        {
            Clear();
            taker.ForceMove(EndPoint);
            taker.FinishUsingShortCut();
            return;
        }
        var at = PointAt(_elapsed / duration);
        taker.ForceMove(at);
        var look = LookingPoint - at;
        if (look.LengthSquared() > 1e-8f) taker.LookVector_Smooth = look;
    }

    /// <summary>Where the move stands at normalised time <paramref name="t"/>, from the start and end points as they are now.</summary>
    public Vector3 PointAt(float t)
    {
        var s = StartPoint;
        var e = EndPoint;
        float h = Math.Clamp(XZCurve?.Evaluate(t) ?? t, 0f, 1f);
        float v = Math.Clamp(YCurve?.Evaluate(t) ?? t, 0f, 1f);
        var p = new Vector3(s.X + h * (e.X - s.X), s.Y + v * (e.Y - s.Y), s.Z + h * (e.Z - s.Z));
        float jump = JumpAmount;
        if (jump > 0f) p.Y += (JumpCurve?.Evaluate(t) ?? 0f) * jump;
        return p;
    }

    private bool TakerAlive() => _taker is not Component c || c.IsAlive();

    private void Clear()
    {
        _phase = Phase.None;
        _approach = null;
        _taker = null;
    }

    /// <summary>Ends a use cut short: the taker gets its control (and its agent) back where it stands.</summary>
    private void Abort()
    {
        if (_phase == Phase.None) return;
        var taker = _taker;
        bool alive = TakerAlive();
        Clear();
        if (alive) taker.FinishUsingShortCut();
    }

    protected override void OnDisable() => Abort();

    protected override void OnDestroy() => Abort();
}

/*
 * Gives aiming markers their pool callbacks and their lifetime timer, and leaves size, direction
 * and aiming steps to subclasses. OnGenerate ties the timer's alarm to ReturnPool, OnGet shows the
 * marker with a cleared timer, Update advances the timer by game time, and the alarm sends the
 * marker back through OwnPool.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>A pooled ground marker that shows where an aimed skill lands; it can give itself back after a lifetime of game time.</summary>
public abstract class SkillAimingViewBase : BehaviourBase, ISkillAimAble, IPoolObject
{
    [NonSerialized] protected GameTimer _lifetimeTimer = new();
    [NonSerialized] private Action _returnPool;

    public IPoolBase OwnPool { get; set; }
    public GameTimer LifetimeTimer => _lifetimeTimer;

    /// <summary>
    /// The listener is added here once and not in OnGet, since a reused marker would otherwise
    /// gather one more listener per use.
    /// </summary>
    public void OnGenerate()
    {
        _returnPool = ReturnPool;
        _lifetimeTimer.AddAlarmListener(_returnPool);
    }

    public void OnGet()
    {
        GameObject.SetActive(true);
        // Clears time left from the previous use; the marker then has no limit until StartLifeTime
        // is called.
        _lifetimeTimer.ResetAndStop();
    }

    public void OnReturn()
    {
        // The object may already be destroyed when it comes back, so it is checked before being
        // switched off.
        if (GameObject.IsAlive()) GameObject.SetActive(false);
        _lifetimeTimer.Stop();
    }

    public void OnTerminate()
    {
        // Null when OnGenerate never ran, in which case there is no listener to remove.
        if (_returnPool != null) _lifetimeTimer.RemoveAlarmListener(_returnPool);
    }

    protected override void Update() => _lifetimeTimer.ElapsedTime(TimeManager.deltaTime);

    /// <summary>Returns the marker to its pool after <paramref name="lifeTime"/> seconds of game time; −1 keeps it until cancelled.</summary>
    public void StartLifeTime(float lifeTime)
    {
        if (lifeTime == -1f) return;
        _lifetimeTimer.StartTimer(lifeTime);
    }

    /// <summary>
    /// Reached from the timer's alarm or called directly to end a marker early. OwnPool has to be
    /// set first; without it the call only logs.
    /// </summary>
    public void ReturnPool()
    {
        if (OwnPool == null)
        {
            Log.Error("[SkillAimingViewBase] OwnPool 이 Null 입니다.");
            return;
        }
        OwnPool.Return(this);
    }

    public Vector3 LookVector { set => ApplyLookVector(value); }
    /// <summary>
    /// The angle is measured from +Z towards +X: 0 gives (0, 0, 1) and π/2 gives about (1, 0, 0).
    /// </summary>
    public float LookVectorRadian { set => ApplyLookVector(new Vector3(MathF.Sin(value), 0f, MathF.Cos(value))); }

    public abstract float Width { get; set; }
    public abstract float Height { get; set; }
    public abstract void ApplyLookVector(Vector3 v);
    public abstract void BeginSkillAiming(SkillAimingStatus initAimingPosition);
    public abstract void UpdateSkillAiming(SkillAimingStatus movedAimingPosition);
    public abstract void FinishSkillAiming(SkillAimingStatus finalAimingPosition);
    public abstract void CancelSkillAiming();
}

using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Receives the events a model's clips raise (each method is an event name) and passes them to the
/// owning character. Slow motion started here ends at its end event, or when the character's state
/// at its start finishes, or when the character dies or this model is switched off.
/// </summary>
public class UnitAnimEventCatcher : BehaviourBase
{
    /// <summary>How long an event's slow motion may last when nothing ends it.</summary>
    public const float SlowMotionLimitSeconds = 999f;

    [NonSerialized] private CharacterBase _hostUnit;
    [NonSerialized] private bool _ownsSlowMotion;
    [NonSerialized] private int _slowMotionStateChange;

    public CharacterBase HostUnit { get => _hostUnit; set => _hostUnit = value; }
    public bool OwnsSlowMotion => _ownsSlowMotion;

    private bool HasHost => _hostUnit is not null && !_hostUnit.IsDestroyed;

    public void SendTimingActionEvent(int param)
    {
        if (HasHost) _hostUnit.DoTimingEvent(param);
    }

    public void CreateEffect(string effectName)
    {
        if (HasHost && !string.IsNullOrEmpty(effectName)) _hostUnit.CreateEffect(effectName, Vector3.Zero, Vector3.Zero);
    }

    public void PlaySound(string soundName)
    {
        if (HasHost) SoundManager.PlaySfx(soundName, 1f, 1f, -1f);
    }

    public void PlayRandomSound_4(string stem)
    {
        if (HasHost) SoundManager.PlayRandomSfx(1f, 1f, -1f, stem + "1", stem + "2");
    }

    public void StartSlowMotion(float timeScaleMult)
    {
        if (!HasHost)
        {
            Log.Error("UnitAnimEventParser : hostUnit 이 Null 입니다!!");
            return;
        }
        TimeManager.StartSlowMotion(SlowMotionLimitSeconds, timeScaleMult);
        _ownsSlowMotion = true;
        _slowMotionStateChange = _hostUnit.StateMachine.ChangeCount;
    }

    public void EndSlowMotion()
    {
        if (!HasHost)
        {
            Log.Error("UnitAnimEventParser : hostUnit 이 Null 입니다!!");
            return;
        }
        ReleaseSlowMotion();
    }

    public void TerminateState()
    {
        if (HasHost) _hostUnit.TerminateState();
    }

    public void Disappear()
    {
        if (HasHost) _hostUnit.DeadDisappear();
    }

    public void DisableHeadRotation()
    {
        if (HasHost) _hostUnit.EnableHeadRotation = false;
    }

    public void EnableHeadRotation()
    {
        if (HasHost) _hostUnit.EnableHeadRotation = true;
    }

    /// <summary>Ends the slow motion this model started when its state has finished or its character died.</summary>
    protected override void LateUpdate()
    {
        if (!_ownsSlowMotion) return;
        if (!HasHost || !_hostUnit.IsAlive || _hostUnit.StateMachine.ChangeCount != _slowMotionStateChange) ReleaseSlowMotion();
    }

    protected override void OnDisable() => ReleaseSlowMotion();

    private void ReleaseSlowMotion()
    {
        if (!_ownsSlowMotion) return;
        _ownsSlowMotion = false;
        TimeManager.EndSlowMotion();
    }
}

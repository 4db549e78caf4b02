using System.Collections;
using Engine;
using Quillmoor.Util;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The rising pitch of chained pick-up sounds: each pick-up adds a step, and a second without one
/// starts the chain again. The wallet starts its clock and forwards its combo members here.
/// </summary>
public static class PickupSoundCombo
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public int _combo;
        public readonly GameTimer _comboResetTimer = new();
        public int _comboJob = -1;

        public State()
        {
            _comboResetTimer.AddAlarmListener(Reset);
            _comboResetTimer.Stop();
        }
    }

    private static State S => GameState.Current.Part<State>();

    public const float ResetSeconds = 1.0f;
    public const int PitchRotationCount = 5;

    private static int _combo { get => S._combo; set => S._combo = value; }
    private static GameTimer _comboResetTimer => S._comboResetTimer;
    private static int _comboJob { get => S._comboJob; set => S._comboJob = value; }

    /// <summary>Pitch step of chained pick-up sounds: 0–4, then cycling through 5–9.</summary>
    public static int Pitch => _combo < PitchRotationCount ? _combo : _combo % PitchRotationCount + PitchRotationCount;

    public static void Add()
    {
        _combo++;
        _comboResetTimer.StartTimer(ResetSeconds);
    }

    public static void Reset()
    {
        _combo = 0;
        _comboResetTimer.Stop();
    }

    /// <summary>Sets the reset timer up afresh and starts the clock that advances it, once.</summary>
    public static void Start()
    {
        _comboResetTimer.AlarmTime = ResetSeconds;
        _comboResetTimer.RemoveAllAlarmListener();
        _comboResetTimer.AddAlarmListener(Reset);
        _comboResetTimer.Stop();
        if (_comboJob >= 0 && UpdateService.ContainsJob(_comboJob)) return;
        _comboJob = UpdateService.AddJob(Co_Clock(), null);
    }

    /// <summary>Drops the reset timer's listeners.</summary>
    public static void Release() => _comboResetTimer.RemoveAllAlarmListener();

    private static IEnumerator Co_Clock()
    {
        while (true)
        {
            _comboResetTimer.ElapsedTime(Time.DeltaTime);
            yield return null;
        }
    }
}

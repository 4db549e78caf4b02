#nullable enable
using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The vibration gate: nothing plays while muted, and non-forced vibrations closer than 0.05 s of
/// the engine's real running time to the last one are dropped. The desktop has no vibration device,
/// so the default player does nothing.
/// </summary>
public static class HapticUtil
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isMuteHaptic;
        public double _lastHapticAt = double.NegativeInfinity;
        public IHapticPlayer? Player;
    }

    private static State S => GameState.Current.Part<State>();

    private const float _interval = 0.05f;
    private static bool _isMuteHaptic { get => S._isMuteHaptic; set => S._isMuteHaptic = value; }
    private static double _lastHapticAt { get => S._lastHapticAt; set => S._lastHapticAt = value; }

    public static IHapticPlayer? Player { get => S.Player; set => S.Player = value; }

    public static bool IsMuteHaptic { get => _isMuteHaptic; set => _isMuteHaptic = value; }

    public static void Haptic(HapticTypes type, bool force)
    {
        if (_isMuteHaptic) return;
        double now = Time.RealtimeSinceStartup;
        if (!force && now - _lastHapticAt < _interval - 1e-6) return;
        _lastHapticAt = now;
        Player?.Play(type);
    }
}

using Engine;

namespace Vorthane.Common;

/// <summary>
/// The vibration gate: nothing plays while muted, and non-forced vibrations closer than 0.05 s of
/// the engine's real running time to the last one are dropped. The desktop has no vibration device,
/// so the default player does nothing.
/// </summary>
public static class HapticUtil
{
    private const float _interval = 0.05f;
    private static bool _isMuteHaptic;
    private static double _lastHapticAt = double.NegativeInfinity;

    public static IHapticPlayer Player { get; set; }

    public static bool IsMuteHaptic { get => _isMuteHaptic; set => _isMuteHaptic = value; }

    public static void Haptic(HapticTypes type, bool force)
    {
        if (_isMuteHaptic) return;
        double now = Time.RealtimeSinceStartup;
        if (!force && now - _lastHapticAt < _interval - 1e-6) return;
        _lastHapticAt = now;
        Player?.Play(type);
    }

    public static void ResetForTests()
    {
        _isMuteHaptic = false;
        _lastHapticAt = double.NegativeInfinity;
        Player = null;
    }
}

using Engine;

namespace Vorthane.DevTools;

/// <summary>
/// The damage-per-second meter's intake. Every damage an enemy takes is reported here in every
/// build; only an initialised meter keeps it (with the wall-clock tick it arrived at).
/// </summary>
public static class DPSManager
{
    private static readonly List<(long tick, long damage)> _damageLog = new();

    public static bool IsInit { get; private set; }

    public static IReadOnlyList<(long tick, long damage)> DamageLog => _damageLog;

    public static void Init() => IsInit = true;

    public static void RegistDamage(long damage)
    {
        if (!IsInit) return;
        _damageLog.Add((WallClock.UtcNowTicks, damage));
    }

    public static void Release() { IsInit = false; _damageLog.Clear(); }

    public static void ResetForTests() => Release();
}

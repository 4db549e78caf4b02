namespace Quillmoor.UI;

/// <summary>
/// Told once per play when its particles start flying home: the first lands after
/// <paramref name="minAbsorbTime"/> s, the last after <paramref name="maxAbsorbTime"/> s. A flight cut
/// short before that reports (<see cref="CurrencyEffector.InterruptedReport"/>, same) at once.
/// </summary>
public delegate void OnPlayAbsorb(float minAbsorbTime, float maxAbsorbTime);

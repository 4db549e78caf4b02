namespace Vorthane.ArcadeWorld;

/// <summary>
/// A state that does nothing of its own under a key of the caller's choice: the resting and dead
/// states of scenario characters (developer scenes, tests, benchmarks).
/// </summary>
public sealed class CharacterRestState : CharacterSimpleState<E_UnitState>
{
    private readonly E_UnitState _key;

    public CharacterRestState(E_UnitState key) => _key = key;

    public override E_UnitState StateKey => _key;

    /// <summary>Times this state was entered, and the timing integers it heard (for checks).</summary>
    public int StartCount { get; private set; }
    public int LastTimingEvent { get; private set; } = int.MinValue;
    public int TimingEventCount { get; private set; }

    protected override void _Start(E_UnitState preStateKey, object startParam) => StartCount++;

    protected override void _TimingEvent(int param)
    {
        LastTimingEvent = param;
        TimingEventCount++;
    }
}

using Quillmoor.Util.SimpleFSM;

namespace Vorthane.ArcadeWorld;

/// <summary>A character state: the toolkit state plus animation timing events.</summary>
public abstract class CharacterSimpleState<TKey> : SimpleState<TKey> where TKey : struct, Enum
{
    /// <summary>An animation's timing integer while this state is current; ignored unless overridden.</summary>
    protected virtual void _TimingEvent(int param) { }

    public void TimingEvent(int param) => _TimingEvent(param);
}

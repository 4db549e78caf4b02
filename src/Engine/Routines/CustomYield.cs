namespace Engine;

/// <summary>A wait that a routine can yield; it is resumed on the first frame on which <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYield
{
    public abstract bool KeepWaiting { get; }
}

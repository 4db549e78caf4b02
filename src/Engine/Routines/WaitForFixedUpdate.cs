namespace Engine;

/// <summary>Yield to resume after the next fixed step (physics and trigger callbacks).</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

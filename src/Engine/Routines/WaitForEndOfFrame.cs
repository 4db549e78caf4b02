namespace Engine;

/// <summary>Yield to resume after the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance is enough; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

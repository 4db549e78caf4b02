namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Engine frame time (scaled by the engine's time scale, not the game's own clock).</summary>
    Normal,
    /// <summary>Unscaled engine frame time.</summary>
    UnscaledTime,
}

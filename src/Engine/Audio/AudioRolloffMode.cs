namespace Engine;

/// <summary>How a 3D sound's volume falls with distance (kept as settings; playback is 2D).</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
    Custom = 2,
}

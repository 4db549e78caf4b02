namespace Engine;

/// <summary>The point 3D sound is heard from. Playback is 2D, so only its position is kept.</summary>
public sealed class AudioListener : Behaviour
{
}

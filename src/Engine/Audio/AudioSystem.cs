namespace Engine;

/// <summary>Gives the audio backend its per-frame step (streams, loops).</summary>
public sealed class AudioSystem : EngineSystem
{
    public override void AfterUpdate(float deltaTime) => Audio.Backend.Update();
}

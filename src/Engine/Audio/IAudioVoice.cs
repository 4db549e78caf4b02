namespace Engine;

/// <summary>One playing channel of an audio backend; an <see cref="AudioSource"/> owns one.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop();
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void SetPitch(float pitch);
    void SetLoop(bool loop);
}

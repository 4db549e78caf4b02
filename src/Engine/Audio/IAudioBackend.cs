namespace Engine;

/// <summary>
/// Where sound goes: the null backend for headless runs and machines without a device, or the
/// desktop's device backend. Voices made for music are streamed; the others play loaded clips.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool HasDevice { get; }
    IAudioVoice CreateVoice(bool stream);
    void Load(AudioClip clip);

    /// <summary>
    /// Does the CPU side of loading <paramref name="clip"/> ahead (decoding, converting to the device's
    /// format), on any thread, so a later <see cref="Load"/> only hands the result over. Loads nothing
    /// itself; a backend with nothing to do ahead ignores it.
    /// </summary>
    void Prepare(AudioClip clip) { }
    void Unload(AudioClip clip);
    /// <summary>Once per frame: refills streams, restarts looping voices.</summary>
    void Update();
}

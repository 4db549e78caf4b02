namespace Engine;

/// <summary>The audio backend in use (null backend until a host installs a device backend).</summary>
public static class Audio
{
    private static IAudioBackend _backend = new NullAudioBackend();

    public static IAudioBackend Backend => _backend;

    /// <summary>Uses a backend and adds the per-frame audio step to the host.</summary>
    public static void Install(Host host, IAudioBackend backend)
    {
        _backend = backend ?? new NullAudioBackend();
        if (host != null && host.GetSystem<AudioSystem>() == null) host.AddSystem(new AudioSystem());
    }

    /// <summary>Back to the null backend (tests, shutdown). Does not dispose the old backend.</summary>
    public static void Reset() => _backend = new NullAudioBackend();
}

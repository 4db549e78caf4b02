namespace Engine;

/// <summary>The audio backend in use (null backend until a host installs a device backend).</summary>
public static class Audio
{
    // The backend in use: a part of the engine's state. The host that installs a backend owns it
    // and disposes it, not this part.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "the installing host owns the backend")]
    private sealed class State
    {
        public IAudioBackend Backend = new NullAudioBackend();
    }

    private static ref IAudioBackend _backend => ref EngineState.Current.Part<State>().Backend;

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

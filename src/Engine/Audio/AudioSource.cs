namespace Engine;

/// <summary>
/// Plays one clip at a time through a backend voice: volume, pitch, loop, mute, delayed start.
/// The 3D settings are accepted and kept, but sound plays 2D. A stream source (music) gets a
/// streaming voice.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f, _pitch = 1f;
    private bool _loop, _mute;
    [NonSerialized] private IAudioVoice? _voice;
    [NonSerialized] private double _playAt = -1;

    public AudioClip? Clip;
    public bool PlayOnAwake;
    public bool IsStream;
    public int Priority = 128;
    public float SpatialBlend;
    public float DopplerLevel = 1f;
    public float Spread;
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;

    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); _voice?.SetVolume(Effective); } }
    public float Pitch { get => _pitch; set { _pitch = value; _voice?.SetPitch(value); } }
    public bool Loop { get => _loop; set { _loop = value; _voice?.SetLoop(value); } }
    public bool Mute { get => _mute; set { _mute = value; _voice?.SetVolume(Effective); } }

    private float Effective => _mute ? 0f : _volume;

    /// <summary>Playing, or waiting for its delayed start.</summary>
    public bool IsPlaying => _playAt >= 0 || (_voice != null && _voice.IsPlaying);

    private IAudioVoice Voice => _voice ??= Audio.Backend.CreateVoice(IsStream);

    /// <summary>Makes the backend voice now (a pooled source made at start-up), not at the first play mid-game.</summary>
    public void PrepareVoice() => _ = Voice;

    protected override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    public void Play()
    {
        _playAt = -1;
        if (Clip == null) return;
        Voice.Play(Clip, Effective, _pitch, _loop);
    }

    /// <summary>Starts after this many unscaled seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (delay <= 0) { Play(); return; }
        Voice.Stop();
        _playAt = Time.UnscaledTime + delay;
    }

    public void Stop()
    {
        _playAt = -1;
        _voice?.Stop();
    }

    protected override void Update()
    {
        if (_playAt >= 0 && Time.UnscaledTime >= _playAt) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }
}

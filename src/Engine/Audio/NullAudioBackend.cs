namespace Engine;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing for the clip's length (divided by its
/// pitch) on the host's unscaled clock, or until stopped when it loops, so pools behave as they do
/// with a device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool HasDevice => false;

    public IAudioVoice CreateVoice(bool stream) => new Voice();

    public void Load(AudioClip clip)
    {
        if (clip == null || clip.IsLoaded) return;
        clip.BackendData = clip.Samples;
        clip.LoadedBy = this;
    }

    public void Unload(AudioClip clip) { }

    public void Update() { }

    public void Dispose() { }

    private static double Now => Host.Current?.Clock.UnscaledTime ?? 0;

    private sealed class Voice : IAudioVoice
    {
        private AudioClip? _clip;
        private double _startedAt;
        private float _pitch = 1f;
        private bool _loop, _playing;

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            _clip = clip;
            _pitch = pitch;
            _loop = loop;
            _startedAt = Now;
            _playing = clip != null;
        }

        public void Stop() => _playing = false;

        public bool IsPlaying
        {
            get
            {
                if (!_playing || _clip == null) return false;
                if (_loop) return true;
                float p = Math.Abs(_pitch) < 0.01f ? 0.01f : Math.Abs(_pitch);
                if (Now - _startedAt >= _clip.Length / p) _playing = false;
                return _playing;
            }
        }

        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) => _pitch = pitch;
        public void SetLoop(bool loop) => _loop = loop;
        public void Dispose() => _playing = false;
    }
}

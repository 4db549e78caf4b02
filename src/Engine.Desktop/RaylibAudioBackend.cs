using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one loaded sound; every effect voice plays
/// an alias of it (so many voices can play one clip at once with their own volume and pitch). Music
/// voices stream the clip from a native copy of its WAV bytes, which lives until the voice lets go.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();
    private readonly List<AudioClip> _loaded = new();
    private bool _closed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default device; without one, the game runs silent with one info line.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Info("[Audio] no sound device could be opened; the game runs silent.");
        }
        catch (Exception e)
        {
            Log.Info($"[Audio] no sound device could be opened ({e.GetType().Name}); the game runs silent.");
        }
        return new NullAudioBackend();
    }

    public bool HasDevice => !_closed;

    public IAudioVoice CreateVoice(bool stream)
    {
        var v = new Voice(this, stream);
        _voices.Add(v);
        return v;
    }

    public void Load(AudioClip clip)
    {
        if (clip == null || clip.IsLoaded || _closed) return;
        var wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.BackendData = sound;
        clip.LoadedBy = this;
        _loaded.Add(clip);
    }

    public void Unload(AudioClip clip)
    {
        if (clip?.BackendData is not Sound s || _closed) return;
        foreach (var v in _voices) if (v.Clip == clip) v.ReleaseAlias(); // aliases share the sound's data
        Raylib.UnloadSound(s);
        clip.BackendData = null;
        clip.LoadedBy = null;
        _loaded.Remove(clip);
    }

    public void Update()
    {
        if (_closed) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Tick();
    }

    public void Dispose()
    {
        if (_closed) return;
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var c in _loaded.ToArray()) Unload(c);
        _closed = true;
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private readonly bool _stream;
        private Sound _alias;
        private bool _hasAlias;
        private Music _music;
        private byte* _musicBytes;
        private bool _hasMusic;
        private float _volume = 1f, _pitch = 1f;
        private bool _loop, _playing;

        public Voice(RaylibAudioBackend owner, bool stream) { _owner = owner; _stream = stream; }

        public AudioClip Clip { get; private set; }

        public void Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Stop();
            if (clip == null || _owner._closed) return;
            Clip = clip;
            _volume = volume; _pitch = pitch; _loop = loop;
            if (_stream) PlayStream(clip); else PlayAlias(clip);
        }

        private void PlayAlias(AudioClip clip)
        {
            _owner.Load(clip);
            if (clip.BackendData is not Sound s) return;
            if (_hasAlias) Raylib.UnloadSoundAlias(_alias);
            _alias = Raylib.LoadSoundAlias(s);
            _hasAlias = true;
            Apply();
            Raylib.PlaySound(_alias);
            _playing = true;
        }

        private void PlayStream(AudioClip clip)
        {
            ReleaseMusic();
            var wav = clip.ToWav();
            _musicBytes = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            Marshal.Copy(wav, 0, (IntPtr)_musicBytes, wav.Length);
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            _music = Raylib.LoadMusicStreamFromMemory(ext, _musicBytes, wav.Length);
            _hasMusic = true;
            _music.Looping = _loop;
            Apply();
            Raylib.PlayMusicStream(_music);
            _playing = true;
        }

        private void Apply()
        {
            if (_hasAlias) { Raylib.SetSoundVolume(_alias, _volume); Raylib.SetSoundPitch(_alias, _pitch); }
            if (_hasMusic) { Raylib.SetMusicVolume(_music, _volume); Raylib.SetMusicPitch(_music, _pitch); }
        }

        public void Tick()
        {
            if (!_playing) return;
            if (_hasMusic)
            {
                Raylib.UpdateMusicStream(_music);
                if (!Raylib.IsMusicStreamPlaying(_music)) _playing = false;
            }
            else if (_hasAlias && !Raylib.IsSoundPlaying(_alias))
            {
                if (_loop) Raylib.PlaySound(_alias); else _playing = false;
            }
        }

        public void Stop()
        {
            if (_owner._closed) { _playing = false; return; }
            if (_hasAlias) Raylib.StopSound(_alias);
            if (_hasMusic) Raylib.StopMusicStream(_music);
            _playing = false;
        }

        public bool IsPlaying => _playing;

        public void SetVolume(float volume) { _volume = volume; Apply(); }
        public void SetPitch(float pitch) { _pitch = pitch; Apply(); }
        public void SetLoop(bool loop) { _loop = loop; if (_hasMusic) _music.Looping = loop; }

        public void ReleaseAlias()
        {
            Stop();
            if (_hasAlias) { Raylib.UnloadSoundAlias(_alias); _hasAlias = false; }
            Clip = null;
        }

        private void ReleaseMusic()
        {
            if (!_hasMusic) return;
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_musicBytes);
            _musicBytes = null;
            _hasMusic = false;
        }

        public void Dispose()
        {
            if (_owner._closed) return;
            ReleaseAlias();
            ReleaseMusic();
            _owner._voices.Remove(this);
        }
    }
}

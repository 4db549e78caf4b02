using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one loaded sound; every effect voice plays
/// an alias of it (so many voices can play one clip at once with their own volume and pitch). A
/// voice keeps its alias while it plays the same clip again, and hands it back to the clip's idle
/// aliases when it moves to another, so steady play makes no alias loads (each takes the lock the
/// mixing thread holds while it mixes). Music voices stream the clip from a native copy of its WAV
/// bytes, which lives until the voice lets go. A device that takes samples far faster than they
/// play (a null output; see <see cref="MixerPace"/>) is closed, with one info line, and the game
/// runs silent: its mixing thread would spin a whole core for nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();
    private readonly List<AudioClip> _loaded = new();
    private readonly Dictionary<AudioClip, Stack<Sound>> _idleAliases = new(ReferenceEqualityComparer.Instance);
    private volatile bool _closed;

    // Frames the mixing thread has mixed since the main thread last looked (see OnMixed).
    private static long _mixedFrames;
    private readonly MixerPace _pace;
    private long _paceSince;

    // The device's mixing rate: every sound is converted to it (32-bit float, stereo) when loaded.
    // Known once the device is open; 0 leaves that conversion to raylib at load time.
    private readonly int _deviceRate;

    // Clips converted ahead by Prepare (on any thread), waiting for their Load on the main thread.
    private readonly object _preparedGate = new();
    private readonly Dictionary<AudioClip, Wave> _prepared = new(ReferenceEqualityComparer.Instance);

    private RaylibAudioBackend(int deviceRate)
    {
        _deviceRate = deviceRate;
        _pace = new MixerPace(deviceRate);
        if (deviceRate > 0) AttachPaceCounter();
    }

    private void AttachPaceCounter()
    {
        Interlocked.Exchange(ref _mixedFrames, 0);
        _paceSince = Stopwatch.GetTimestamp();
        Raylib.AttachAudioMixedProcessor(&OnMixed);
    }

    // Runs on the mixing thread, inside raylib's audio lock: only counts.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMixed(void* buffer, uint frames) => Interlocked.Add(ref _mixedFrames, frames);

    /// <summary>Opens the default device; without one, the game runs silent with one info line.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(DeviceRate());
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

    // raylib tells the rate only through a loaded sound: one silent frame is loaded and dropped.
    private static int DeviceRate()
    {
        try
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", new AudioClip("probe", new float[1], 22050).ToWav());
            if (wave.Data == null) return 0;
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            int rate = (int)sound.Stream.SampleRate;
            bool mixedAsFloatStereo = sound.Stream.SampleSize == 32 && sound.Stream.Channels == 2;
            Raylib.UnloadSound(sound);
            return mixedAsFloatStereo ? rate : 0;
        }
        catch (Exception e)
        {
            Log.Warning($"[Audio] the device's mixing rate is unknown ({e.GetType().Name}); clips are converted when loaded.");
            return 0;
        }
    }

    // The clip as a wave in the device's own format. raylib's load would make the same conversion
    // (the same converter, the same formats); done here it can run on any thread, and the load that
    // follows only copies the samples.
    private Wave Convert(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (_deviceRate > 0 && wave.Data != null) Raylib.WaveFormat(ref wave, _deviceRate, 32, 2);
        return wave;
    }

    public void Prepare(AudioClip clip)
    {
        if (clip == null || _deviceRate == 0 || _closed) return;
        lock (_preparedGate)
            if (clip.IsLoaded || _prepared.ContainsKey(clip)) return;
        var wave = Convert(clip);
        lock (_preparedGate)
        {
            // Loaded (or prepared) meanwhile, or the device closed: this copy is not wanted.
            if (clip.IsLoaded || _prepared.ContainsKey(clip) || _closed)
            {
                Raylib.UnloadWave(wave);
                return;
            }
            _prepared.Add(clip, wave);
        }
    }

    public void Load(AudioClip clip)
    {
        if (clip == null || clip.IsLoaded || _closed) return;
        Wave wave;
        bool ahead;
        lock (_preparedGate) ahead = _prepared.Remove(clip, out wave);
        if (!ahead) wave = Convert(clip);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        lock (_preparedGate)
        {
            BackendAccess.SetLoadedForm(clip, sound, this);
        }
        _loaded.Add(clip);
    }

    public void Unload(AudioClip clip)
    {
        if (clip == null || BackendAccess.LoadedForm(clip) is not Sound s || _closed) return;
        foreach (var v in _voices) if (v.Clip == clip || v.AliasOf == clip) v.ReleaseAlias(); // aliases share the sound's data
        if (_idleAliases.Remove(clip, out var idle))
            while (idle.Count > 0) Raylib.UnloadSoundAlias(idle.Pop());
        Raylib.UnloadSound(s);
        BackendAccess.SetLoadedForm(clip, null, this);
        _loaded.Remove(clip);
    }

    public void Update()
    {
        if (_closed) return;
        if (CheckPace()) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Tick();
    }

    /// <summary>Feeds the mixed frames to the pace check; closes the device (true) once it is known to be a sink.</summary>
    private bool CheckPace()
    {
        if (_deviceRate <= 0) return false;
        long now = Stopwatch.GetTimestamp();
        double seconds = (now - _paceSince) / (double)Stopwatch.Frequency;
        _paceSince = now;
        if (!_pace.Add(Interlocked.Exchange(ref _mixedFrames, 0), seconds)) return false;
        // Said whatever the log filter: like a device that could not be opened, it changes what the player hears.
        Log.Always($"[Audio] the sound device takes samples {_pace.LastSpeed:0}× faster than they play (a null output, nothing is heard); it is closed and the game runs silent.");
        Dispose();
        return true;
    }

    /// <summary>An alias of the clip's sound for a voice: an idle one of that clip, or a new one.</summary>
    private Sound TakeAlias(AudioClip clip, Sound sound)
        => _idleAliases.TryGetValue(clip, out var idle) && idle.Count > 0 ? idle.Pop() : Raylib.LoadSoundAlias(sound);

    /// <summary>Takes back a stopped voice's alias for the next voice that plays the clip.</summary>
    private void ReturnAlias(AudioClip clip, Sound alias)
    {
        if (clip == null || !clip.IsLoaded) { Raylib.UnloadSoundAlias(alias); return; }
        if (!_idleAliases.TryGetValue(clip, out var idle)) _idleAliases[clip] = idle = new Stack<Sound>();
        idle.Push(alias);
    }

    public void Dispose()
    {
        if (_closed) return;
        if (_deviceRate > 0) Raylib.DetachAudioMixedProcessor(&OnMixed);
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var c in _loaded.ToArray()) Unload(c);
        lock (_preparedGate)
        {
            _closed = true;
            foreach (var w in _prepared.Values) Raylib.UnloadWave(w);
            _prepared.Clear();
        }
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private readonly bool _stream;
        private Sound _alias;
        private AudioClip? _aliasOf; // the clip whose sound the alias shares
        private bool _hasAlias;
        private Music _music;
        private byte* _musicBytes;
        private bool _hasMusic;
        private float _volume = 1f, _pitch = 1f;
        private bool _loop, _playing;

        public Voice(RaylibAudioBackend owner, bool stream) { _owner = owner; _stream = stream; }

        public AudioClip? Clip { get; private set; }

        /// <summary>The clip whose sound this voice's alias shares, if it holds one.</summary>
        public AudioClip? AliasOf => _hasAlias ? _aliasOf : null;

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
            if (BackendAccess.LoadedForm(clip) is not Sound s) return;
            // The same clip again keeps its alias; another hands it back and takes one of its own.
            if (_hasAlias && _aliasOf != null && _aliasOf != clip)
            {
                _owner.ReturnAlias(_aliasOf, _alias);
                _hasAlias = false;
            }
            if (!_hasAlias)
            {
                _alias = _owner.TakeAlias(clip, s);
                _aliasOf = clip;
                _hasAlias = true;
            }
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
            _aliasOf = null;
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

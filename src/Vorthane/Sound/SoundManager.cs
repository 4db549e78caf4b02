#nullable enable
using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Core.Audio;
using Quillmoor.Statics;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Sound;

/// <summary>
/// The game's front to the audio manager: effects by name from "Sound/SFX/", music from
/// "Sound/BGM/", and a per-clip repeat window (0.1 s unless the caller says otherwise) so one clip
/// cannot start again while its window is open.
/// </summary>
public static class SoundManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInit;
        public readonly Dictionary<AudioClip, GameTimer> _multipleSoundLimitDic = new();
        public readonly List<AudioClip> _closed = new();
        public readonly Stack<GameTimer> _freeTimers = new();
        public readonly Dictionary<string, string> _sfxPaths = new(StringComparer.Ordinal);
        public Func<IEnumerable<string>> SoundKeysSource = DefaultKeys;
        public Random RandomSource = new();
    }

    private static State S => GameState.Current.Part<State>();

    public const string _C_BGM_PATH = "Sound/BGM/";
    public const string _C_SFX_PATH = "Sound/SFX/";
    public const float _C_SfxMultipleLimitSec = 0.1f;
    public const float _C_SFX_VOLUME = 0.3f;
    public const string _C_INSTANCE_PATH = "Sound/Instance";

    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static Dictionary<AudioClip, GameTimer> _multipleSoundLimitDic => S._multipleSoundLimitDic;
    private static List<AudioClip> _closed => S._closed;
    // Closed windows hand their timers back, and effect paths are built once per name: sounds
    // played every few frames make no garbage.
    private static Stack<GameTimer> _freeTimers => S._freeTimers;
    private static Dictionary<string, string> _sfxPaths => S._sfxPaths;

    /// <summary>Names of the effect clips to preload: the sound table's keys.</summary>
    public static Func<IEnumerable<string>> SoundKeysSource { get => S.SoundKeysSource; set => S.SoundKeysSource = value; }

    private static IEnumerable<string> DefaultKeys() => DataBase.GetKeys<SoundData>().Concat(GameSounds.EffectNames).Distinct();

    public static Random RandomSource { get => S.RandomSource; set => S.RandomSource = value; }

    public static bool IsInit => _isInit;

    public static bool Init()
    {
        ServeCore();
        if (_isInit) return true;
        Quillmoor.Core.App.Coroutine(Co_Windows());
        // Every missing clip is registered first, so all of them are synthesised on workers at once
        // while the loop below loads them in the same order as before.
        var keys = (SoundKeysSource() ?? Array.Empty<string>()).ToList();
        foreach (var key in keys) GameSounds.EnsureEffect(key);
        foreach (var key in keys) AudioManager.CacheAudio(_C_SFX_PATH + key, true);
        _isInit = true;
        return true;
    }

    /// <summary>
    /// Registers the effect clips <see cref="Init"/> will load, so their synthesis starts on workers
    /// now (start-up calls it a few steps ahead of <see cref="Init"/>, which then finds them made).
    /// </summary>
    public static void SynthesiseAhead()
    {
        if (_isInit) return;
        foreach (var key in SoundKeysSource() ?? Array.Empty<string>()) GameSounds.EnsureEffect(key);
    }

    public static void Release() => _isInit = false;

    /// <summary>Hands the game's core its way to the sound (<see cref="GameAudio"/>); <see cref="Init"/> does so first.</summary>
    public static void ServeCore() => GameAudio.Output = CoreAudio.Instance;

    /// <summary>The sound as the game's core reaches it (<see cref="GameAudio"/>): the account's switch and the pick-ups.</summary>
    private sealed class CoreAudio : IGameAudio
    {
        public static readonly CoreAudio Instance = new();

        public void SetMuted(bool muted)
        {
            IsMuteBGM = muted;
            IsMuteSFX = muted;
        }

        public void PlaySfx(string name, float volume, float pitch, float repeatWindowSec) => SoundManager.PlaySfx(name, volume, pitch, repeatWindowSec);
    }

    public static bool IsMuteBGM { get => AudioManager.IsMuteBGM; set => AudioManager.IsMuteBGM = value; }
    public static bool IsMuteSFX { get => AudioManager.IsMuteSFX; set => AudioManager.IsMuteSFX = value; }

    public static void PlaySfx(string? _soundHref, float _volume = 1f, float _pitch = 1f, float multipleSfxLimitSec = -1f)
    {
        if (string.IsNullOrEmpty(_soundHref)) return;
        var clip = Resources.Load<AudioClip>(SfxPath(_soundHref));
        if (clip != null) PlaySfx(clip, _volume, _pitch, multipleSfxLimitSec);
    }

    public static void PlaySfx(AudioClip _clip, float _volume = 1f, float _pitch = 1f, float multipleSfxLimitSec = -1f)
    {
        if (_clip == null || _multipleSoundLimitDic.ContainsKey(_clip)) return;
        AudioManager.PlaySFX(_clip, _volume, _pitch, false, 0f, PlayOption3D.Empty);
        AddSfxLimitDic(_clip, multipleSfxLimitSec);
    }

    private static string SfxPath(string name)
    {
        if (!_sfxPaths.TryGetValue(name, out var path)) _sfxPaths[name] = path = _C_SFX_PATH + name;
        return path;
    }

    public static void PlayRandomSfx(float _volume, float _pitch, float multipleSfxLimitSec, params AudioClip[] _soundHref)
    {
        if (_soundHref == null || _soundHref.Length == 0) return;
        PlaySfx(_soundHref[RandomSource.Next(0, _soundHref.Length)], _volume, _pitch, multipleSfxLimitSec);
    }

    public static void PlayRandomSfx(float _volume, float _pitch, float multipleSfxLimitSec, params string[] _soundHref)
    {
        if (_soundHref == null || _soundHref.Length == 0) return;
        PlaySfx(_soundHref[RandomSource.Next(0, _soundHref.Length)]?.Trim(), _volume, _pitch, multipleSfxLimitSec);
    }

    public static void PlayBgm(string _soundId, float volume)
    {
        if (string.IsNullOrEmpty(_soundId)) return;
        PlayBGM(Resources.Load<AudioClip>(_C_BGM_PATH + _soundId), volume);
    }

    public static void PlayBGM(AudioClip? _clip, float volume)
    {
        if (_clip == null) return;
        AudioManager.PlayBGM(_clip, volume, 1f, true, 0f, false);
    }

    public static void StopBGM() => AudioManager.StopBGMList();

    /// <summary>Opens a clip's repeat window; −1 means the default 0.1 s, 0 or less opens none, an open window is not extended.</summary>
    public static void AddSfxLimitDic(AudioClip key, float multipleSfxLimitSec)
    {
        if (key == null || _multipleSoundLimitDic.ContainsKey(key)) return;
        if (multipleSfxLimitSec == -1f) multipleSfxLimitSec = _C_SfxMultipleLimitSec;
        if (multipleSfxLimitSec <= 0f) return;
        var timer = _freeTimers.Count > 0 ? _freeTimers.Pop() : new GameTimer();
        timer.StartTimer(multipleSfxLimitSec);
        _multipleSoundLimitDic[key] = timer;
    }

    public static bool IsInsideWindow(AudioClip clip) => clip != null && _multipleSoundLimitDic.ContainsKey(clip);

    // One pass per frame for the life of the process; the first pass runs at once.
    private static IEnumerator Co_Windows()
    {
        while (true)
        {
            float dt = Time.DeltaTime;
            _closed.Clear();
            foreach (var kv in _multipleSoundLimitDic)
            {
                kv.Value.ElapsedTime(dt);
                if (kv.Value.TimeOver) _closed.Add(kv.Key);
            }
            foreach (var c in _closed)
                if (_multipleSoundLimitDic.Remove(c, out var timer)) _freeTimers.Push(timer);
            yield return null;
        }
    }
}

/*
 * Plays effects and music through sources that live under one persistent object. The static
 * methods reach it through Instance, which builds it on demand; a path is first resolved to a clip
 * by the cache, while a clip passed in directly bypasses it. Effects take an idle source from the
 * pool, whereas single tracks and play lists share the one music source, so starting either first
 * stops a running list routine. Started plays are recorded by key in the play list, which the stop
 * methods use. Failed plays return AudioPlayInfo.None instead of throwing.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using Engine;

namespace Quillmoor.Core.Audio;

/// <summary>
/// All sound of the app: one music source, a fixed pool of effect sources taken in rotation among
/// the idle ones, a clip cache that counts plays and evicts the least-used idle clips, play records
/// by key, optional 3D placement, a music play list and the two mute flags in stored settings.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>
    /// These names address the saved mute choices, so renaming one makes users lose their setting.
    /// The value 1 means muted; a missing entry counts as not muted.
    /// </summary>
    public const string MuteBgmKey = "IsMuteBGM";
    public const string MuteSfxKey = "IsMuteSFX";

    // The one instance: a part of the toolkit's state.
    private static ref AudioManager? _instance => ref ToolkitState.Instance<AudioManager>();

    // Made by Init right after the component itself; the manager exists only through Init.
    private AudioListener _listener = null!;
    private AudioSource _bgm = null!;
    /// <summary>
    /// Filled only by Init; the list order is the order of rotation in GetSource.
    /// </summary>
    private readonly List<AudioSource> _sfxPool = new();
    private CacheAudio _cachedAudio = null!;
    private AudioPlayList _playList = null!;
    /// <summary>
    /// Handle of the running list routine, or null when there is none; the routine clears it itself
    /// when it ends.
    /// </summary>
    private Coroutine? _coroutinePlayBGMList;
    private Coroutine? _coroutineListenerAutoPositioning;
    /// <summary>
    /// Starts at -1 so that the first search begins at index 0.
    /// </summary>
    private int _lastPlayedIndex = -1;

    /// <summary>
    /// Does nothing while a manager is alive, so only the first call's sizes count. With a pool
    /// count of 0 every effect play returns None.
    /// </summary>
    public static void Init(int sfxPoolingCount, int autoClearCondition, int autoClearTargetCount)
    {
        if (_instance.IsAlive()) return;
        var go = new GameObject("AudioManager");
        var m = go.AddComponent<AudioManager>();
        _instance = m;

        var listenerGo = new GameObject("Listener");
        listenerGo.Transform.SetParent(go.Transform, false);
        m._listener = listenerGo.AddComponent<AudioListener>();

        var bgmGo = new GameObject("BGM");
        bgmGo.Transform.SetParent(go.Transform, false);
        m._bgm = bgmGo.AddComponent<AudioSource>();
        m._bgm.IsStream = true;
        m._bgm.SpatialBlend = 0;
        m._bgm.Priority = 200;
        m._bgm.PlayOnAwake = false;

        var pool = new GameObject("SFXPool");
        pool.Transform.SetParent(go.Transform, false);
        for (int i = 0; i < sfxPoolingCount; i++)
        {
            var s = new GameObject($"SFX_{i:00}");
            s.Transform.SetParent(pool.Transform, false);
            var src = s.AddComponent<AudioSource>();
            src.PlayOnAwake = false;
            src.PrepareVoice();
            m._sfxPool.Add(src);
        }

        m._cachedAudio = new CacheAudio(autoClearCondition, autoClearTargetCount);
        m._playList = new AudioPlayList();
        m._lastPlayedIndex = -1;

        // Sources start out unmuted, so the stored flags are applied here once; later changes
        // reach them through the property setters.
        if (IsMuteBGM) m._bgm.Mute = true;
        if (IsMuteSFX) foreach (var s in m._sfxPool) s.Mute = true;

        // Keeping the root is enough, as the listener, the music source and the pool are all its
        // descendants.
        DontDestroyOnLoad(go);
    }

    public static AudioManager Instance
    {
        get
        {
            // Any access builds the manager with these default sizes, so an Init with other sizes
            // must run before the first use.
            if (!_instance.IsAlive()) Init(64, 64, 32);
            return _instance!; // Init has just made it
        }
    }

    /// <summary>True once the manager exists (without creating it).</summary>
    public static bool Exists => _instance.IsAlive();

    public static bool IsMuteBGM
    {
        get => StoredSettings.GetInt(MuteBgmKey, 0) == 1;
        set
        {
            // Stored first and without creating the manager; if none exists yet, Init picks the
            // value up.
            StoredSettings.SetInt(MuteBgmKey, value ? 1 : 0);
            if (_instance.IsAlive() && _instance._bgm.IsAlive()) _instance._bgm.Mute = value;
        }
    }

    public static bool IsMuteSFX
    {
        get => StoredSettings.GetInt(MuteSfxKey, 0) == 1;
        set
        {
            StoredSettings.SetInt(MuteSfxKey, value ? 1 : 0);
            if (!_instance.IsAlive()) return;
            foreach (var s in _instance._sfxPool) if (s.IsAlive()) s.Mute = value;
        }
    }

    public static bool IsPlayingBGM => _instance.IsAlive() && _instance._bgm.IsAlive() && _instance._bgm.IsPlaying;

    /// <summary>
    /// Unlike Exists and IsPlayingBGM, these accessors go through Instance and so create the
    /// manager when it is missing.
    /// </summary>
    public static int SfxPoolCount => Instance._sfxPool.Count;
    public static AudioSource SfxSource(int index) => Instance._sfxPool[index];
    public static AudioSource BgmSource => Instance._bgm;
    public static AudioListener Listener => Instance._listener;
    public static int LastPlayedIndex => Instance._lastPlayedIndex;
    public static CacheAudio Cached => Instance._cachedAudio;
    public static AudioPlayList PlayList => Instance._playList;

    // ---- cache -----------------------------------------------------------------------------------

    public static bool CacheAudio(string resourcePath, bool preloadData) => Instance._cachedAudio.Cache(resourcePath, preloadData);

    public static void ClearAudio_All()
    {
        // Stopped before the cache is emptied, so that recorded plays are not still using clips
        // the cache drops.
        StopAudio_All();
        Instance._cachedAudio.ClearAudio_All();
    }

    public static void ClearAudio_BasedOnPriority(int targetRemaingCount) => Instance._cachedAudio.ClearAudio_BasedOnPriority(targetRemaingCount);

    // ---- effects ---------------------------------------------------------------------------------

    public static AudioPlayInfo PlaySFX(string resourcePath, float volume, float pitch, bool loop, float delay, PlayOption3D option3D)
        => PlaySFX(typeof(AudioManager), resourcePath, volume, pitch, loop, delay, option3D);

    public static AudioPlayInfo PlaySFX(AudioClip clip, float volume, float pitch, bool loop, float delay, PlayOption3D option3D)
        => PlaySFX(typeof(AudioManager), clip, volume, pitch, loop, delay, option3D);

    /// <summary>
    /// The key groups plays for StopAudio_TargetKey. Overloads without one use
    /// typeof(AudioManager), which music uses too, so stopping that key addresses both.
    /// </summary>
    public static AudioPlayInfo PlaySFX(object key, string resourcePath, float volume, float pitch, bool loop, float delay, PlayOption3D option3D)
    {
        var m = Instance;
        var info = m._cachedAudio.GetClipInfo(resourcePath, false);
        if (info == null) return AudioPlayInfo.None;
        return m.PlayEffect(key, info.Clip, info, volume, pitch, loop, delay, option3D);
    }

    public static AudioPlayInfo PlaySFX(object key, AudioClip clip, float volume, float pitch, bool loop, float delay, PlayOption3D option3D)
        => Instance.PlayEffect(key, clip, null, volume, pitch, loop, delay, option3D);

    /// <summary>
    /// Common end of all effect overloads. The info is null for a clip that did not come from the
    /// cache.
    /// </summary>
    private AudioPlayInfo PlayEffect(object key, AudioClip? clip, ClipInfo? info, float volume, float pitch, bool loop, float delay, PlayOption3D option)
    {
        if (clip == null) return AudioPlayInfo.None;
        var source = GetSource();
        if (source == null) return AudioPlayInfo.None;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        // A pooled source keeps the settings of its last play, so an option is applied every time,
        // with the default standing in for Empty.
        if (option == PlayOption3D.Empty) option = PlayOption3D.GenerateDefaultOption();
        option.ApplyOption(source);
        if (delay > 0) source.PlayDelayed(delay); else source.Play();
        info?.Chain(source);
        var play = new AudioPlayInfo(source, delay);
        // Recorded only once the source has been started, so failed plays leave no entry; a null
        // key falls back to the shared one.
        _playList.AddPlayDict(key ?? typeof(AudioManager), play);
        return play;
    }

    /// <summary>The next idle effect source after the last one handed out, wrapping round; null (with a warning) when all are busy.</summary>
    private AudioSource? GetSource()
    {
        int n = _sfxPool.Count;
        for (int k = 0; k < n; k++)
        {
            // With 4 sources and 2 as the last index, the order tried is 3, 0, 1, 2. An empty pool
            // skips the loop, so there is no division by zero.
            int i = (_lastPlayedIndex + 1 + k) % n;
            var s = _sfxPool[i];
            if (s.IsAlive() && !s.IsPlaying)
            {
                // Moves only on success, so a search that finds all sources busy leaves the
                // rotation where it was.
                _lastPlayedIndex = i;
                return s;
            }
        }
        Log.Warning("[AudioManager - GetSource] Need more SFX's Source !");
        return null;
    }

    // ---- music -----------------------------------------------------------------------------------

    public static AudioPlayInfo PlayBGM(string resourcePath, float volume, float pitch, bool loop, float delay, bool force)
    {
        var m = Instance;
        // The list routine drives the same source; left running, it would start its next track
        // once this music ends.
        m.StopListRoutine();
        // Stopped before the lookup, so the old music ends even when the path yields no clip.
        m._bgm.Stop();
        var info = m._cachedAudio.GetClipInfo(resourcePath, false);
        if (info == null) return AudioPlayInfo.None;
        return m.PlayMusic(info.Clip, info, volume, pitch, loop, delay, force);
    }

    public static AudioPlayInfo PlayBGM(AudioClip clip, float volume, float pitch, bool loop, float delay, bool force)
    {
        var m = Instance;
        m.StopListRoutine();
        m._bgm.Stop();
        return m.PlayMusic(clip, null, volume, pitch, loop, delay, force);
    }

    /// <summary>
    /// Plays on the single music source, for both PlayBGM overloads and the list routine. If the
    /// same clip is still playing and force is false, it continues with the new volume, pitch and
    /// loop, and the caller gets None.
    /// </summary>
    private AudioPlayInfo PlayMusic(AudioClip? clip, ClipInfo? info, float volume, float pitch, bool loop, float delay, bool force)
    {
        if (clip == null) return AudioPlayInfo.None;
        _bgm.Volume = volume;
        _bgm.Pitch = pitch;
        _bgm.Loop = loop;
        if (_bgm.IsPlaying)
        {
            if (_bgm.Clip != clip || force) _bgm.Stop();
            else return AudioPlayInfo.None;
        }
        _bgm.Clip = clip;
        if (delay > 0) _bgm.PlayDelayed(delay); else _bgm.Play();
        info?.Chain(_bgm);
        var play = new AudioPlayInfo(_bgm, delay);
        _playList.AddPlayDict(typeof(AudioManager), play);
        return play;
    }

    /// <summary>
    /// Returns a play for the music source straight away, whether or not any path turns out to have
    /// a clip; the routine does the loading and track changes.
    /// </summary>
    public static AudioPlayInfo PlayBGMList(List<string> resourcePaths, float volume, float pitch, bool loop)
    {
        var m = Instance;
        m.StopListRoutine();
        m._coroutinePlayBGMList = m.StartCoroutine(m.Co_PlayBGMList(resourcePaths, volume, pitch, loop));
        var play = new AudioPlayInfo(m._bgm, 0);
        m._playList.AddPlayDict(typeof(AudioManager), play);
        return play;
    }

    /// <summary>
    /// Looks up all clips first, then plays them in order. Empty paths and those without a clip are
    /// left out, a null list counts as empty, and a repeated path is played each time it occurs.
    /// </summary>
    private IEnumerator Co_PlayBGMList(List<string> paths, float volume, float pitch, bool loop)
    {
        var entries = new List<ClipInfo>();
        if (paths != null)
            foreach (var p in paths)
            {
                if (string.IsNullOrEmpty(p)) continue;
                var ci = _cachedAudio.GetClipInfo(p, false);
                if (ci != null) entries.Add(ci);
            }
        if (entries.Count == 0)
        {
            _coroutinePlayBGMList = null;
            yield break;
        }
        int index = 0, misses = 0;
        while (index < entries.Count)
        {
            // Read again on each turn, since an entry's clip may be null by the time its turn
            // comes.
            var clip = entries[index].Clip;
            bool played = clip != null;
            // Looping is off because a looping source would never go idle and the list would stick
            // on this track. Force is on so that a one-track or repeated entry restarts.
            if (played) PlayMusic(clip, null, volume, pitch, false, 0, true);
            index++;
            // With 3 entries, playing index 2 raises index to 3, which wraps to 0 when looping;
            // without loop the while condition ends the list.
            if (loop && index >= entries.Count) { index = 0; misses = 0; }
            if (played)
            {
                while (_bgm.IsPlaying) yield return null;
                // Guarantees at least one frame per track, so a source that is idle right after
                // starting cannot make a looping list spin within a frame.
                yield return null;
            }
            else if (++misses >= entries.Count) break;
        }
        _coroutinePlayBGMList = null;
    }

    /// <summary>
    /// Harmless when no list is running, so every music start can call it first.
    /// </summary>
    private void StopListRoutine()
    {
        if (_coroutinePlayBGMList != null) StopCoroutine(_coroutinePlayBGMList);
        _coroutinePlayBGMList = null;
    }

    public static void StopBGMList()
    {
        var m = Instance;
        // Stopping the source alone would not do: the routine would see it idle and start the next
        // track.
        m.StopListRoutine();
        m._bgm.Stop();
    }

    // ---- stopping --------------------------------------------------------------------------------

    public static void StopAudio_All() => Instance._playList.StopAudio_All();
    public static void StopAudio_TargetKey(object key) => Instance._playList.StopAudio_TargetKey(key);
    public static void StopAudio_PlayInfo(AudioPlayInfo info) => info.Stop();

    // ---- listener --------------------------------------------------------------------------------

    public static void SetListener_Position(Vector3 worldPosition)
    {
        var l = Instance._listener;
        // Lasts only until the next frame if an auto-positioning routine is running, as that
        // writes the position every frame.
        if (l.IsAlive()) l.Transform.Position = worldPosition;
    }

    public static void SetListener_AutoPositioning(Transform target)
    {
        var m = Instance;
        // Only one routine may follow a target, or two would overwrite each other's position. A
        // new target that is already dead still ends the earlier follow.
        if (m._coroutineListenerAutoPositioning != null) m.StopCoroutine(m._coroutineListenerAutoPositioning);
        m._coroutineListenerAutoPositioning = null;
        m._coroutineListenerAutoPositioning = m.StartCoroutine(m.CoroutineListener_AutoPositioning(target));
    }

    /// <summary>
    /// Copies the target's position to the listener once per frame until either is destroyed; the
    /// listener then stays at the last position.
    /// </summary>
    private IEnumerator CoroutineListener_AutoPositioning(Transform target)
    {
        if (!_listener.IsAlive())
        {
            Log.Warning("[AudioManager - CoroutineListener_AutoPositioning] Listener is null !");
            _coroutineListenerAutoPositioning = null;
            yield break;
        }
        if (!target.IsAlive())
        {
            Log.Warning("[AudioManager - CoroutineListener_AutoPositioning] Target is null !");
            _coroutineListenerAutoPositioning = null;
            yield break;
        }
        while (target.IsAlive() && _listener.IsAlive())
        {
            _listener.Transform.Position = target.Position;
            yield return null;
        }
        _coroutineListenerAutoPositioning = null;
    }
}

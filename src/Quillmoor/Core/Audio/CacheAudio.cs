using Engine;

namespace Quillmoor.Core.Audio;

/// <summary>
/// Loaded clips by resource path. When a new clip arrives while the cache holds condition − 1 or
/// more, idle clips are dropped, least played first, down to target − 1.
/// </summary>
public sealed class CacheAudio
{
    private readonly Dictionary<string, ClipInfo> _dict;
    private readonly int _autoClearCondition;
    private readonly int _autoClearTargetCount;

    public CacheAudio(int autoClearCondition, int autoClearTargetCount)
    {
        _dict = new Dictionary<string, ClipInfo>(Math.Max(0, autoClearCondition), StringComparer.Ordinal);
        _autoClearTargetCount = Math.Max(autoClearTargetCount, 8);
        _autoClearCondition = Math.Max(autoClearCondition, 16);
    }

    public int Count => _dict.Count;
    public bool Contains(string path) => path != null && _dict.TryGetValue(path, out var ci) && ci != null;

    public bool Cache(string resourcePath, bool preloadData)
    {
        if (string.IsNullOrEmpty(resourcePath)) return false;
        if (_dict.TryGetValue(resourcePath, out var existing) && existing != null)
        {
            if (preloadData) existing.Clip?.LoadAudioData();
            return true;
        }
        var clip = Resources.Load<AudioClip>(resourcePath);
        if (clip == null)
        {
            Log.Warning("[CacheAudio - OnPreloadAudio] Clip(" + resourcePath + ") is null !");
            return false;
        }
        if (preloadData) clip.LoadAudioData();
        if (_dict.Count >= _autoClearCondition - 1) ClearAudio_BasedOnPriority(_autoClearTargetCount - 1);
        _dict[resourcePath] = new ClipInfo(resourcePath, clip);
        return true;
    }

    public ClipInfo? GetClipInfo(string resourcePath, bool preloadData)
    {
        if (Cache(resourcePath, preloadData)) return _dict[resourcePath];
        Log.Warning("[CacheAudio - GetClipInfo] Clip(" + resourcePath + ") is null !");
        return null;
    }

    public void ClearAudio_All()
    {
        foreach (var ci in _dict.Values) ci?.Finalized();
        _dict.Clear();
    }

    /// <summary>Drops idle entries, least played first, until at most <paramref name="targetRemaingCount"/> remain; playing clips stay.</summary>
    public void ClearAudio_BasedOnPriority(int targetRemaingCount)
    {
        if (_dict.Count <= targetRemaingCount) return;
        var list = _dict.Values.ToList();
        // Entries still playing first, then by play count, highest first; the walk starts at the end.
        var playing = list.ToDictionary(ci => ci, ci => ci != null && ci.HasValidChain);
        list.Sort((a, b) =>
        {
            bool pa = playing[a], pb = playing[b];
            if (pa != pb) return pa ? -1 : 1;
            return (b?.Priority ?? 0).CompareTo(a?.Priority ?? 0);
        });
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var ci = list[i];
            if (ci == null) continue;
            if (playing[ci]) break;
            if (_dict.Count <= targetRemaingCount) break;
            _dict.Remove(ci.Path);
        }
    }
}

namespace Quillmoor.Core.Audio;

/// <summary>What plays under which caller-chosen key.</summary>
public sealed class AudioPlayList
{
    private readonly Dictionary<object, LinkedList<AudioPlayInfo>> _dict = new();

    public int CountFor(object key) => key != null && _dict.TryGetValue(key, out var l) ? l.Count : 0;

    public void AddPlayDict(object key, AudioPlayInfo playInfo)
    {
        if (_dict.TryGetValue(key, out var list))
        {
            list.AddLast(playInfo);
            UpdatePlayDict();
        }
        else
        {
            var l = new LinkedList<AudioPlayInfo>();
            l.AddLast(playInfo);
            _dict[key] = l;
        }
    }

    /// <summary>Forgets plays that have ended.</summary>
    public void UpdatePlayDict()
    {
        foreach (var list in _dict.Values)
        {
            var node = list.First;
            while (node != null)
            {
                var next = node.Next;
                if (!node.Value.IsPlaying) list.Remove(node);
                node = next;
            }
        }
    }

    public void StopAudio_All()
    {
        foreach (var key in _dict.Keys.ToList()) StopAudio_TargetKey(key);
    }

    public void StopAudio_TargetKey(object key)
    {
        if (key == null || !_dict.TryGetValue(key, out var list)) return;
        foreach (var info in list) info.Stop();
        list.Clear();
    }
}

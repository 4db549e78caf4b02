/*
 * Groups started plays by key so they can be counted or stopped together. Adding to a known key
 * also sweeps ended plays from every list, while a new key's first play skips the sweep. Nodes
 * move between these lists and one shared free stack; emptied lists keep their key.
 */
namespace Quillmoor.Core.Audio;

/// <summary>What plays under which caller-chosen key.</summary>
public sealed class AudioPlayList
{
    private readonly Dictionary<object, LinkedList<AudioPlayInfo>> _dict = new();
    // Nodes of ended plays are kept for the next ones: a sound every few frames makes no garbage.
    private readonly Stack<LinkedListNode<AudioPlayInfo>> _freeNodes = new();

    /// <summary>
    /// Ended plays still count until a sweep removes them.
    /// </summary>
    public int CountFor(object key) => key != null && _dict.TryGetValue(key, out var l) ? l.Count : 0;

    public void AddPlayDict(object key, AudioPlayInfo playInfo)
    {
        if (_dict.TryGetValue(key, out var list))
        {
            list.AddLast(Node(playInfo));
            UpdatePlayDict();
        }
        else
        {
            var l = new LinkedList<AudioPlayInfo>();
            l.AddLast(Node(playInfo));
            _dict[key] = l;
        }
    }

    private LinkedListNode<AudioPlayInfo> Node(AudioPlayInfo playInfo)
    {
        if (_freeNodes.Count == 0) return new LinkedListNode<AudioPlayInfo>(playInfo);
        var node = _freeNodes.Pop();
        node.Value = playInfo;
        return node;
    }

    private void Free(LinkedList<AudioPlayInfo> list, LinkedListNode<AudioPlayInfo> node)
    {
        // Unlinking comes first, since a node still owned by a list cannot join another.
        list.Remove(node);
        node.Value = default;
        _freeNodes.Push(node);
    }

    /// <summary>Forgets plays that have ended.</summary>
    public void UpdatePlayDict()
    {
        foreach (var list in _dict.Values)
        {
            var node = list.First;
            while (node != null)
            {
                // Read before Free, because removal clears the node's links.
                var next = node.Next;
                if (!node.Value.IsPlaying) Free(list, node);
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
        // Stop skips ended plays, so a source now holding another clip keeps playing.
        foreach (var info in list) info.Stop();
        while (list.First != null) Free(list, list.First);
    }
}

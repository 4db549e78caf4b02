using Engine;

namespace Quillmoor.Core.Audio;

/// <summary>One cached clip: its path, how often it was started (its priority) and the sources that may still play it.</summary>
public sealed class ClipInfo
{
    private readonly string _path;
    private AudioClip? _clip;
    private uint _priority;
    private LinkedList<AudioSource>? _chain = new();

    public ClipInfo(string path, AudioClip clip)
    {
        _path = path;
        _clip = clip;
    }

    public string Path => _path;
    public AudioClip? Clip => _clip;
    public uint Priority => _priority;

    public bool HasValidChain
    {
        get
        {
            UpdateChain();
            return _chain != null && _chain.Count > 0;
        }
    }

    /// <summary>Records that a source started this clip (one more play).</summary>
    public void Chain(AudioSource source)
    {
        if (source == null)
        {
            Log.Warning("[ClipInfo - Chain] AudioSource is null !");
            return;
        }
        if (_chain == null)
        {
            Log.Warning("[ClipInfo - Chain] Linked is null !");
            return;
        }
        UpdateChain();
        _chain.AddLast(source);
        _priority++;
    }

    /// <summary>Drops sources that are gone, idle or now hold another clip.</summary>
    public void UpdateChain()
    {
        if (_chain == null) return;
        var node = _chain.First;
        while (node != null)
        {
            var next = node.Next;
            var s = node.Value;
            if (!s.IsAlive() || !s.IsPlaying || s.Clip != _clip) _chain.Remove(node);
            node = next;
        }
    }

    public void Finalized()
    {
        _clip?.UnloadAudioData();
        _clip = null;
        _priority = 0;
        _chain?.Clear();
        _chain = null;
    }
}

using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Quillmoor.Core.Audio;

/// <summary>What one play operation started: the source, its clip and when it ends (scaled time).</summary>
public readonly struct AudioPlayInfo
{
    private readonly AudioSource? _source;
    private readonly AudioClip? _clip;
    private readonly float _finishAt;

    public AudioPlayInfo(AudioSource source, float delay)
    {
        _source = source;
        _clip = source.IsAlive() ? source.Clip : null;
        if (_clip == null) { _source = null; _finishAt = 0; return; }
        _finishAt = source.Loop ? float.MaxValue : (float)Time.ScaledTime + _clip.Length + delay;
    }

    public static readonly AudioPlayInfo None;

    public AudioSource? Source => _source;
    public AudioClip? Clip => _clip;
    public float FinishAt => _finishAt;

    [MemberNotNullWhen(true, nameof(_source))]
    public bool IsPlaying
        => _source.IsAlive() && _clip != null && _source.Clip == _clip && _source.IsPlaying && _finishAt >= (float)Time.ScaledTime;

    /// <summary>Stops the source and clears its clip, only while this play is still going.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        _source.Stop();
        _source.Clip = null;
    }
}

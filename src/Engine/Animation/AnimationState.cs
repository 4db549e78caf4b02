namespace Engine;

/// <summary>Playback of one clip in a clip player: its speed, time and whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds into the clip (loops count up).</summary>
    public float Time { get; set; }
    public bool Enabled { get; internal set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Time / Clip.SafeLength;
        set => Time = value * Clip.SafeLength;
    }

    internal bool Fresh;
}

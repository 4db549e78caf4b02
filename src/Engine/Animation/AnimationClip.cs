/*
 * Holds the tracks and events that the players read, with the add methods returning the clip so
 * that calls can be chained.
 */
namespace Engine;

/// <summary>Keyed animation of some length: property tracks and events, played once or looped.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? string.Empty;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds; a clip of length 0 counts as one frame long.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>
    /// Divisor for normalised time, which keeps a zero length from dividing by zero: lengths up to
    /// 0.0001 count as 1/60 second.
    /// </summary>
    internal float SafeLength => Length > 1e-4f ? Length : 1f / 60f;

    public AnimationClip AddTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Tracks.Add(new AnimationTrack { Path = path ?? string.Empty, Property = property, Curve = curve ?? new AnimationCurve() });
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string function, int intArg = 0, float floatArg = 0, string? stringArg = null)
    {
        Events.Add(new AnimationEvent { NormalizedTime = normalizedTime, FunctionName = function, IntParameter = intArg, FloatParameter = floatArg, StringParameter = stringArg });
        // Keeps events in ascending time after each call; List.Sort is unstable, so events at
        // equal times may swap. Adding to Events directly skips this sort.
        Events.Sort(static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }
}

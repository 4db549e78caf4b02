namespace Engine;

/// <summary>
/// A call made when playback passes a point of a clip: the behaviours on the animated object that
/// have a method named <see cref="FunctionName"/> (with no parameter, or one int, float, string or
/// <see cref="AnimationEvent"/> parameter) are called with the matching argument.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Where in the clip, 0 = start, 1 = end.</summary>
    public float NormalizedTime;
    public string? FunctionName;
    public int IntParameter;
    public float FloatParameter;
    public string? StringParameter;

    [NonSerialized] internal object? BoxedInt, BoxedFloat;
}

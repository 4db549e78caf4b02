namespace Engine;

/// <summary>One animated value: a target below the animated object ("" for itself, "a/b" for a descendant), a property and a curve over clip seconds.</summary>
public sealed class AnimationTrack
{
    public string Path = string.Empty;
    public AnimatedProperty Property;
    public AnimationCurve Curve = new();
}

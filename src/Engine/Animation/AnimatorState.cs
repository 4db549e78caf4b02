namespace Engine;

/// <summary>A named state of a controller layer playing one clip at a speed (optionally times a float parameter).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? motion)
    {
        Name = name ?? string.Empty;
        NameHash = Animator.StringToHash(Name);
        Motion = motion;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Motion { get; set; }
    public float Speed { get; set; } = 1f;
    private string? _speedParameter;

    /// <summary>Name of a float parameter multiplying the speed, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value; SpeedParameterHash = Animator.StringToHash(value); }
    }

    internal int SpeedParameterHash { get; private set; }
    public List<AnimatorTransition> Transitions { get; } = new();
    internal int FullPathHash;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0, bool hasExitTime = false, float exitTime = 1f)
    {
        var t = new AnimatorTransition { Destination = destination, Duration = duration, HasExitTime = hasExitTime, ExitTime = exitTime };
        Transitions.Add(t);
        return t;
    }
}

namespace Engine;

/// <summary>A layer of states; later layers are blended over earlier ones by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name) => Name = name ?? string.Empty;

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public List<AnimatorState> States { get; } = new();
    /// <summary>The state the layer starts in (the first added when not set).</summary>
    public AnimatorState? DefaultState { get; set; }
    /// <summary>Transitions checked from whatever state is playing.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, AnimationClip motion, float speed = 1f)
    {
        var s = new AnimatorState(name, motion) { Speed = speed, FullPathHash = Animator.StringToHash(Name + "." + name) };
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0)
    {
        var t = new AnimatorTransition { Destination = destination, Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in States)
            if (s.NameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }
}

namespace Engine;

/// <summary>
/// A cross-fade to <see cref="Destination"/> taken when all conditions hold and, with an exit
/// time, once the source state reached it. <see cref="Duration"/> is seconds when
/// <see cref="HasFixedDuration"/>, else a fraction of the source state's length.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorState? Destination;
    public bool HasExitTime;
    public float ExitTime = 1f;
    public float Duration;
    public bool HasFixedDuration = true;
    public List<AnimatorCondition> Conditions { get; } = new();

    // The hash of each condition's parameter name, worked out again only when the name is not the
    // string it was worked out from.
    private string[] _hashedNames = Array.Empty<string>();
    private int[] _hashes = Array.Empty<int>();

    internal int ParameterHash(int i)
    {
        string name = Conditions[i].Parameter;
        if (i >= _hashes.Length)
        {
            Array.Resize(ref _hashedNames, Math.Max(Conditions.Count, i + 1));
            Array.Resize(ref _hashes, _hashedNames.Length);
        }
        // A fresh slot holds null and 0, which is the hash of no name.
        if (!ReferenceEquals(_hashedNames[i], name))
        {
            _hashedNames[i] = name;
            _hashes[i] = Animator.StringToHash(name);
        }
        return _hashes[i];
    }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }
}

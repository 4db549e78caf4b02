namespace Engine;

/// <summary>
/// A cross-fade to <see cref="Destination"/> taken when all conditions hold and, with an exit
/// time, once the source state reached it. <see cref="Duration"/> is seconds when
/// <see cref="HasFixedDuration"/>, else a fraction of the source state's length.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorState Destination;
    public bool HasExitTime;
    public float ExitTime = 1f;
    public float Duration;
    public bool HasFixedDuration = true;
    public List<AnimatorCondition> Conditions { get; } = new();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }
}

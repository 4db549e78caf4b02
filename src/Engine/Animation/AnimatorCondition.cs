namespace Engine;

/// <summary>One test of a parameter that a transition needs.</summary>
public struct AnimatorCondition
{
    public AnimatorConditionMode Mode;
    public string Parameter;
    public float Threshold;
}

namespace Engine;

public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

namespace Engine;

/// <summary>How a curve or clip behaves outside its key range.</summary>
public enum WrapMode
{
    Clamp = 0,
    Loop = 1,
    PingPong = 2,
}

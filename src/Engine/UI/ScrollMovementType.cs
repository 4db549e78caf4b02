namespace Engine.UI;

/// <summary>What a scroll view does when its content is moved past its edges.</summary>
public enum ScrollMovementType
{
    Unrestricted = 0,
    Elastic = 1,
    Clamped = 2,
}

namespace Quillmoor.UIv2;

/// <summary>The click animations a widget can play.</summary>
public enum EAnimationStyle
{
    Bounce = 0,
}

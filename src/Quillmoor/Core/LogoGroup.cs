namespace Quillmoor.Core;

/// <summary>One logo group of the loading screen: its fade alpha, whether it is shown, and its animators.</summary>
public sealed class LogoGroup
{
    public bool Visible;
    public float Alpha = 1f;
    public readonly List<IStatePlayer> Animators = new();
    /// <summary>Names drawn as the group's logos (the maker's, then a partner's when there is one).</summary>
    public readonly List<string> Logos = new();
}

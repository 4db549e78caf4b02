namespace Engine.UI;

/// <summary>
/// Applies to everything below it: alpha multiplies, <see cref="Interactable"/> false switches its
/// buttons and toggles off, <see cref="BlocksRaycasts"/> false lets pointer hits pass through.
/// </summary>
public class CanvasGroup : Behaviour, IAnimatableAlpha
{
    private float _alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Shows the group fully and takes input, or hides it and lets every touch through.</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        BlocksRaycasts = shown;
        Interactable = shown;
    }
}

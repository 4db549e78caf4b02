namespace Engine.UI;

/// <summary>
/// Applies to everything below it: alpha multiplies, <see cref="Interactable"/> false switches its
/// buttons and toggles off, <see cref="BlocksRaycasts"/> false lets pointer hits pass through.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatableAlpha
{
    private float _alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    private bool _ignoreParentGroups;

    public CanvasGroup() => _canvasRole = CanvasRole.Group;

    /// <summary>Starts afresh from this group's own alpha and raycast setting, whatever the groups above say.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            NoteReset();
        }
    }

    // The canvas pass skips see-through, click-through subtrees unless a group below starts afresh;
    // it learns where those groups are when it marks the tree.
    protected override void OnEnable() { if (_ignoreParentGroups) NoteReset(); }
    protected override void OnDisable() { if (_ignoreParentGroups) NoteReset(); }

    private void NoteReset() => Engine.RectTransform.MarkLayoutTreeStale(Transform);

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Shows the group fully and takes input, or hides it and lets every touch through.</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        BlocksRaycasts = shown;
        Interactable = shown;
    }
}

using Engine;
using Engine.UI;

namespace Vorthane.UI;

/// <summary>Lets animation clips drive the opacity of the canvas group on the same object.</summary>
public sealed class GroupAlphaTrack : Behaviour, IAnimatableAlpha
{
    public CanvasGroup Group;

    public float Alpha
    {
        get => Group != null ? Group.Alpha : 1f;
        set { if (Group != null) Group.Alpha = value; }
    }

    /// <summary>Adds a canvas group and this track to an object.</summary>
    public static CanvasGroup AddTo(GameObject go)
    {
        var g = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        go.AddComponent<GroupAlphaTrack>().Group = g;
        return g;
    }
}

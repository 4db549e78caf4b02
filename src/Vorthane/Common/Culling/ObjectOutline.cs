#nullable enable
using Engine;

namespace Vorthane.Common.Culling;

/// <summary>
/// An outline around the object's silhouette, drawn while this component is enabled: the look
/// (colour, width in screen-ish units) goes to the object's mesh highlight, which the lit pass
/// draws again as a rim around every part.
/// </summary>
public sealed class ObjectOutline : Behaviour
{
    public Color OutlineColor = new(1f, 0.95f, 0.6f);
    public float Width = 2f;

    /// <summary>World units of rim per unit of <see cref="Width"/>, at the game camera's usual distance.</summary>
    public const float WORLD_PER_WIDTH = 0.02f;

    [NonSerialized] private MeshHighlight? _highlight;

    public bool IsDrawn => _highlight != null && _highlight.Outline;

    protected override void OnEnable()
    {
        // A template made for a pool carries its highlight (see Prepare), so a copy's first outline makes nothing.
        _highlight ??= GameObject.GetComponent<MeshHighlight>() ?? GameObject.AddComponent<MeshHighlight>();
        _highlight.Enabled = true;
        _highlight.OutlineColor = OutlineColor;
        _highlight.OutlineWidth = Width * WORLD_PER_WIDTH;
        _highlight.RefreshMeshes();
        _highlight.Outline = true;
    }

    /// <summary>
    /// Adds the highlight now, switched off, instead of on the first outline: on a template, every
    /// copy then carries one from the moment it is made.
    /// </summary>
    public void Prepare()
    {
        if (_highlight != null || GameObject.GetComponent<MeshHighlight>() != null) return;
        GameObject.AddComponent<MeshHighlight>().Enabled = false;
    }

    protected override void OnDisable()
    {
        if (_highlight != null) _highlight.Outline = false;
    }
}

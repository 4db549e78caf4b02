namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: a colour, whether pointer hits stop on it, and a tint
/// that buttons and toggles set for their pressed or disabled look.
/// </summary>
public abstract class Graphic : Behaviour, IAnimatableColor
{
    private Color _color = Color.White;
    public bool RaycastTarget = true;
    [NonSerialized] internal Color _tint = Color.White;

    protected Graphic() => _canvasRole = CanvasRole.Graphic;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>The colour's alpha alone (animation tracks drive it).</summary>
    public float Alpha { get => _color.A; set => _color.A = value; }

    /// <summary>The colour as drawn, before the canvas groups' alpha.</summary>
    public Color DrawColor => _color * _tint;

    public RectTransform Rect => RequireRectTransform();

    /// <summary>The canvas this graphic belongs to (the nearest one up the tree).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        if (GameObject.RectTransform == null) GameObject.AddComponent<RectTransform>();
    }
}

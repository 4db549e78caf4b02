using Engine;
using Engine.UI;

namespace Quillmoor.Core;

/// <summary>One logo group of the loading screen: the canvas group that fades it, its logos and their animators.</summary>
[Serializable]
public sealed class LogoGroup
{
    public CanvasGroup? _canvasGroup;
    /// <summary>The logos' rectangles (the maker's first, then a partner's).</summary>
    public List<RectTransform> Logos = new();
    [NonSerialized] public List<IStatePlayer> Animators = new();
    private bool _visible = true;
    private float _alpha = 1f;

    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            if (_canvasGroup.IsAlive()) _canvasGroup.GameObject.SetActive(value);
        }
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            if (_canvasGroup.IsAlive()) _canvasGroup.Alpha = value;
        }
    }

    /// <summary>Adds a logo made by <see cref="LogoView.Create"/> under the group's object.</summary>
    public LogoView Add(string logoName)
    {
        var player = LogoView.Create(_canvasGroup.IsAlive() ? _canvasGroup.Transform : null, logoName);
        Animators.Add(player);
        if (player.View.RectTransform is { } rect) Logos.Add(rect);
        return player.View;
    }
}

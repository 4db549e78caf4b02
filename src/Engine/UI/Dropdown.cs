using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A closed box showing the chosen option; a click opens the list of <see cref="Options"/> over
/// everything else on its canvas, below the box (above it when there is more room there), scrolled
/// when it is taller than the room. A click on an option chooses it and closes the list; a click
/// anywhere else just closes it. <see cref="OnValueChanged"/> is raised only on a real change.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public Label? CaptionText;
    public List<string> Options = new();
    /// <summary>Height of one option row in canvas units; 0 takes the box's own height.</summary>
    public float ItemHeight;
    public float ItemFontSize = 26f;
    public Color ListColor = new(0.16f, 0.17f, 0.2f, 0.98f);
    public Color ItemColor = new(0.24f, 0.25f, 0.3f, 1f);
    public Color SelectedItemColor = new(0.33f, 0.45f, 0.7f, 1f);
    public Color ItemTextColor = Color.White;

    [NonSerialized] private int _value;
    [NonSerialized] private Action<int>? _onValueChanged;
    [NonSerialized] private GameObject? _blocker;
    [NonSerialized] private GameObject? _list;
    [NonSerialized] private readonly List<Button> _items = new();

    public event Action<int> OnValueChanged { add => _onValueChanged += value; remove => _onValueChanged -= value; }

    public void RemoveAllListeners() => _onValueChanged = null;

    /// <summary>The chosen option's index, held within the options (0 while there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public bool IsExpanded => _list.IsAlive();

    /// <summary>The open list's option buttons, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> ItemButtons => _items;

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value) { RefreshShownValue(); return; }
        _value = value;
        RefreshShownValue();
        if (!notify || _onValueChanged == null) return;
        foreach (Action<int> a in _onValueChanged.GetInvocationList())
        {
            try { a(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Writes the chosen option into the caption (after the options changed).</summary>
    public void RefreshShownValue()
    {
        if (Options.Count > 0 && _value >= Options.Count) _value = Options.Count - 1;
        if (CaptionText.IsAlive()) CaptionText.Text = Options.Count == 0 ? string.Empty : Options[_value] ?? string.Empty;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0) return;
        var self = RectTransform;
        var root = self?.RootRect;
        if (self == null || root == null) return;
        var rr = root.Rect;

        // The box's rectangle in the root's own space.
        var corners = new Vector3[4];
        self.GetWorldCorners(corners);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(corners[0].X, corners[0].Y), out var min);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(corners[2].X, corners[2].Y), out var max);
        float width = max.X - min.X;
        float row = ItemHeight > 0 ? ItemHeight : Math.Max(24f, max.Y - min.Y);
        float full = row * Options.Count + 8f;
        // A small margin keeps the list off the canvas edges.
        float below = min.Y - rr.Y - 8f, above = rr.Y + rr.Height - max.Y - 8f;
        bool down = below >= full || below >= above;
        float height = Math.Min(full, Math.Max(row, down ? below : above));

        // A clear layer over the whole canvas closes the list on any press outside it.
        var blocker = UIBuild.Stretch("Dropdown Blocker", root);
        UIBuild.Image(blocker, new Color(0, 0, 0, 0));
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        _blocker = blocker.GameObject;

        var centre = new Vector2(rr.X + rr.Width * 0.5f, rr.Y + rr.Height * 0.5f);
        var pivot = new Vector2(0, down ? 1 : 0);
        var corner = new Vector2(min.X, down ? min.Y : max.Y);
        var list = UIBuild.Rect("Dropdown List", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pivot, corner - centre, new Vector2(width, height));
        UIBuild.Image(list, ListColor);
        _list = list.GameObject;

        var viewport = UIBuild.Stretch("Viewport", list, 4);
        viewport.GameObject.AddComponent<RectMask2D>();
        UIBuild.Image(viewport, new Color(0, 0, 0, 0));
        var content = UIBuild.Rect("Content", viewport, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, row * Options.Count));
        if (full > height)
        {
            var scroll = list.GameObject.AddComponent<ScrollRect>();
            scroll.Content = content;
            scroll.Viewport = viewport;
            scroll.Horizontal = false;
            scroll.MovementType = ScrollMovementType.Clamped;
            scroll.ScrollSensitivity = row;
        }

        _items.Clear();
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = UIBuild.Rect("Item " + i, content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -row * i), new Vector2(0, row - 2));
            var b = UIBuild.Button(item, null, ItemFontSize, i == _value ? SelectedItemColor : ItemColor, ItemTextColor);
            var text = UIBuild.Label(UIBuild.Stretch("Text", item, 10), Options[i] ?? string.Empty, ItemFontSize, ItemTextColor, TextAnchor.MiddleLeft);
            text.WordWrap = false;
            text.Overflow = TextOverflow.Ellipsis;
            b.OnClick.AddListener(() => { Value = index; Hide(); });
            _items.Add(b);
        }
        // Open with the chosen option in view.
        if (full > height)
        {
            float offset = Math.Clamp(row * _value - (height - 8f - row) * 0.5f, 0, row * Options.Count - (height - 8f));
            content.AnchoredPosition = new Vector2(0, offset);
        }
    }

    /// <summary>Closes the list (nothing when closed).</summary>
    public void Hide()
    {
        _items.Clear();
        if (_list.IsAlive()) Destroy(_list);
        if (_blocker.IsAlive()) Destroy(_blocker);
        _list = null;
        _blocker = null;
    }
}

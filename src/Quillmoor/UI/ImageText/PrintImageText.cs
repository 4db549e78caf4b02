/*
 * Turns a number into a row of pooled images. Init, run from Start, needs a Canvas above it,
 * creates the row and, if the settings ask for it, fills this printer's own pool tables. Each
 * PrintText checks readiness, returns the old glyphs, has ImageTextGlyphs fill _indexStack, and
 * PlaceStack pops that into the row. Release returns the glyphs and releases the printer's own
 * pools; printing is refused from then on until Init succeeds again.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Quillmoor.UI;

/// <summary>
/// Prints a number with one pooled image per glyph, lined up by a horizontal layout in a child row
/// "Parent". Glyphs come from the app-wide pools of <see cref="ImageTextManager"/>, or from the
/// printer's own pools when the settings say so. Each print replaces the row.
/// </summary>
public class PrintImageText : BehaviourBase
{
    public ImageTextTheme _theme;
    public bool _needComma;
    public bool _needSign;
    public bool _usingImageTextSettingFontSize;
    public Vector2 _fontSize;
    public float _spacing;
    public RectOffset _paddingOffset = new();
    public TextAnchor _align = TextAnchor.MiddleCenter;
    public Transform? _parentOfPools;

    [NonSerialized] private bool _isInit;
    [NonSerialized] private RectTransform? _parent;
    /// <summary>
    /// Data of _currentTheme, looked up again by PlaceStack only when _theme has changed.
    /// </summary>
    [NonSerialized] private ImageTextThemeData? _currentThemeData;
    [NonSerialized] private HorizontalLayoutGroup? _horizontalLayoutGroup;
    [NonSerialized] private CanvasGroup? _canvasGroup;
    /// <summary>
    /// Glyph indexes of the number being printed, least significant at the bottom, so popping reads
    /// left to right.
    /// </summary>
    [NonSerialized] private readonly Stack<int> _indexStack = new();
    [NonSerialized] private readonly List<ImageTextModuleOnCanvas> _list = new();
    [NonSerialized] private ImageTextTheme _currentTheme;
    /// <summary>
    /// This printer's own pools by theme, indexed by CharacterType value; stays null while the
    /// shared manager supplies the glyphs.
    /// </summary>
    [NonSerialized] private Dictionary<ImageTextTheme, ImageTextPool[]>? _themePoolTable;
    [NonSerialized] private Dictionary<ImageTextTheme, Sprite?[]>? _themeSpriteTable;

    public bool IsInit => _isInit;
    public RectTransform? Row => _parent;
    /// <summary>The glyph images in print order.</summary>
    public IReadOnlyList<ImageTextModuleOnCanvas> Glyphs => _list;

    protected override void Start() => Init();

    public void Init()
    {
        if (_isInit) return;
        // Leaves _isInit false, so Init can be called again once the object sits under a Canvas.
        if (GetComponentInParent<Canvas>() == null)
        {
            Log.Error("There is No Parent Canvas, please do canvas setting.");
            return;
        }
        var row = new GameObject("Parent", true);
        _parent = (RectTransform)row.Transform; // a UI object's transform is a rect transform
        _parent.SetParent(Transform, false);
        _parent.AnchoredPosition = Vector2.Zero;
        _parent.SizeDelta = new Vector2(1000, 200);
        _parent.LocalScale = Vector3.One;
        _horizontalLayoutGroup = row.AddComponent<HorizontalLayoutGroup>();
        _horizontalLayoutGroup.Padding = _paddingOffset ?? new RectOffset();
        _horizontalLayoutGroup.Spacing = _spacing;
        _horizontalLayoutGroup.ChildAlignment = _align;
        // The layout only positions the glyphs; their sizes stay as Place sets them.
        _horizontalLayoutGroup.ChildControlWidth = _horizontalLayoutGroup.ChildControlHeight = false;
        _horizontalLayoutGroup.ChildForceExpandWidth = _horizontalLayoutGroup.ChildForceExpandHeight = false;
        row.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.Unconstrained;
        _canvasGroup = row.AddComponent<CanvasGroup>();
        // The row lets pointer input through to whatever lies behind it.
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksRaycasts = false;
        if (ImageTextSetting.SetInnerObjectPool) InitTables();
        _currentTheme = _theme;
        _currentThemeData = ImageTextSetting.DataOf(_theme);
        _isInit = true;
    }

    // ---- own pools ----------------------------------------------------------------------------

    private void InitTables()
    {
        _themePoolTable = new Dictionary<ImageTextTheme, ImageTextPool[]>();
        _themeSpriteTable = new Dictionary<ImageTextTheme, Sprite?[]>();
        // Stays null after this call if the theme is None; the search below is then skipped.
        if (_parentOfPools == null) CreateInnerObjectPool();
        if (_parentOfPools != null)
        {
            var found = new List<ImageTextPool>();
            foreach (var child in _parentOfPools.Children.ToArray())
            {
                var module = child.GameObject.GetComponent<ThemeModule>();
                // Only children marked with a ThemeModule count as themes, and the first one for a
                // theme wins.
                if (module == null || _themePoolTable.ContainsKey(module.Theme)) continue;
                found.Clear();
                child.GameObject.GetComponentsInChildren(true, found);
                var sprites = new Sprite?[found.Count];
                // A pool's place in this list becomes its glyph index, so the pool objects must
                // keep the order in which Build made them. Pools from CreateInnerObjectPool get
                // their Init here.
                for (int i = 0; i < found.Count; i++) { found[i].Init(); sprites[i] = found[i].GetSprite(); }
                _themePoolTable[module.Theme] = found.ToArray();
                _themeSpriteTable[module.Theme] = sprites;
            }
        }
        // Covers an assigned holder that lacks this printer's theme: the pools are built and
        // initialised on the spot.
        if (!_themePoolTable.ContainsKey(_theme) && ImageTextSetting.DataOf(_theme) is { } data)
        {
            var root = _parentOfPools ?? Transform;
            ImageTextThemePools.Build(root, data, true, out var pools, out var sp);
            _themePoolTable[_theme] = pools;
            _themeSpriteTable[_theme] = sp;
        }
    }

    /// <summary>Builds this printer's own pool objects for its theme under "ParentOfPools".</summary>
    public void CreateInnerObjectPool()
    {
        if (_theme == ImageTextTheme.None)
        {
            Log.Error("Theme is None");
            return;
        }
        var holder = Transform.Find("ParentOfPools");
        if (holder == null)
        {
            var go = new GameObject("ParentOfPools");
            go.Transform.SetParent(Transform, false);
            holder = go.Transform;
        }
        // Set before the duplicate check, so InitTables finds the holder even when the theme's
        // pools already exist.
        _parentOfPools = holder;
        foreach (var child in holder.Children)
        {
            var m = child.GameObject.GetComponent<ThemeModule>();
            if (m != null && m.Theme == _theme)
            {
                Log.Error($"Aleay created theme pool : {_theme}");
                return;
            }
        }
        var data = ImageTextSetting.DataOf(_theme);
        if (data == null) return;
        var themeTf = ImageTextThemePools.Build(holder, data, false, out _, out _);
        // This marker is what InitTables and the duplicate check above look for.
        themeTf.GameObject.AddComponent<ThemeModule>().SetTheme(_theme);
    }

    // ---- printing --------------------------------------------------------------------------------

    public void PrintText(int value) => PrintText((long)value);

    /// <summary>Prints a whole number exactly (every 64-bit value, never through a floating-point step).</summary>
    public void PrintText(long value)
    {
        if (!ReadyToPrint()) return;
        ImageTextGlyphs.Push(_indexStack, value, _needComma);
        PlaceStack(value >= 0);
    }

    /// <summary>
    /// Prints a number with two decimals. A value whose hundredths do not fit the printer's range
    /// (or that is not a number) prints nothing, with a warning, rather than wrong digits.
    /// </summary>
    public void PrintText(float value)
    {
        if (!ImageTextGlyphs.FitsHundredths(value))
        {
            Log.Warning($"[PrintImageText] {value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} is beyond what {Name} can print (at most {ImageTextGlyphs.MaxPrintableFloat:0.##E+0}); nothing is shown.");
            // Clears the previous number, which would otherwise stay visible as if it were the
            // current value.
            if (_isInit) HideText();
            return;
        }
        if (!ReadyToPrint()) return;
        ImageTextGlyphs.Push(_indexStack, value, _needComma);
        PlaceStack(value >= 0);
    }

    /// <summary>
    /// Checks come first, so a refused print leaves the old row as it was; a granted one starts
    /// with an empty row and stack.
    /// </summary>
    private bool ReadyToPrint()
    {
        if (!_isInit)
        {
            Log.Error("no init complete");
            return false;
        }
        if (_theme == ImageTextTheme.None)
        {
            Log.Error("Please, Set 'Image Text Theme'");
            return false;
        }
        HideText();
        _indexStack.Clear();
        return true;
    }

    private void PlaceStack(bool notNegative)
    {
        if (_parent == null || _horizontalLayoutGroup == null) return; // made by Init, before anything prints
        // Picks up a change of _theme made since the last print. The old glyphs are already back
        // by then, each through its own OwnPool, so the switch doesn't mix up pools.
        if (_theme != _currentTheme)
        {
            _currentTheme = _theme;
            _currentThemeData = ImageTextSetting.DataOf(_theme);
        }
        _horizontalLayoutGroup.ChildAlignment = _align;
        _horizontalLayoutGroup.Spacing = _spacing;
        // The sign goes first and zero counts as positive. With sign and comma on, −1234 places
        // Minus, 1, Comma, 2, 3, 4; with the sign off, only the magnitude shows.
        if (_needSign) Place(notNegative ? (int)CharacterType.Plus : (int)CharacterType.Minus);
        while (_indexStack.Count > 0) Place(_indexStack.Pop());
        // Positions the glyphs now instead of waiting for the next layout pass.
        LayoutRebuilder.ForceRebuildLayoutImmediate(_parent);
    }

    private void Place(int index)
    {
        var glyph = TakeGlyph(index);
        // A character with no pool or copy is left out, and the rest of the number still prints.
        if (glyph == null) return;
        glyph.SetImageSize(_usingImageTextSettingFontSize && _currentThemeData != null ? _currentThemeData.GetProperSize(index) : _fontSize);
        _list.Add(glyph);
    }

    private ImageTextModuleOnCanvas? TakeGlyph(int index)
    {
        if (_parent == null) return null;
        if (!ImageTextSetting.SetInnerObjectPool) return ImageTextManager.Instance.GetImageTextFromObjectPool(_currentTheme, index, _parent);
        // Own pools are filled only in Init, so a theme switched to later prints nothing unless
        // the tables already hold it.
        if (_themePoolTable == null || !_themePoolTable.TryGetValue(_currentTheme, out var pools) || index < 0 || index >= pools.Length) return null;
        var glyph = pools[index].Get();
        glyph?.SetParent(_parent);
        return glyph;
    }

    /// <summary>Gives every glyph image back to its pool.</summary>
    public void HideText()
    {
        // Skips images destroyed in the meantime. The list is cleared afterwards so that no glyph
        // is returned twice.
        foreach (var g in _list) if (g.IsAlive()) g.ReturnToPool();
        _list.Clear();
    }

    /// <summary>
    /// Acts on the row's canvas group, so it also holds for later prints; before Init it does
    /// nothing.
    /// </summary>
    public void ChangeAlpha(float alpha) { if (_canvasGroup != null) _canvasGroup.Alpha = alpha; }

    /// <summary>
    /// Colours only the glyphs now in the row. The colour isn't stored, so a later print does not
    /// apply it.
    /// </summary>
    public void ChangeColor(Color color)
    {
        foreach (var g in _list) if (g.IsAlive()) g.SetColor(color);
    }

    public void Release()
    {
        // Glyphs go back first, while their pools still exist; shared pools are left to the
        // manager, and only this printer's own are released below.
        HideText();
        if (_themePoolTable != null)
            foreach (var pools in _themePoolTable.Values)
                foreach (var p in pools) if (p.IsAlive()) p.Release();
        _themePoolTable = null;
        _themeSpriteTable = null;
        _currentThemeData = null;
        _horizontalLayoutGroup = null;
        _canvasGroup = null;
        _parent = null;
        _isInit = false;
    }

    protected override void OnDestroy() => Release();
}

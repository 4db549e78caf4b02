using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.UserCurrency;

/// <summary>
/// A small currency icon with an amount beside it ("x1.23K") that lays itself out: the frame is as
/// wide as the icon, the spacing and the text. The text's width settles a few frames after a change,
/// so the layout runs again for three frames after each refresh.
/// </summary>
public sealed class CurrencyView : BehaviourBase
{
    public const float VALUE_FACTOR = 0.5f;
    public const float ICON_ANIM_INTERVAL = 0.05f;
    public const int UPDATE_LIMIT_FRAME = 3;

    /// <summary>Gold and gem icons are drawn this wide on screen (a 190-wide icon at 0.21), whatever the sprite's own size.</summary>
    public const float CurrencyIconWidth = 190f * 0.21f;

    private const float IconAnimTime = 0.15f;

    public RectTransform _rtf;
    public RectTransform _iconPivotRTF;
    public RectTransform _iconRTF;
    public RectTransform _valueRTF;
    public Image _icon;
    public Label _value;
    public bool _hasIconAnim = true;

    public float _spacing;
    public bool _autoUpdateLayout = true;
    public CurrencyType _currencyType = CurrencyType.None;
    public int _currencyValue;
    public string _prefix = "";
    public string _postfix = "";

    [NonSerialized] private bool _dirtyCurrencySprite = true;
    [NonSerialized] private int _updateUnitFrame = int.MinValue / 2;
    [NonSerialized] private double _lastPlayAnimAt = double.NegativeInfinity;
    [NonSerialized] private float _iconAnimLeft;

    public RectTransform RTF => _rtf;

    public bool AutoUpdateLayout
    {
        get => _autoUpdateLayout;
        set
        {
            _autoUpdateLayout = value;
            if (value) UpdateLayout();
        }
    }

    public CurrencyType CurrencyType
    {
        get => _currencyType;
        set
        {
            _currencyType = value;
            _dirtyCurrencySprite = true;
            Refresh();
        }
    }

    public int CurrencyValue
    {
        get => _currencyValue;
        set
        {
            _currencyValue = value;
            Refresh();
        }
    }

    public string Prefix
    {
        get => _prefix;
        set
        {
            _prefix = value ?? "";
            Refresh();
        }
    }

    public string Postfix
    {
        get => _postfix;
        set
        {
            _postfix = value ?? "";
            Refresh();
        }
    }

    /// <summary>Where the icon is in the world (the zero vector without one): reward fly-ins start there.</summary>
    public Vector3 IconWorldPos => _iconRTF != null ? _iconRTF.WorldPivot : Vector3.Zero;

    /// <summary>The shown text: prefix, the short amount and postfix, joined as plain text.</summary>
    public static string Compose(string prefix, int value, string postfix)
        => (prefix ?? "") + CurrencyHelper.ToCurrencyStr(value) + (postfix ?? "");

    private void Refresh()
    {
        if (_dirtyCurrencySprite && _icon != null)
        {
            _icon.Sprite = CurrencyHelper.LoadSprite(_currencyType);
            _icon.SetNativeSize();
            if (_currencyType is CurrencyType.Gold or CurrencyType.Gem && _icon.Sprite != null && _icon.Sprite.Size.X > 0)
            {
                float s = CurrencyIconWidth / _icon.Sprite.Size.X;
                _icon.RectTransform.LocalScale = new Vector3(s, s, s);
            }
            _dirtyCurrencySprite = false;
        }
        if (_value != null) _value.Text = Compose(_prefix, _currencyValue, _postfix);
        _updateUnitFrame = Time.FrameCount;
        if (_autoUpdateLayout) UpdateLayout();
    }

    /// <summary>Lays the icon and the amount out side by side and sizes the frame to both; nothing while a part is missing.</summary>
    public void UpdateLayout()
    {
        if (_rtf == null || _iconPivotRTF == null || _iconRTF == null || _valueRTF == null || _value == null) return;
        var leftMiddle = new Vector2(0f, 0.5f);
        _iconPivotRTF.AnchorMin = _iconPivotRTF.AnchorMax = _iconPivotRTF.Pivot = leftMiddle;
        _valueRTF.AnchorMin = _valueRTF.AnchorMax = _valueRTF.Pivot = leftMiddle;

        float valueWidth = _value.PreferredWidth + VALUE_FACTOR;
        _valueRTF.SizeDelta = new Vector2(valueWidth, _valueRTF.SizeDelta.Y);
        float iconWidth = _iconRTF.Rect.Width * _iconRTF.LocalScale.X * _iconPivotRTF.LocalScale.X;
        float frameWidth = iconWidth + valueWidth * _valueRTF.LocalScale.X + _spacing;
        _rtf.SizeDelta = new Vector2(frameWidth, _rtf.SizeDelta.Y);
        _iconPivotRTF.AnchoredPosition = new Vector2(iconWidth * 0.5f, _iconPivotRTF.AnchoredPosition.Y);
        _valueRTF.AnchoredPosition = new Vector2(iconWidth + _spacing, _valueRTF.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        if (Time.FrameCount <= _updateUnitFrame + UPDATE_LIMIT_FRAME) UpdateLayout();
        if (_iconAnimLeft <= 0f || _iconPivotRTF == null) return;
        _iconAnimLeft = MathF.Max(0f, _iconAnimLeft - Time.DeltaTime);
        float s = 1f + 0.3f * (_iconAnimLeft / IconAnimTime);
        _iconPivotRTF.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Restarts the icon's pop, at most once per 0.05 s of engine time.</summary>
    public void PlayIconAnim()
    {
        if (!_hasIconAnim) return;
        double now = Time.ScaledTime;
        if (now - _lastPlayAnimAt < ICON_ANIM_INTERVAL) return;
        _lastPlayAnimAt = now;
        _iconAnimLeft = IconAnimTime;
        IconAnimPlays++;
    }

    /// <summary>How many times the icon's pop started (tests read it).</summary>
    public int IconAnimPlays { get; private set; }

    /// <summary>Builds a view under a parent: the frame is anchored at its left middle, <paramref name="height"/> tall.</summary>
    public static CurrencyView Build(Transform parent, CurrencyType type, float fontSize, Color textColor, float height = 40f, float spacing = 6f)
    {
        var rt = UIBuild.Rect(nameof(CurrencyView), parent, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, height));
        var view = rt.GameObject.AddComponent<CurrencyView>();
        view._rtf = rt;
        view._spacing = spacing;
        view._iconPivotRTF = UIBuild.Rect("IconPivot", rt, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        view._iconRTF = UIBuild.Rect("Icon", view._iconPivotRTF, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32, 32));
        view._icon = UIBuild.Image(view._iconRTF, Color.White);
        view._icon.RaycastTarget = false;
        view._valueRTF = UIBuild.Rect("Value", rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(60, height));
        view._value = UIBuild.Label(view._valueRTF, "", fontSize, textColor, TextAnchor.MiddleLeft, bold: true);
        view._value.RaycastTarget = false;
        view._currencyType = type;
        return view;
    }
}

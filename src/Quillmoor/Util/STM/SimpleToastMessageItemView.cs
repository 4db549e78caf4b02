using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Util.STM;

/// <summary>The toast itself: background, message, opacity and the rise-hold-fade routine.</summary>
public sealed class SimpleToastMessageItemView : Behaviour
{
    public const float RiseSeconds = 0.25f;
    public const float HoldSeconds = 2f;
    /// <summary>How far the strip rises in to read, and on out while it fades, canvas units.</summary>
    public const float ShownLift = 50f, FadeLift = 120f;
    private static readonly Vector2 RestIn = new(0, 0);
    private static readonly Vector2 Shown = new(0, ShownLift);
    private static readonly Vector2 RestOut = new(0, FadeLift);

    public Image? _imageBg;
    public Label? _tmpMessage;
    public CanvasGroup? _canvasGroup;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public RectTransform? _rtfSelf;
    [NonSerialized] private Coroutine? _coShow;
    [NonSerialized] private string? _fontAsset;
    [NonSerialized] private string? _fontMaterial;

    public bool IsShowing => _coShow != null && _coShow.IsRunning;
    public string? Message => _tmpMessage != null ? _tmpMessage.Text : null;
    /// <summary>
    /// The font handed in by the settings or <see cref="SetFont"/>: its name is the message label's
    /// font face. The material has no counterpart in the drawing and is kept as a name.
    /// </summary>
    public string? FontAsset => _fontAsset;
    public string? FontMaterial => _fontMaterial;

    public void Init(Sprite? bgSprite, Color bgColor, string? fontAsset, string? fontMaterial)
    {
        if (_imageBg != null)
        {
            if (bgSprite != null) _imageBg.Sprite = bgSprite;
            _imageBg.Color = bgColor;
        }
        SetFont(fontAsset, fontMaterial);
    }

    public void SetFont(string? fontAsset, string? fontMaterial)
    {
        _fontAsset = fontAsset;
        _fontMaterial = fontMaterial;
        if (_tmpMessage != null) _tmpMessage.FontFace = fontAsset;
    }

    public void Show(string message, Action? doneCallback)
    {
        if (_tmpMessage != null) _tmpMessage.Text = message;
        if (_coShow != null)
        {
            // The replaced message never reports.
            StopCoroutine(_coShow);
            _coShow = null;
        }
        var co = StartCoroutine(Co_Show(doneCallback));
        if (co != null && co.IsRunning) _coShow = co;
    }

    private IEnumerator Co_Show(Action? doneCallback)
    {
        for (float elapsed = 0; elapsed < RiseSeconds; elapsed += Time.DeltaTime)
        {
            Apply(RestIn, Shown, elapsed / RiseSeconds, elapsed / RiseSeconds);
            yield return null;
        }
        Apply(RestIn, Shown, 1f, 1f);

        for (float elapsed = 0; elapsed < HoldSeconds; elapsed += Time.DeltaTime) yield return null;

        for (float elapsed = 0; elapsed < RiseSeconds; elapsed += Time.DeltaTime)
        {
            Apply(Shown, RestOut, elapsed / RiseSeconds, 1f - elapsed / RiseSeconds);
            yield return null;
        }
        Apply(Shown, RestOut, 1f, 0f);
        _coShow = null;
        doneCallback?.Invoke();
    }

    private void Apply(Vector2 from, Vector2 to, float t, float alpha)
    {
        float f = Math.Clamp(t >= 1f ? 1f : _curve.Evaluate(t), 0f, 1f);
        if (_rtfSelf != null) _rtfSelf.AnchoredPosition = from + (to - from) * f;
        if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
    }
}

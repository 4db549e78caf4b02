using System.Collections;
using System.Numerics;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// The loading overlay: a full cover (hidden, fading in, shown, fading out) and an indicator (hidden
/// or shown). Only one is visible at a time and the cover wins. A new fade stops the running one and
/// reports it as finished first, so no report is ever lost.
/// </summary>
public sealed class SimpleLoadingView : Behaviour
{
    /// <summary>How far the heart-beat icon swells at the top of a beat (1.12 = 12 % larger).</summary>
    public const float HeartBeatSwell = 0.12f;

    public ScreenInfo _fullOfScreen = new();
    public ScreenInfo _partsOfScreen = new();
    [NonSerialized] private SimpleLoadingSettings? _settings;
    [NonSerialized] private Action? _doneCallback_fullOfScreen;
    [NonSerialized] private Coroutine? _coFullOfScreen;
    [NonSerialized] private Coroutine? _coPartsOfScreen;
    [NonSerialized] private float _rotZ_partsOfScreenIcon;

    public bool IsVisibleFullOfScreen { get; private set; }
    public bool IsVisiblePartsOfScreen { get; private set; }

    /// <summary>The icon's current angle in degrees (negative: clockwise).</summary>
    public float IconAngle => _rotZ_partsOfScreenIcon;

    private SimpleLoadingSettings.FullOfScreen? Full => _settings?.FullOfScreenInfo;
    private SimpleLoadingSettings.PartsOfScreen? Parts => _settings?.PartsOfScreenInfo;

    public void Init(SimpleLoadingSettings? settings)
    {
        _settings = settings;

        var cover = _fullOfScreen;
        if (cover.CanvasGroup != null) cover.CanvasGroup.Alpha = 0;
        cover.Self?.SetActive(true);
        if (cover.Thumbnail != null)
        {
            var picture = Full?.Thumbnail;
            cover.Thumbnail.GameObject.SetActive(picture != null);
            if (picture != null) cover.Thumbnail.Sprite = picture;
        }
        cover.Self?.SetActive(false);
        if (Full != null && cover.Dimd != null) cover.Dimd.Color = Full.DimdColor;

        var parts = _partsOfScreen;
        parts.Self?.SetActive(true);
        if (Parts != null)
        {
            if (parts.Dimd != null) parts.Dimd.Color = Parts.DimdColor;
            if (Parts.LoadingIcon != null && parts.Thumbnail != null) parts.Thumbnail.Sprite = Parts.LoadingIcon;
        }
        parts.Self?.SetActive(false);
    }

    public void ShowFullOfScreen(Action? doneCallback)
    {
        if (IsVisiblePartsOfScreen) HidePartsOfScreen();
        if (IsVisibleFullOfScreen)
        {
            doneCallback?.Invoke();
            return;
        }
        IsVisibleFullOfScreen = true;
        FinishRunningFade();
        _fullOfScreen.Self?.SetActive(true);
        _doneCallback_fullOfScreen = doneCallback;
        StartFade(true, Full?.Duration_show ?? 0.25f);
    }

    public void HideFullOfScreen(Action? doneCallback)
    {
        if (!IsVisibleFullOfScreen)
        {
            doneCallback?.Invoke();
            return;
        }
        IsVisibleFullOfScreen = false;
        FinishRunningFade();
        _doneCallback_fullOfScreen = doneCallback;
        StartFade(false, Full?.Duration_hide ?? 0.25f);
    }

    /// <summary>Stops a fade under way and runs its report.</summary>
    private void FinishRunningFade()
    {
        if (_coFullOfScreen == null) return;
        StopCoroutine(_coFullOfScreen);
        _coFullOfScreen = null;
        RunPendingReport();
    }

    private void RunPendingReport()
    {
        var report = _doneCallback_fullOfScreen;
        _doneCallback_fullOfScreen = null;
        report?.Invoke();
    }

    private void StartFade(bool isShow, float duration)
    {
        var co = StartCoroutine(Co_ChangeFullScreenAlpha(isShow, duration));
        // A fade of no length has already ended (and reported) inside the call.
        _coFullOfScreen = co != null && co.IsRunning ? co : null;
    }

    public IEnumerator Co_ChangeFullScreenAlpha(bool isShow, float duration)
    {
        var cover = _fullOfScreen;
        if (isShow) cover.Self?.SetActive(true);
        var group = cover.CanvasGroup;
        float start = group != null ? group.Alpha : 0f;
        float end = isShow ? 1f : 0f;
        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            if (group != null) group.Alpha = start + elapsed / duration * (end - start);
            yield return null;
        }
        if (group != null) group.Alpha = end;
        _coFullOfScreen = null;
        if (!isShow) cover.Self?.SetActive(false);
        RunPendingReport();
    }

    public void HidePartsOfScreen()
    {
        if (IsVisibleFullOfScreen || !IsVisiblePartsOfScreen) return;
        IsVisiblePartsOfScreen = false;
        if (_coPartsOfScreen != null)
        {
            StopCoroutine(_coPartsOfScreen);
            _coPartsOfScreen = null;
        }
        _partsOfScreen.Self?.SetActive(false);
    }

    public void ShowPartsOfScreen()
    {
        if (IsVisibleFullOfScreen || IsVisiblePartsOfScreen) return;
        IsVisiblePartsOfScreen = true;
        _partsOfScreen.Self?.SetActive(true);
        _rotZ_partsOfScreenIcon = 0;
        var icon = _partsOfScreen.ThumbnailRtf;
        if (icon != null)
        {
            icon.LocalScale = Vector3.One;
            icon.LocalRotation = Quaternion.Identity;
        }
        if (Parts == null) return; // without an indicator part the icon stays still
        _coPartsOfScreen = StartCoroutine(Parts.DirectingStyle == EPartsOfScreenIconDirectingStyle.HeartBeat
            ? Co_PartsOfScreenIconDirecting_HeartBeat()
            : Co_PartsOfScreenIconDirecting_Rotation());
    }

    /// <summary>Spins the icon clockwise at DirectingSpeed turns per second; the angle stays within one turn.</summary>
    public IEnumerator Co_PartsOfScreenIconDirecting_Rotation()
    {
        float speed = Parts?.DirectingSpeed ?? 1f;
        var icon = _partsOfScreen.ThumbnailRtf;
        if (icon == null) yield break;
        while (true)
        {
            _rotZ_partsOfScreenIcon -= Time.DeltaTime * speed * 360f;
            while (_rotZ_partsOfScreenIcon <= -360f) _rotZ_partsOfScreenIcon += 360f;
            while (_rotZ_partsOfScreenIcon >= 360f) _rotZ_partsOfScreenIcon -= 360f;
            icon.LocalRotation = QuaternionUtil.Euler(0, 0, _rotZ_partsOfScreenIcon);
            yield return null;
        }
    }

    /// <summary>
    /// A gentle pulse: DirectingSpeed beats per second, each a smooth swell from 1 to
    /// 1 + <see cref="HeartBeatSwell"/> and back (a squared sine, so it rests briefly between beats).
    /// </summary>
    public IEnumerator Co_PartsOfScreenIconDirecting_HeartBeat()
    {
        float speed = Parts?.DirectingSpeed ?? 1f;
        var icon = _partsOfScreen.ThumbnailRtf;
        if (icon == null) yield break;
        double phase = 0;
        while (true)
        {
            float s = MathF.Sin((float)(phase * Math.PI));
            float scale = 1f + HeartBeatSwell * s * s;
            icon.LocalScale = new Vector3(scale, scale, 1f);
            yield return null;
            phase = (phase + Time.DeltaTime * speed) % 1.0;
        }
    }
}

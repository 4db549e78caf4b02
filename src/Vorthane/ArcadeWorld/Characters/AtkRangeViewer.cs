using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>The attack range drawn as a ground ring scaled to the radius, faded in and out over game time.</summary>
public class AtkRangeViewer : BehaviourBase
{
    public const float RANGESPRITE_MAX_ALPHA = 0.5f;

    public GameObject _go_Range;
    public SpriteRenderer _rangeSprite;
    // The fade runs as a step a frame (started in the call, then once a frame in LateUpdate) rather
    // than a routine, so the ring shown and hidden on every battle start and end makes no garbage.
    private enum Fade { None, In, Out }
    [NonSerialized] private Fade _fade;
    [NonSerialized] private float _fadeAlpha;
    [NonSerialized] private int _fadeSteppedFrame = -1;

    public float Range
    {
        get => _go_Range.IsAlive() ? _go_Range.Transform.LocalScale.X : 0f;
        set { if (_go_Range.IsAlive()) _go_Range.Transform.LocalScale = new Vector3(value, value, value); }
    }

    public bool Visible
    {
        get => _go_Range.IsAlive() && _go_Range.ActiveSelf;
        set { if (value) ShowRange(); else HideRange(); }
    }

    public float Alpha => _rangeSprite.IsAlive() ? _rangeSprite.Color.A : 0f;

    public void ShowRange()
    {
        StopFade();
        if (!GameObject.ActiveInHierarchy) return;
        if (_go_Range.IsAlive()) _go_Range.SetActive(true);
        StartFade(Fade.In);
    }

    public void HideRange()
    {
        StopFade();
        if (GameObject.ActiveInHierarchy) StartFade(Fade.Out);
    }

    /// <summary>Stops a fade and sets the alpha to 0 at once; the ring object's active state is left alone.</summary>
    public void HideRange_Immediately()
    {
        StopFade();
        SetAlpha(0f);
    }

    private void StopFade() => _fade = Fade.None;

    private void StartFade(Fade fade)
    {
        _fade = fade;
        _fadeAlpha = Alpha;
        StepFade();
    }

    /// <summary>One step of the running fade: in to the ring's full alpha; out to 0, then the ring object is switched off.</summary>
    private void StepFade()
    {
        _fadeSteppedFrame = Time.FrameCount;
        if (_fade == Fade.In)
        {
            if (_fadeAlpha < RANGESPRITE_MAX_ALPHA)
            {
                _fadeAlpha = Math.Clamp(_fadeAlpha + TimeManager.deltaTime, 0f, RANGESPRITE_MAX_ALPHA);
                SetAlpha(_fadeAlpha);
            }
            else _fade = Fade.None;
        }
        else if (_fade == Fade.Out)
        {
            if (_fadeAlpha > 0f)
            {
                _fadeAlpha = Math.Clamp(_fadeAlpha - TimeManager.deltaTime, 0f, RANGESPRITE_MAX_ALPHA);
                SetAlpha(_fadeAlpha);
            }
            else
            {
                _fade = Fade.None;
                if (_go_Range.IsAlive()) _go_Range.SetActive(false);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_fade != Fade.None && _fadeSteppedFrame != Time.FrameCount) StepFade();
    }

    // Switched off with its object, a fade ends where it got to, as a routine would.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) _fade = Fade.None;
    }

    private void SetAlpha(float a)
    {
        if (!_rangeSprite.IsAlive()) return;
        var c = _rangeSprite.Color;
        c.A = a;
        _rangeSprite.Color = c;
    }
}

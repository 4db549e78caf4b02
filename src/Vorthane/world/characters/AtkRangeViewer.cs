/*
 * Fades a ground ring by running one alpha coroutine at a time. ShowRange and HideRange, also
 * reached by setting Visible, stop the running fade and start their own from the current alpha.
 * The ring object is switched on as a fade-in begins and off only once a fade-out has ended, so
 * Visible still reads true while the ring is fading away.
 */
using System.Collections;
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
    [NonSerialized] private Coroutine _curAlphaCo;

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
        // On an inactive object no fade starts, so the ring keeps the alpha and active state it
        // had.
        if (GameObject.ActiveInHierarchy) _curAlphaCo = StartCoroutine(Co_FadeIn());
    }

    public void HideRange()
    {
        StopFade();
        if (GameObject.ActiveInHierarchy) _curAlphaCo = StartCoroutine(Co_FadeOut());
    }

    /// <summary>Stops a fade and sets the alpha to 0 at once; the ring object's active state is left alone.</summary>
    public void HideRange_Immediately()
    {
        StopFade();
        SetAlpha(0f);
    }

    private void StopFade()
    {
        if (_curAlphaCo != null) StopCoroutine(_curAlphaCo);
        _curAlphaCo = null;
    }

    private void SetAlpha(float a)
    {
        if (!_rangeSprite.IsAlive()) return;
        var c = _rangeSprite.Color;
        c.A = a;
        _rangeSprite.Color = c;
    }

    private IEnumerator Co_FadeIn()
    {
        if (_go_Range.IsAlive()) _go_Range.SetActive(true);
        float a = Alpha;
        while (a < RANGESPRITE_MAX_ALPHA)
        {
            // With steps of 0.2, alpha goes 0, 0.2, 0.4, then is clamped to 0.5, which ends the
            // loop.
            a = Math.Clamp(a + TimeManager.deltaTime, 0f, RANGESPRITE_MAX_ALPHA);
            SetAlpha(a);
            yield return null;
        }
    }

    private IEnumerator Co_FadeOut()
    {
        // Starting from the present alpha lets a hide during a fade-in continue without a jump.
        float a = Alpha;
        while (a > 0f)
        {
            a = Math.Clamp(a - TimeManager.deltaTime, 0f, RANGESPRITE_MAX_ALPHA);
            SetAlpha(a);
            yield return null;
        }
        if (_go_Range.IsAlive()) _go_Range.SetActive(false);
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.UIv2;

/// <summary>
/// Makes a widget bounce when its button is clicked (the button's click is wired to it): its local
/// scale follows <see cref="_curve"/> over <see cref="_duration"/> seconds of scaled time and returns
/// to the resting scale. A click during a bounce restarts it; disabling ends it.
/// </summary>
public class SimpleClickAnimation : Behaviour, IButtonEventHandler
{
    public static readonly Keyframe[] BasicCurve =
    {
        new(0f, 1f, 1.485121f, 1.485121f),
        new(0.2984212f, 1.200003f, 0.01557483f, 0.01557483f),
        new(1f, 1f, -0.5665656f, -0.5665656f),
    };

    public EAnimationStyle _style = EAnimationStyle.Bounce;
    public float _duration = 0.25f;
    public AnimationCurve _curve = new(BasicCurve);
    [NonSerialized] private Coroutine? _coPlayAnimation;
    public Vector3 _orgScale;

    protected override void Awake() => _orgScale = Transform.LocalScale;

    protected override void OnEnable() => Transform.LocalScale = _orgScale;

    protected override void OnDisable()
    {
        if (_coPlayAnimation != null) StopCoroutine(_coPlayAnimation);
        _coPlayAnimation = null;
    }

    void IButtonEventHandler.OnButtonEvent(Button button) => OnClickButton(button);

    public void OnClickButton(Button button)
    {
        if (!GameObject.ActiveInHierarchy || _style != EAnimationStyle.Bounce) return;
        if (_coPlayAnimation != null) StopCoroutine(_coPlayAnimation);
        _coPlayAnimation = null;
        _coPlayAnimation = StartCoroutine(Co_PlayBounce());
    }

    public IEnumerator Co_PlayBounce()
    {
        float timer = 0, limit = _duration;
        while (timer < limit)
        {
            Transform.LocalScale = _orgScale * _curve.Evaluate(timer / limit);
            yield return null;
            timer += Time.DeltaTime;
        }
        Transform.LocalScale = _orgScale;
        _coPlayAnimation = null;
    }
}

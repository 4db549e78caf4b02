using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.OnBoarding;

/// <summary>How a field arrow points the way: an arrow standing over the spot, one leading from the hero, or both.</summary>
public enum E_FieldArrowType
{
    Fixed = 0,
    FollowPlayer = 1,
    Both = 2,
}

/// <summary>
/// A world-space arrow over a spot the tutorial sends the player to. It shows while the step is its
/// target and hides when the step moves on. Its object stays active so it keeps hearing the step
/// event; showing and hiding switch the drawn part, which bobs above the spot.
/// </summary>
public class OnBoardingFieldArrow : BehaviourBase
{
    public const float BobHeight = 0.35f;
    public const float BobPeriodSeconds = 0.9f;

    public E_TutoProgress _targetProgress;
    public E_FieldArrowType _type = E_FieldArrowType.Fixed;
    /// <summary>The drawn arrow standing over the spot.</summary>
    public GameObject _fixedArrow;

    private bool _subscribed;
    private bool _shown;
    private float _restY;

    public E_TutoProgress TargetProgress => _targetProgress;
    public bool IsShown => _shown;
    public bool IsFixedArrowShown => _shown && _fixedArrow != null && _fixedArrow.ActiveSelf;

    protected override void Awake()
    {
        if (_fixedArrow != null) _restY = _fixedArrow.Transform.LocalPosition.Y;
        SetDrawn(false);
    }

    protected override void Update()
    {
        if (!_subscribed && OnBoardingManager.IsWorldLoaded())
        {
            _subscribed = true;
            if (_targetProgress != E_TutoProgress.None)
            {
                OnBoardingManager.OnChangeTutoProgress += UpdateTutoProgress;
                UpdateTutoProgress(OnBoardingManager.TutoProgress);
            }
        }
        if (_shown && _fixedArrow != null)
        {
            float phase = (float)(Time.UnscaledTime % BobPeriodSeconds) / BobPeriodSeconds;
            float lift = (1f - MathF.Cos(phase * MathF.PI * 2f)) * 0.5f * BobHeight;
            var p = _fixedArrow.Transform.LocalPosition;
            _fixedArrow.Transform.LocalPosition = new Vector3(p.X, _restY + lift, p.Z);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _targetProgress != E_TutoProgress.None) OnBoardingManager.OnChangeTutoProgress -= UpdateTutoProgress;
        _subscribed = false;
    }

    /// <summary>The step listener: shows on reaching the target, hides when the step differs.</summary>
    public void UpdateTutoProgress(E_TutoProgress progress)
    {
        if (!_shown && progress == _targetProgress) Show();
        else if (_shown && progress != _targetProgress) Hide();
    }

    public void Show()
    {
        _shown = true;
        SetDrawn(true);
    }

    public void Hide()
    {
        _shown = false;
        SetDrawn(false);
    }

    private void SetDrawn(bool on)
    {
        if (_fixedArrow != null && _fixedArrow.IsAlive()) _fixedArrow.SetActive(on);
    }
}

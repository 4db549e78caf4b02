using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.OnBoarding;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A world-space arrow over a spot the tutorial sends the player to. It shows while the step is its
/// target and hides when the step moves on. It is an arrow standing over the spot, a tracking arrow
/// that leads from the hero towards it, or both (then the standing arrow gives way while the
/// tracking arrow hovers over the spot). Its object stays active so it keeps hearing the step
/// event; showing and hiding switch the drawn parts. It can turn the camera to the spot when shown.
/// </summary>
public class OnBoardingFieldArrow : BehaviourBase
{
    public enum E_ArrowTrackingType
    {
        Fixed = 0,
        FollowPlayer = 1,
        Both = 2,
    }

    public const float BobHeight = 0.35f;
    public const float BobPeriodSeconds = 0.9f;
    /// <summary>The tracking arrow floats this far from the hero.</summary>
    public const float TrackFromDistance = 1f;
    /// <summary>The tracking arrow hovers over the spot once within this of it.</summary>
    public const float NearRadius = 1.5f;
    /// <summary>How much higher than the standing arrow the tracking arrow hovers.</summary>
    public const float HoverAboveFixed = 1.5f;
    public const float FocusSeconds = 1f;
    public const float FocusFreezeSeconds = 5f;

    public E_TutoProgress _targetProgress;
    public E_ArrowTrackingType _arrowTrackingType = E_ArrowTrackingType.Fixed;
    /// <summary>The drawn arrow standing over the spot.</summary>
    public GameObject _fixedArrow;
    public OnboardingArrow _trackingArrow;
    public bool _focusCamWhenTargeted;

    private bool _subscribed;
    private bool _shown;
    private float _restY;
    private bool _restKnown;

    public E_TutoProgress TargetProgress => _targetProgress;
    public bool IsShown => _shown;
    public bool IsFixedArrowShown => _shown && _fixedArrow != null && _fixedArrow.ActiveSelf;
    public bool IsTrackingArrowShown => _shown && _trackingArrow != null && _trackingArrow.IsShown;
    public int CamFocusKey => (int)_targetProgress + 600;
    private bool Tracks => _arrowTrackingType is E_ArrowTrackingType.FollowPlayer or E_ArrowTrackingType.Both;

    protected override void Awake()
    {
        KnowRest();
        SetFixed(false);
        _trackingArrow?.Hide();
    }

    // A code-built arrow gets its parts after it woke: its resting height is read on first use.
    private void KnowRest()
    {
        if (_restKnown || _fixedArrow == null) return;
        _restY = _fixedArrow.Transform.LocalPosition.Y;
        _restKnown = true;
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
            CostumeManager.OnChangeCostume += UpdateTargetTransform;
            if (_trackingArrow != null) _trackingArrow.OnChangeNear += OnChangeNear;
        }
        if (IsFixedArrowShown)
        {
            KnowRest();
            float phase = (float)(Time.UnscaledTime % BobPeriodSeconds) / BobPeriodSeconds;
            float lift = (1f - MathF.Cos(phase * MathF.PI * 2f)) * 0.5f * BobHeight;
            var p = _fixedArrow.Transform.LocalPosition;
            _fixedArrow.Transform.LocalPosition = new Vector3(p.X, _restY + lift, p.Z);
        }
    }

    protected override void OnDestroy()
    {
        HudClearFraming.Release(Transform);
        if (_subscribed)
        {
            if (_targetProgress != E_TutoProgress.None) OnBoardingManager.OnChangeTutoProgress -= UpdateTutoProgress;
            CostumeManager.OnChangeCostume -= UpdateTargetTransform;
            if (_trackingArrow != null) _trackingArrow.OnChangeNear -= OnChangeNear;
        }
        _subscribed = false;
    }

    /// <summary>The step listener: shows on reaching the target, hides (and drops its camera focus) when the step differs.</summary>
    public void UpdateTutoProgress(E_TutoProgress progress)
    {
        if (!_shown && progress == _targetProgress) Show();
        else if (_shown && progress != _targetProgress)
        {
            Hide();
            if (CameraManager.IsInit) CameraManager.FinishFocusing(CamFocusKey);
        }
    }

    public void Show()
    {
        KnowRest();
        _shown = true;
        HudClearFraming.Keep(Transform);
        if (Tracks && _trackingArrow != null)
        {
            SetFixed(_arrowTrackingType == E_ArrowTrackingType.Both);
            _trackingArrow.Show();
            TrackFromHero();
            float hover = (_fixedArrow != null ? _restY : 0f) + HoverAboveFixed;
            _trackingArrow.ChangeLookTo(Transform, NearRadius, hover);
        }
        else
        {
            SetFixed(true);
            _trackingArrow?.Hide();
        }
        if (_focusCamWhenTargeted && CameraManager.IsInit)
            CameraManager.ReserveFocusCamera(CamFocusKey, Transform, FocusSeconds,
                () => TimeManager.StartStopMotion(FocusFreezeSeconds), null, TimeManager.EndStopMotion);
    }

    public void Hide()
    {
        _shown = false;
        HudClearFraming.Release(Transform);
        SetFixed(false);
        _trackingArrow?.Hide();
    }

    /// <summary>Both arrows: the standing one shows exactly while the tracking one is not hovering over the spot.</summary>
    public void OnChangeNear(bool isNear)
    {
        if (_arrowTrackingType != E_ArrowTrackingType.Both || !_shown) return;
        SetFixed(!isNear);
    }

    /// <summary>A new costume rebuilds the hero's body: track from its new centre.</summary>
    public void UpdateTargetTransform(int costumeID)
    {
        if (Tracks && _shown) TrackFromHero();
    }

    private void TrackFromHero()
    {
        if (_trackingArrow == null || !Player.Exists) return;
        _trackingArrow.ChangeTrackFrom(Player.Instance.TF_Center, TrackFromDistance);
    }

    private void SetFixed(bool on)
    {
        if (_fixedArrow != null && _fixedArrow.IsAlive()) _fixedArrow.SetActive(on);
    }
}

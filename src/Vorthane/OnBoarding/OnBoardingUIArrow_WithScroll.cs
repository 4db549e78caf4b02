using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.OnBoarding;

/// <summary>
/// A guide arrow for a button inside a scroll list. While the step is its target it points at the
/// button when the button is scrolled into view, and shows a "scroll this way" hint instead while
/// it is out of view. Only the vertical axis counts; the edges of the list are in view.
/// </summary>
public class OnBoardingUIArrow_WithScroll : BehaviourBase
{
    public E_TutoProgress _targetProgress;
    /// <summary>The list's visible rectangle.</summary>
    public RectTransform _targetScrollRect;
    /// <summary>The button inside the list.</summary>
    public RectTransform _onboardingTarget;
    public GameObject _GO_ScrollArrow;
    public GameObject _GO_Arrow;
    /// <summary>The arrow's offset from the button, in world (screen) units.</summary>
    public Vector3 _guideArrow_Offset;

    private readonly Vector3[] _corners = new Vector3[4];

    public bool IsArrowShown => _GO_Arrow != null && _GO_Arrow.ActiveSelf;
    public bool IsScrollHintShown => _GO_ScrollArrow != null && _GO_ScrollArrow.ActiveSelf;

    protected override void Update()
    {
        if (!OnBoardingManager.IsWorldLoaded()) return;
        UpdateTutoProgress(OnBoardingManager.TutoProgress);
    }

    public void UpdateTutoProgress(E_TutoProgress progress)
    {
        if (progress != _targetProgress)
        {
            _GO_ScrollArrow?.SetActive(false);
            _GO_Arrow?.SetActive(false);
            return;
        }
        if (CheckTargetInScreen())
        {
            _GO_Arrow?.SetActive(true);
            _GO_ScrollArrow?.SetActive(false);
            if (_GO_Arrow != null && _onboardingTarget != null) _GO_Arrow.Transform.Position = _onboardingTarget.Position + _guideArrow_Offset;
        }
        else
        {
            _GO_ScrollArrow?.SetActive(true);
            _GO_Arrow?.SetActive(false);
        }
    }

    /// <summary>Whether the button's height lies between the bottom and top edges of the list's visible rectangle.</summary>
    public bool CheckTargetInScreen()
    {
        if (_targetScrollRect == null || _onboardingTarget == null) return false;
        _targetScrollRect.GetWorldCorners(_corners);
        float bottom = MathF.Min(_corners[0].Y, _corners[1].Y);
        float top = MathF.Max(_corners[0].Y, _corners[1].Y);
        float y = _onboardingTarget.WorldPivot.Y; // measured as the corners are
        return y >= bottom && y <= top;
    }
}

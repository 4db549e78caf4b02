/*
 * Switches a building's upgrade button and passes its presses to the callback given to Init. Init
 * comes first: it stores the callback and the tutorial step, wires the button and leaves it
 * hidden. Show and Hide then switch the button, and touch the tutorial arrow only while onboarding
 * is at the stored step.
 */
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;

namespace Vorthane.Base;

/// <summary>A building's world-space upgrade button, shown while the hero stands in the upgrade range.</summary>
public class BuildingInteractionForm : BehaviourBase
{
    public Canvas _canvas;
    public Button BTN_Interaction;
    [NonSerialized] private Action _onClick;
    [NonSerialized] private E_TutoProgress _tutorialProgressUpgrade;
    [NonSerialized] private Action _clickHandler;

    public bool IsButtonShown => BTN_Interaction != null && BTN_Interaction.GameObject.ActiveInHierarchy;

    public void Init(Action onClick, E_TutoProgress tutorialProgressUpgrade)
    {
        _onClick = onClick;
        _tutorialProgressUpgrade = tutorialProgressUpgrade;
        if (BTN_Interaction != null)
        {
            // The same delegate is kept and removed before it is added, so a repeated Init leaves
            // one listener and a press runs _onClick once.
            _clickHandler ??= Click;
            BTN_Interaction.OnClick.RemoveListener(_clickHandler);
            BTN_Interaction.OnClick.AddListener(_clickHandler);
        }
        DeactivateObject();
    }

    /// <summary>
    /// Keeps the form's own object active and turns off just the button, so Show has only the
    /// button to switch. Unlike Hide, it leaves the tutorial arrow alone.
    /// </summary>
    public void DeactivateObject()
    {
        GameObject.SetActive(true);
        if (BTN_Interaction != null) BTN_Interaction.GameObject.SetActive(false);
    }

    public void Show()
    {
        if (BTN_Interaction != null) BTN_Interaction.GameObject.SetActive(true);
        // None marks a button without a tutorial step; without this test a CurrentStep of None
        // would match it and request an arrow.
        if (_tutorialProgressUpgrade != E_TutoProgress.None && OnBoardingManager.CurrentStep == _tutorialProgressUpgrade && BTN_Interaction != null)
            OnBoardingManager.Instance?.SetUIArrow(_tutorialProgressUpgrade, BTN_Interaction.RectTransform);
    }

    public void Hide()
    {
        if (BTN_Interaction != null) BTN_Interaction.GameObject.SetActive(false);
        // Checks the step again so that hiding this button leaves the arrow of another step in
        // place.
        if (_tutorialProgressUpgrade != E_TutoProgress.None && OnBoardingManager.CurrentStep == _tutorialProgressUpgrade)
            OnBoardingManager.Instance?.HideUIArrow();
    }

    /// <summary>A press of the button (the click wiring and tests call it).</summary>
    public void Click() => _onClick?.Invoke();

    public void Release() { }
}

using Engine;
using Quillmoor.Util;

namespace Vorthane.OnBoarding;

/// <summary>
/// Sits on the first dagger lying in the field. Once the world has loaded it decides, once per
/// launch, whether the dagger is there: only while it has never been picked up. The pick-up itself
/// is the field-weapon item on the same object.
/// </summary>
public class TutoDagger : BehaviourBase
{
    private bool _decided;

    public bool IsDecided => _decided;

    protected override void Update()
    {
        if (_decided || !OnBoardingManager.IsWorldLoaded()) return;
        _decided = true;
        GameObject.SetActive(!OnBoardingManager.IsDaggerEat);
    }
}

using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>Sits on a weapon's animated object and passes its animation events to the weapon.</summary>
public class WeaponAnimEventCatcher : BehaviourBase
{
    /// <summary>Names the weapon clips use for their events.</summary>
    public const string EVENT_TIMING = nameof(SendTimingActionEvent);
    public const string EVENT_FINISHED = nameof(AttackFinished);

    public Weapon _hostWeapon;

    public void SendTimingActionEvent(int param)
    {
        if (!_hostWeapon.IsAlive())
        {
            Log.Error("WeaponAnimEventCatcher : hostUnit 이 Null 입니다!!");
            return;
        }
        _hostWeapon.DoTimingEvent(param);
    }

    public void AttackFinished()
    {
        if (!_hostWeapon.IsAlive())
        {
            Log.Error("WeaponAnimEventCatcher : hostUnit 이 Null 입니다!!");
            return;
        }
        _hostWeapon.AttackFinished();
    }
}

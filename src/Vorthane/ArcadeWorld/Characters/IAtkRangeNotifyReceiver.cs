using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>What an <see cref="AtkRangeNotifier"/> reports to: colliders entering and leaving the attack range.</summary>
public interface IAtkRangeNotifyReceiver
{
    void OnColliderEnterInAtkRange(Collider other);
    void OnColliderExitInAtkRange(Collider other);
    void AddOnCampChanged(Action<E_Camp> call);
}

using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The attack-range trigger: reports colliders entering and leaving it to its character, and sits
/// on its camp's bullet layer so it touches only the other camp's bodies.
/// </summary>
public class AtkRangeNotifier : BehaviourBase
{
    [NonSerialized] private IAtkRangeNotifyReceiver _reveiver;
    public SphereCollider _col_atkRange;

    public IAtkRangeNotifyReceiver Receiver => _reveiver;

    public void Init(IAtkRangeNotifyReceiver receiver)
    {
        _reveiver = receiver;
        receiver?.AddOnCampChanged(UpdateHostCamp);
    }

    public void UpdateHostCamp(E_Camp camp)
    {
        switch (camp)
        {
            case E_Camp.Enemy: GameObject.Layer = Layers.NameToLayer("EnemyBullet"); break;
            case E_Camp.Ally: GameObject.Layer = Layers.NameToLayer("AllyBullet"); break;
            default:
                GameObject.Layer = Layers.NameToLayer("Default");
                Log.Error($"[AtkRangeNotifier] 지원하지 않는 targetCamp입니다. {camp}");
                break;
        }
    }

    public float Range
    {
        get => _col_atkRange.IsAlive() ? _col_atkRange.Radius : 0f;
        set { if (_col_atkRange.IsAlive()) _col_atkRange.Radius = value; }
    }

    protected override void OnTriggerEnter(Collider other) => _reveiver?.OnColliderEnterInAtkRange(other);
    protected override void OnTriggerExit(Collider other) => _reveiver?.OnColliderExitInAtkRange(other);
}

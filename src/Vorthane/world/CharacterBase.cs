using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>Base of the hero and the enemies: camp and stats, plus the anchors other code looks at.</summary>
public abstract class CharacterBase : BehaviourBase
{
    public Transform _tf_Center;
    public Transform _tf_OverHead;

    public E_Camp Camp { get; private set; }
    public UnitStat Stat { get; private set; }
    public Transform TF_Center => _tf_Center.IsAlive() ? _tf_Center : Transform;
    /// <summary>The overhead anchor (damage numbers rise from it); the centre when the body has none.</summary>
    public Transform TF_OverHead => _tf_OverHead.IsAlive() ? _tf_OverHead : TF_Center;

    public virtual void Init(E_Camp camp, UnitStat stat)
    {
        Camp = camp;
        Stat = stat;
    }
}

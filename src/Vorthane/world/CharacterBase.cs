using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>Base of the hero and the enemies: camp and stats, plus the anchors other code looks at.</summary>
public abstract class CharacterBase : BehaviourBase
{
    public Transform _tf_Center;

    public E_Camp Camp { get; private set; }
    public UnitStat Stat { get; private set; }
    public Transform TF_Center => _tf_Center.IsAlive() ? _tf_Center : Transform;

    public virtual void Init(E_Camp camp, UnitStat stat)
    {
        Camp = camp;
        Stat = stat;
    }
}

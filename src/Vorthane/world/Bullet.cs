using Quillmoor.Util;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>A pooled bullet; <see cref="data"/> names the pool it returns to.</summary>
public class Bullet : BehaviourBase
{
    public BulletData data;

    public virtual void Init(BulletData row) => data = row;
}

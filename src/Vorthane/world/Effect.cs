using Quillmoor.Util;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>A pooled visual effect; <see cref="data"/> names the pool it returns to.</summary>
public class Effect : BehaviourBase
{
    public EffectData data;

    public virtual void Init(EffectData row) => data = row;
}

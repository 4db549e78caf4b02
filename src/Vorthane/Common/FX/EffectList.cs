using Quillmoor.Util;

namespace Vorthane.Common.FX;

/// <summary>A marker the scene carries; it does nothing.</summary>
public sealed class EffectList : BehaviourBase
{
}

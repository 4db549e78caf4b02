using Engine;

namespace Quillmoor.Util;

/// <summary>Common base of the game's and the toolkit's scene components; adds nothing to <see cref="Behaviour"/>.</summary>
public abstract class BehaviourBase : Behaviour
{
}

using Engine;

namespace Vorthane.Common.BoingControl;

/// <summary>
/// Springy motion of one object's bones: it runs while this component is enabled. A stand-in that
/// only carries the switch; the motion itself is not simulated yet.
/// </summary>
public sealed class SpringBoneReactor : Behaviour
{
    public float Stiffness = 0.5f;
}

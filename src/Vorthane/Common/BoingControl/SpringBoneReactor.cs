using Engine;

namespace Vorthane.Common.BoingControl;

/// <summary>
/// Offline stand-in of the spring-bone kit's reactor: the switch (enabled or not), which is all the
/// game asks of it. No bones are simulated, and no object of the code-built world carries one.
/// </summary>
public sealed class SpringBoneReactor : Behaviour
{
    public float Stiffness = 0.5f;
}

using System.Numerics;
using Engine;

namespace Vorthane.App;

/// <summary>Keeps the camera above and behind a target, looking at it.</summary>
public sealed class DemoFollowCamera : Behaviour
{
    public Transform Target;
    public Vector3 Offset = new(0, 9f, -11f);

    protected override void LateUpdate()
    {
        if (!Target.IsAlive()) return;
        Transform.Position = Target.Position + Offset;
        Transform.LookAt(Target.Position);
    }
}

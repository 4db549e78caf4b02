using System.Numerics;
using Engine;

namespace Vorthane.App;

/// <summary>Moves its object around a circle and turns it to face along the way.</summary>
public sealed class DemoCircler : Behaviour
{
    public float Radius = 4f;
    public float Speed = 0.6f;
    private float _angle;

    protected override void Update()
    {
        _angle += Speed * Time.DeltaTime;
        var p = new Vector3(MathF.Sin(_angle) * Radius, 0.5f, MathF.Cos(_angle) * Radius);
        var dir = new Vector3(MathF.Cos(_angle), 0, -MathF.Sin(_angle));
        Transform.SetPositionAndRotation(p, QuaternionUtil.LookRotation(dir));
    }
}

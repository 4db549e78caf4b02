using System.Numerics;

namespace Engine;

/// <summary>
/// A body that can fall: while not kinematic it gains gravity and moves its transform by its
/// velocity each fixed step, and comes to rest on the top of a non-trigger collider below it.
/// Enough for a ragdoll that is thrown and drops; there is no rotation solver.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public bool IsKinematic = true;
    public bool UseGravity;
    public float Mass = 1f;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    [NonSerialized] private PhysicsSystem? _system;

    /// <summary>Adds an impulse (mass × velocity change).</summary>
    public void AddForce(Vector3 impulse)
    {
        if (IsKinematic) return;
        Velocity += impulse / MathF.Max(Mass, 1e-4f);
    }

    protected override void OnEnable() => (_system = PhysicsSystem.For(Host.RequireCurrent())).AddBody(this);
    protected override void OnDisable() => _system?.RemoveBody(this);

    internal void Step(float dt, Vector3 gravity, PhysicsSystem physics)
    {
        if (UseGravity) Velocity += gravity * dt;
        var t = Transform;
        var from = t.Position;
        var move = Velocity * dt;
        if (move.Y < 0)
        {
            // Land on whatever solid this body's layer touches below it.
            int mask = physics.GetLayerCollisionMask(Layers.Clamp(GameObject.Layer));
            var origin = from + new Vector3(0, 0.05f, 0);
            if (physics.RaycastSolidExcept(origin, -Vector3.UnitY, -move.Y + 0.05f, mask, GameObject, out var hit))
            {
                move.Y = hit.Point.Y - from.Y;
                Velocity = new Vector3(Velocity.X, 0, Velocity.Z);
            }
        }
        if (move != Vector3.Zero) t.Position = from + move;
        if (AngularVelocity != Vector3.Zero)
        {
            float ang = AngularVelocity.Length() * dt;
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(AngularVelocity), ang) * t.Rotation);
        }
    }
}

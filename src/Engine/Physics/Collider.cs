namespace Engine;

/// <summary>Base of trigger and contact volumes; the physics system finds their contacts.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}

using Engine;

namespace Engine.Tests.Physics;

/// <summary>The trigger events its object hears, in order, as "enter:NAME", "stay:NAME" and "exit:NAME".</summary>
internal sealed class TriggerEventLog : Behaviour
{
    public readonly List<string> Events = new();
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.GameObject.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);
}

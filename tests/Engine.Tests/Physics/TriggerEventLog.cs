using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>The trigger events its object hears, in order, as "enter:NAME", "stay:NAME" and "exit:NAME".</summary>
internal sealed class TriggerEventLog : Behaviour
{
    public readonly List<string> Events = new();
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.GameObject.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);

    /// <summary>A collider of its own named object at a place, on a layer, a trigger or not.</summary>
    public static T MakeCollider<T>(string name, Vector3 pos, int layer, bool trigger) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }
}

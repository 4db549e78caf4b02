using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;

namespace Vorthane.DevTools;

/// <summary>
/// A home pad for scenarios and tests that run without the base (whose home is the bonfire's
/// <see cref="HomePlace"/>): a warm pad with a chest on it; the hero walking onto it is paid in and
/// healed (<see cref="Player.EnterHome"/>), once per visit.
/// </summary>
public sealed class ScenarioHomePad : BehaviourBase
{
    public Transform _chest;
    public int EnterCount { get; private set; }

    public static ScenarioHomePad Create(Vector3 at, float radius = 1.8f)
    {
        var go = new GameObject("ScenarioHomePad") { Layer = Layers.Place };
        go.Transform.Position = at;
        var home = go.AddComponent<ScenarioHomePad>();
        var col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = radius;
        col.Center = new Vector3(0, 0.5f, 0);
        StackableItemTemplates.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(radius * 2f, 0.06f, radius * 2f), new Vector3(0, 0.03f, 0), new Color(0.95f, 0.78f, 0.4f));
        var chest = new GameObject("HomeChest");
        chest.Transform.SetParent(go.Transform, false);
        chest.Transform.LocalPosition = new Vector3(-0.9f, 0, -0.9f);
        StackableItemTemplates.Part(chest.Transform, PrimitiveShape.Cube, new Vector3(0.9f, 0.55f, 0.6f), new Vector3(0, 0.28f, 0), new Color(0.55f, 0.32f, 0.14f));
        StackableItemTemplates.Part(chest.Transform, PrimitiveShape.Cube, new Vector3(0.95f, 0.14f, 0.65f), new Vector3(0, 0.62f, 0), new Color(0.85f, 0.65f, 0.2f));
        home._chest = chest.Transform;
        return home;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Player.Exists) return;
        var hero = Player.Instance;
        if (!ReferenceEquals(other, hero.Collider)) return;
        EnterCount++;
        hero.EnterHome(_chest);
    }
}

/*
 * Builds a character entirely in code: one static factory assembles the object, its capsule mesh
 * and two child anchors, then initialises it with a camp and fixed stats, so callers need no
 * prefab.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.DevTools;

/// <summary>A stand-in character for developer scenarios: a coloured capsule with an overhead anchor.</summary>
public sealed class ScenarioDummy : CharacterBase
{
    public static ScenarioDummy Create(string name, Vector3 position, E_Camp camp, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<MeshRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.Size = new Vector3(1f, 2f, 1f);
        // Raising the 2-high capsule by half its height puts its base at the object's origin, so
        // the given position is where the feet stand.
        body.Offset = new Vector3(0, 1f, 0);
        body.Material.Color = color;
        var dummy = go.AddComponent<ScenarioDummy>();
        var centre = new GameObject("Center");
        centre.Transform.SetParent(go.Transform, false);
        centre.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var head = new GameObject("OverHead");
        head.Transform.SetParent(go.Transform, false);
        // 0.3 above the capsule's top at 2.
        head.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        dummy._tf_Center = centre.Transform;
        dummy._tf_OverHead = head.Transform;
        // Runs last, once both anchors are assigned.
        dummy.Init(camp, new UnitStat { Attack = 1, MaxHp = 100, AttackSpeed = 1, MoveSpeed = 1 });
        return dummy;
    }
}

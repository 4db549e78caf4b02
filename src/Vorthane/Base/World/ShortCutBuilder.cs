using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Interaction;
using Vorthane.Common;

namespace Vorthane.Base;

/// <summary>
/// The shortcuts east of the first meadow: a rock ledge the hero hops over (a jump each way) and a
/// chasm crossed by a leap from anywhere along its bank (each way). The ledge and the chasm are
/// not walkable, so the shortcut is the short way; walking around them is the long one.
/// </summary>
public static class ShortCutBuilder
{
    // The rock ledge: a low ridge across x 24..36 at z 16.
    public static readonly Vector3 LedgeFoot = new(30, 0, 16);
    public static readonly Vector3 LedgeSize = new(12, 1.2f, 1.2f);
    public static readonly Vector3 LedgeSouth = new(30, 0, 14.2f);
    public static readonly Vector3 LedgeNorth = new(30, 0, 17.8f);

    // The chasm: 3 units wide (x 29.5..32.5) from z 2 to z 12.
    public static readonly Vector3 ChasmFoot = new(31, 0, 7);
    public static readonly Vector3 ChasmSize = new(3, 0.05f, 10);
    public const float ChasmWestBank = 28.6f, ChasmEastBank = 33.4f, ChasmLandingInset = 1.0f;
    public const float ChasmZ0 = 3f, ChasmZ1 = 11f;

    private static readonly Color Rock = new(0.5f, 0.47f, 0.44f);
    private static readonly Color Deep = new(0.07f, 0.08f, 0.16f);
    private static readonly Color Mark = new(0.55f, 0.9f, 1f, 0.85f);

    public static void Build(Transform parent)
    {
        var root = new GameObject("ShortCuts");
        root.Transform.SetParent(parent, false);

        WorldScene.Obstacle(root.Transform, "Ledge", LedgeFoot, LedgeSize, Rock, PrimitiveShape.Cube);
        for (int i = 0; i < 6; i++)
            ModelParts.Part(root.Transform, PrimitiveShape.Sphere, new Vector3(1.3f, 0.9f, 1.1f), LedgeFoot + new Vector3(-5f + i * 2f, 1.2f, (i % 2) * 0.2f - 0.1f), WorldScene.Darker(Rock, 0.9f));
        Ledge(root.Transform, "LedgeJump_North", LedgeSouth, LedgeNorth);
        Ledge(root.Transform, "LedgeJump_South", LedgeNorth, LedgeSouth);

        var chasm = WorldScene.Slab(root.Transform, "Chasm", ChasmFoot + new Vector3(0, 0.03f, 0), ChasmSize, Deep);
        chasm.Layer = Layers.Default;
        WorldScene.Block(ChasmFoot, new Vector3(ChasmSize.X, 1f, ChasmSize.Z));
        for (int side = -1; side <= 1; side += 2)
            ModelParts.Part(root.Transform, PrimitiveShape.Cube, new Vector3(0.3f, 0.25f, ChasmSize.Z), ChasmFoot + new Vector3(side * (ChasmSize.X * 0.5f + 0.15f), 0.12f, 0), Rock);
        Line(root.Transform, "ChasmLeap_East", ChasmWestBank, ChasmEastBank + ChasmLandingInset, +1);
        Line(root.Transform, "ChasmLeap_West", ChasmEastBank, ChasmWestBank - ChasmLandingInset, -1);
    }

    private static Transform Node(Transform parent, string name, Vector3 worldPos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = worldPos;
        return go.Transform;
    }

    /// <summary>A leap: the given horizontal progress, a straight vertical one, a one-hump arc of <paramref name="height"/>.</summary>
    private static void Jump(ShortCutSettings s, AnimationCurve xz, float height, float approach, float duration)
    {
        s._xzCurve = xz;
        s._yCurve = AnimationCurve.Linear(0, 0, 1, 1);
        s._jumpCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        s._jumpAmount = height;
        s._approachStartPosDuration = approach;
        s._moveDuration = duration;
        s._playAnimStateName = "Jump";
    }

    /// <summary>A hop over the ledge from <paramref name="from"/> to <paramref name="to"/>, the zone on the near side.</summary>
    public static ShortCutObject Ledge(Transform parent, string name, Vector3 from, Vector3 to)
    {
        var go = new GameObject(name) { Layer = Layers.Place };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = from;
        var col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = 0.7f;
        var s = go.AddComponent<ShortCutObject>();
        s._tf_StartPoint = Node(go.Transform, "StartPoint", from);
        s._tf_EndPoint = Node(go.Transform, "EndPoint", to);
        s._tf_LookingPoint = Node(go.Transform, "LookingPoint", to + Vector3.Normalize(to - from) * 3f);
        Jump(s, AnimationCurve.EaseInOut(0, 0, 1, 1), 2.2f, 0.15f, 0.8f);
        ZoneMark(go.Transform, Vector3.Zero, to - from);
        return s;
    }

    /// <summary>A leap over the chasm from the bank at x = <paramref name="bankX"/> to the landing line at x = <paramref name="landX"/>.</summary>
    public static ShortCutLineObject Line(Transform parent, string name, float bankX, float landX, int dir)
    {
        var go = new GameObject(name) { Layer = Layers.Place };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(bankX, 0, (ChasmZ0 + ChasmZ1) * 0.5f);
        var col = go.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(0.6f, 2f, ChasmZ1 - ChasmZ0);
        col.Center = new Vector3(0, 1f, 0);
        var s = go.AddComponent<ShortCutLineObject>();
        s._tf_StartPoint_A = Node(go.Transform, "StartPoint_A", new Vector3(bankX, 0, ChasmZ0));
        s._tf_StartPoint_B = Node(go.Transform, "StartPoint_B", new Vector3(bankX, 0, ChasmZ1));
        s._tf_EndPoint_A = Node(go.Transform, "EndPoint_A", new Vector3(landX, 0, ChasmZ0));
        s._tf_EndPoint_B = Node(go.Transform, "EndPoint_B", new Vector3(landX, 0, ChasmZ1));
        Jump(s, AnimationCurve.Linear(0, 0, 1, 1), 2.6f, 0.1f, 0.9f);
        for (float z = ChasmZ0 + 1f; z <= ChasmZ1 - 1f + 0.01f; z += 2f)
            ZoneMark(go.Transform, new Vector3(0, 0, z - (ChasmZ0 + ChasmZ1) * 0.5f), new Vector3(dir, 0, 0));
        return s;
    }

    /// <summary>A glowing pad with an arrow pointing the way the shortcut goes.</summary>
    private static void ZoneMark(Transform parent, Vector3 local, Vector3 direction)
    {
        var pad = new GameObject("Mark");
        pad.Transform.SetParent(parent, false);
        pad.Transform.LocalPosition = local;
        ModelParts.Part(pad.Transform, PrimitiveShape.Cylinder, new Vector3(1.1f, 0.03f, 1.1f), new Vector3(0, 0.03f, 0), Mark, 0f, 0.5f);
        var d = new Vector3(direction.X, 0, direction.Z);
        if (d.LengthSquared() < 1e-6f) d = Vector3.UnitZ;
        d = Vector3.Normalize(d);
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(pad.Transform, false);
        arrow.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        var cone = ModelParts.Part(arrow.Transform, PrimitiveShape.Cone, new Vector3(0.55f, 0.6f, 0.2f), new Vector3(0, 0, 0.15f), new Color(1f, 1f, 1f), 0f, 0.6f);
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}

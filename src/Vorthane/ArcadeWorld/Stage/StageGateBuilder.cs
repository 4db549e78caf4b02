using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Builds a stage gate in code: a crenellated stone wall across the world with a gap, two towers
/// with banners, a stone arch over the gap with a keystone gem (red while the gate is shut, green once
/// it is open), an iron portcullis with a glowing padlock that sinks into the ground when the gate
/// opens ("Opening" pops the lock and plays the sinking, "Opened" shows it sunk), the sign on the
/// gate, the notice label and the trigger in front of it.
/// </summary>
public static class StageGateBuilder
{
    public const string NOTICE = "Defeat the boss\nto enter!";
    public const float BarsClosedY = 1.3f;
    public const float BarsOpenedY = -1.9f;
    public const float SinkSeconds = 1.5f;
    public const float WallHeight = 2.2f;
    /// <summary>Height of the arch's springing line (where it leaves the towers) and its rise.</summary>
    public const float ArchSpringY = 2.9f, ArchRise = 1.4f;

    public static readonly Color WallColor = new(0.56f, 0.53f, 0.49f);
    public static readonly Color CopingColor = new(0.68f, 0.64f, 0.58f);
    public static readonly Color PierColor = new(0.44f, 0.41f, 0.38f);
    public static readonly Color TowerColor = new(0.62f, 0.58f, 0.52f);
    public static readonly Color ArchColor = new(0.74f, 0.68f, 0.57f);
    public static readonly Color PostColor = new(0.3f, 0.25f, 0.22f);
    public static readonly Color BarColor = new(0.85f, 0.32f, 0.22f);
    public static readonly Color IronColor = new(0.26f, 0.27f, 0.31f);
    public static readonly Color LockColor = new(0.96f, 0.76f, 0.22f);
    public static readonly Color LockGlow = new(0.5f, 0.32f, 0.04f);
    public static readonly Color ShutGem = new(0.92f, 0.16f, 0.12f);
    public static readonly Color OpenGem = new(0.25f, 0.92f, 0.38f);

    public static StageBlocker Build(Transform parent, int targetStage, float z, float halfGap, float halfWidth)
    {
        var gateGo = new GameObject("StageBlocker_" + targetStage);
        gateGo.Transform.SetParent(parent, false);
        gateGo.Transform.LocalPosition = new Vector3(0, 0, z);

        // Walls to each side of the gap: the blocking slab is the wall's body; coping, merlons and
        // piers are drawn on it.
        float wallLen = halfWidth - halfGap;
        foreach (float side in new[] { -1f, 1f })
        {
            string tag = side < 0 ? "W" : "E";
            float mid = side * (halfGap + wallLen * 0.5f);
            var wall = WorldScene.Obstacle(parent, $"Wall_{targetStage}_{tag}", new Vector3(mid, 0, z), new Vector3(wallLen, WallHeight, 1.2f), WallColor, PrimitiveShape.Cube);
            WallTop(wall.Transform, wallLen, side);
        }
        Tower(gateGo.Transform, "Post_W", new Vector3(-halfGap - 0.75f, 0, 0));
        Tower(gateGo.Transform, "Post_E", new Vector3(halfGap + 0.75f, 0, 0));

        // The barrier: the portcullis under one animated holder, the gems on the keystone, and the
        // obstacle that keeps the path shut.
        var barrier = new GameObject("Barrier");
        barrier.Transform.SetParent(gateGo.Transform, false);
        Arch(gateGo.Transform, barrier.Transform, halfGap);
        var bars = new GameObject("Bars");
        bars.Transform.SetParent(barrier.Transform, false);
        bars.Transform.LocalPosition = new Vector3(0, BarsClosedY, 0);
        int barCount = Math.Max(3, (int)(halfGap * 2 / 0.9f));
        for (int i = 0; i < barCount; i++)
        {
            var bar = new GameObject("Bar_" + i);
            bar.Transform.SetParent(bars.Transform, false);
            bar.Transform.LocalPosition = new Vector3(-halfGap + (i + 0.5f) * (halfGap * 2 / barCount), 0, 0);
            var r = bar.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(0.22f, 2.6f, 0.22f);
            r.Material.Color = IronColor;
            Part(bar.Transform, "Tip", new Vector3(0, 1.45f, 0), new Vector3(0.3f, 0.35f, 0.3f), IronColor, PrimitiveShape.Cone);
        }
        var beam = bars.AddComponent<MeshRenderer>();
        beam.Shape = PrimitiveShape.Cube;
        beam.Size = new Vector3(halfGap * 2, 0.26f, 0.32f);
        beam.Offset = new Vector3(0, 1.0f, 0);
        beam.Material.Color = IronColor;
        Part(bars.Transform, "CrossBar", new Vector3(0, -0.55f, 0), new Vector3(halfGap * 2, 0.2f, 0.3f), IronColor, PrimitiveShape.Cube);
        Padlock(bars.Transform);

        var animator = barrier.AddComponent<Animator>();
        animator.Controller = Controller();
        var obstacle = barrier.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(halfGap * 2, 2.6f, 1.2f);
        var body = barrier.AddComponent<BoxCollider>();
        body.Size = new Vector3(halfGap * 2, 2.6f, 0.6f);
        body.Center = new Vector3(0, 1.3f, 0);
        barrier.Layer = Layers.Obstacle;

        // The trigger in front of the gate, on the side the hero comes from.
        var trigger = new GameObject("NoticeTrigger") { Layer = Layers.Place };
        trigger.Transform.SetParent(gateGo.Transform, false);
        var gate = gateGo.AddComponent<StageBlocker>();
        var box = gateGo.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(halfGap * 2 + 1f, 3f, 4f);
        box.Center = new Vector3(0, 1.5f, -1.6f);
        gateGo.Layer = Layers.Place;

        gate._targetStage = targetStage;
        gate._unlockAnimList.Add(animator);
        gate._pathBlockers.Add(obstacle);
        gate._bodyBlockers.Add(body);
        gate._unlockCondLvText = WorldLabel.Create("UnlockCondText", gateGo.Transform, new Vector3(0, 3.35f, -0.9f), StageBlocker.UNLOCK_COND_TEXT, 40,
            new Color(1f, 0.86f, 0.5f), new Vector2(320, 110), new Color(0.25f, 0.08f, 0.06f, 0.7f));
        gate._noticeText = WorldLabel.Create("NoticeText", null, Vector3.Zero, NOTICE, 36, Color.White, new Vector2(380, 100), new Color(0.55f, 0.1f, 0.08f, 0.85f));
        WorldLabel.Root(gate._noticeText).Transform.SetParent(gateGo.Transform, true);
        return gate;
    }

    private static GameObject Part(Transform parent, string name, Vector3 local, Vector3 size, Color color, PrimitiveShape shape)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material.Color = color;
        return go;
    }

    // On the wall's body (centred on it): a base course, a coping along the top, merlons every
    // 2.4 m and a pier every 6 m, so the long wall reads as a castle wall and not a slab. Nothing
    // stands out more than a hand from the blocking body, so a hero held against it stays in sight.
    private static void WallTop(Transform wall, float length, float side)
    {
        float top = WallHeight * 0.5f;
        Part(wall, "Base", new Vector3(0, -top + 0.2f, 0), new Vector3(length, 0.4f, 1.3f), PierColor, PrimitiveShape.Cube);
        Part(wall, "Coping", new Vector3(0, top + 0.12f, 0), new Vector3(length, 0.24f, 1.34f), CopingColor, PrimitiveShape.Cube);
        int merlons = Math.Max(1, (int)(length / 2.4f));
        float step = length / merlons;
        for (int i = 0; i < merlons; i++)
            Part(wall, "Merlon_" + i, new Vector3(-length * 0.5f + (i + 0.5f) * step, top + 0.24f + 0.35f, 0), new Vector3(step * 0.5f, 0.7f, 1.2f), CopingColor, PrimitiveShape.Cube);
        int piers = Math.Max(1, (int)(length / 6f));
        float pierStep = length / piers;
        // Piers from the gate's side outwards, the first against the tower.
        for (int i = 1; i <= piers; i++)
        {
            float x = -side * length * 0.5f + side * i * pierStep;
            if (MathF.Abs(x) > length * 0.5f - 0.5f) continue;
            Part(wall, "Pier_" + i, new Vector3(x, 0.1f, 0), new Vector3(1.0f, WallHeight + 0.2f, 1.36f), PierColor, PrimitiveShape.Cube);
        }
    }

    // A tower beside the gap, on the wall's line and no deeper than it (so it never hides a hero
    // standing at the bars): a wider top with four merlons, a pointed roof and a red banner on the
    // side the hero comes from.
    private static void Tower(Transform parent, string name, Vector3 local)
    {
        const float height = 4.4f;
        var go = new GameObject(name) { Layer = Layers.Obstacle };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local + new Vector3(0, height * 0.5f, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Size = new Vector3(1.5f, height, 1.3f);
        r.Material.Color = TowerColor;
        float top = height * 0.5f;
        Part(go.Transform, "Top", new Vector3(0, top + 0.15f, 0), new Vector3(1.8f, 0.3f, 1.6f), CopingColor, PrimitiveShape.Cube);
        for (int i = 0; i < 4; i++)
            Part(go.Transform, "Merlon_" + i, new Vector3(i % 2 == 0 ? -0.7f : 0.7f, top + 0.5f, i < 2 ? -0.58f : 0.58f), new Vector3(0.45f, 0.45f, 0.45f), CopingColor, PrimitiveShape.Cube);
        Part(go.Transform, "Cap", new Vector3(0, top + 1.05f, 0), new Vector3(1.3f, 1.1f, 1.3f), BarColor, PrimitiveShape.Cone);
        Part(go.Transform, "Banner", new Vector3(0, 0.5f, -0.68f), new Vector3(0.9f, 1.6f, 0.06f), BarColor, PrimitiveShape.Cube);
        Part(go.Transform, "BannerPole", new Vector3(0, 1.33f, -0.72f), new Vector3(1.1f, 0.1f, 0.1f), PostColor, PrimitiveShape.Cube);
    }

    // A flat arch of stones from tower to tower, a lintel over it, and the keystone with its two
    // gems; the gems hang under the animated barrier so the clips can swap them.
    private static void Arch(Transform gate, Transform barrier, float halfGap)
    {
        const int stones = 9;
        var arch = new GameObject("Arch");
        arch.Transform.SetParent(gate, false);
        for (int i = 0; i < stones; i++)
        {
            if (i == stones / 2) continue; // the keystone goes there
            float t = (i + 0.5f) / stones * MathF.PI;
            var at = new Vector3(halfGap * MathF.Cos(t), ArchSpringY + ArchRise * MathF.Sin(t), 0);
            float tilt = MathF.Atan2(ArchRise * MathF.Cos(t), -halfGap * MathF.Sin(t)) * 180f / MathF.PI + 180f;
            var stone = Part(arch.Transform, "Stone_" + i, at, new Vector3(1.25f, 0.62f, 1.3f), ArchColor, PrimitiveShape.Cube);
            stone.Transform.LocalRotation = QuaternionUtil.Euler(0, 0, tilt);
        }
        Part(arch.Transform, "Lintel", new Vector3(0, ArchSpringY + ArchRise + 0.45f, 0), new Vector3(halfGap * 2 + 0.4f, 0.45f, 1.25f), CopingColor, PrimitiveShape.Cube);
        var keyAt = new Vector3(0, ArchSpringY + ArchRise, 0);
        Part(arch.Transform, "Keystone", keyAt, new Vector3(0.95f, 1.05f, 1.5f), PierColor, PrimitiveShape.Cube);
        Gem(barrier, "GemShut", keyAt + new Vector3(0, 0, -0.8f), ShutGem, 1f);
        Gem(barrier, "GemOpen", keyAt + new Vector3(0, 0, -0.8f), OpenGem, 0f);
    }

    private static void Gem(Transform parent, string name, Vector3 local, Color color, float scale)
    {
        var gem = Part(parent, name, local, new Vector3(0.55f, 0.55f, 0.3f), color, PrimitiveShape.Sphere);
        gem.GetComponent<MeshRenderer>().Material.EmissionColor = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f);
        gem.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    // A glowing gold padlock in front of the portcullis' middle: body, shackle and keyhole.
    private static void Padlock(Transform bars)
    {
        var lockGo = new GameObject("Lock");
        lockGo.Transform.SetParent(bars, false);
        lockGo.Transform.LocalPosition = new Vector3(0, -0.05f, -0.28f);
        var body = Part(lockGo.Transform, "Body", Vector3.Zero, new Vector3(0.8f, 0.66f, 0.3f), LockColor, PrimitiveShape.Cube);
        body.GetComponent<MeshRenderer>().Material.EmissionColor = LockGlow;
        var steel = new Color(0.78f, 0.8f, 0.84f);
        Part(lockGo.Transform, "Shackle_W", new Vector3(-0.24f, 0.5f, 0), new Vector3(0.12f, 0.4f, 0.12f), steel, PrimitiveShape.Cube);
        Part(lockGo.Transform, "Shackle_E", new Vector3(0.24f, 0.5f, 0), new Vector3(0.12f, 0.4f, 0.12f), steel, PrimitiveShape.Cube);
        Part(lockGo.Transform, "Shackle_Top", new Vector3(0, 0.72f, 0), new Vector3(0.6f, 0.12f, 0.12f), steel, PrimitiveShape.Cube);
        Part(lockGo.Transform, "Keyhole", new Vector3(0, 0.06f, -0.16f), new Vector3(0.14f, 0.14f, 0.04f), new Color(0.12f, 0.08f, 0.04f), PrimitiveShape.Sphere);
        Part(lockGo.Transform, "KeySlot", new Vector3(0, -0.1f, -0.16f), new Vector3(0.07f, 0.22f, 0.04f), new Color(0.12f, 0.08f, 0.04f), PrimitiveShape.Cube);
    }

    private static AnimationClip Scale(AnimationClip clip, string path, params (float t, float v)[] keys)
    {
        var curve = UIClips.Keys(keys);
        return clip.AddTrack(path, AnimatedProperty.ScaleX, curve).AddTrack(path, AnimatedProperty.ScaleY, curve).AddTrack(path, AnimatedProperty.ScaleZ, curve);
    }

    /// <summary>
    /// Closed → Opening (the lock pops, the gem turns green, the bars sink; then Opened) on "Opening";
    /// Closed → Opened at once on "Opened". While closed the lock and the red gem breathe.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("StageGate");
        c.AddParameter(StageBlocker.PARAM_OPENED, AnimatorControllerParameterType.Bool);
        c.AddParameter(StageBlocker.PARAM_OPENING, AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        var closedClip = new AnimationClip("Closed", 2f, loop: true)
            .AddTrack("Bars", AnimatedProperty.PositionY, UIClips.Keys((0, BarsClosedY), (1f, BarsClosedY + 0.05f), (2f, BarsClosedY)));
        Scale(closedClip, "Bars/Lock", (0, 1f), (1f, 1.12f), (2f, 1f));
        Scale(closedClip, "GemShut", (0, 1f), (1f, 1.2f), (2f, 1f));
        Scale(closedClip, "GemOpen", (0, 0f), (2f, 0f));
        var openingClip = new AnimationClip("Opening", SinkSeconds)
            .AddTrack("Bars", AnimatedProperty.PositionY, UIClips.Keys((0, BarsClosedY), (0.25f, BarsClosedY + 0.25f), (SinkSeconds, BarsOpenedY)))
            .AddTrack("Bars", AnimatedProperty.RotationZ, UIClips.Keys((0, 0), (0.3f, 2f), (0.6f, -2f), (0.9f, 1f), (SinkSeconds, 0)))
            .AddTrack("Bars/Lock", AnimatedProperty.RotationZ, UIClips.Keys((0, 0), (0.08f, 14f), (0.16f, -14f), (0.24f, 0f)));
        Scale(openingClip, "Bars/Lock", (0, 1f), (0.2f, 1.4f), (0.45f, 0f), (SinkSeconds, 0f));
        Scale(openingClip, "GemShut", (0, 1f), (0.3f, 0f), (SinkSeconds, 0f));
        Scale(openingClip, "GemOpen", (0, 0f), (0.3f, 0f), (0.55f, 1.35f), (0.8f, 1f), (SinkSeconds, 1f));
        var openedClip = new AnimationClip("Opened", 2f, loop: true)
            .AddTrack("Bars", AnimatedProperty.PositionY, UIClips.Keys((0, BarsOpenedY), (2f, BarsOpenedY)));
        Scale(openedClip, "Bars/Lock", (0, 0f), (2f, 0f));
        Scale(openedClip, "GemShut", (0, 0f), (2f, 0f));
        Scale(openedClip, "GemOpen", (0, 1f), (1f, 1.1f), (2f, 1f));
        var closed = layer.AddState("Closed", closedClip);
        var opening = layer.AddState("Opening", openingClip);
        var opened = layer.AddState("Opened", openedClip);
        layer.DefaultState = closed;
        closed.AddTransition(opening, 0f).When(StageBlocker.PARAM_OPENING, AnimatorConditionMode.If);
        closed.AddTransition(opened, 0f).When(StageBlocker.PARAM_OPENED, AnimatorConditionMode.If);
        opening.AddTransition(opened, 0f, hasExitTime: true, exitTime: 1f);
        return c;
    }
}

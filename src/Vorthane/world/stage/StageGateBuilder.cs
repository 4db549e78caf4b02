/*
 * Assembles a stage gate from primitives and hands back its StageBlocker with the parts it has to
 * control. Build places walls, posts, barrier, trigger and labels, then fills the blocker's lists
 * with the animator, the path obstacle and the body collider. Controller makes the animation
 * graph, which moves the "Bars" object by name and is steered by the two bool parameters that
 * StageBlocker names. The height constants are shared by the built bars and the clips, so both
 * agree on where closed is.
 */
using System.Numerics;
using Engine;
using Vorthane.UI;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Builds a stage gate in code: a wall across the world with a gap, two posts, a barrier of bars in
/// the gap that sinks into the ground when the gate opens ("Opening" plays the sinking, "Opened"
/// shows it sunk), the sign on the gate, the notice label and the trigger in front of it.
/// </summary>
public static class StageGateBuilder
{
    public const string NOTICE = "Defeat the boss\nto enter!";
    /// <summary>
    /// Half of the 2.6 bar height, so bars centred on their holder stand on the ground at 0.
    /// </summary>
    public const float BarsClosedY = 1.3f;
    /// <summary>
    /// With the same centring the bar tops end at -1.5 + 1.3 = -0.2, just under the ground.
    /// </summary>
    public const float BarsOpenedY = -1.5f;
    /// <summary>
    /// Serves as both the length of the opening clip and the time of its last keys, so the bars are
    /// fully down when the clip ends.
    /// </summary>
    public const float SinkSeconds = 1.5f;

    public static readonly Color WallColor = new(0.42f, 0.36f, 0.3f);
    public static readonly Color PostColor = new(0.3f, 0.25f, 0.22f);
    public static readonly Color BarColor = new(0.85f, 0.32f, 0.22f);

    /// <summary>
    /// Needs halfWidth greater than halfGap, since their difference is the length of each wall. The
    /// gate object carries z itself, so its children use z relative to the gate, while the walls
    /// hang on the parent and get z directly.
    /// </summary>
    public static StageBlocker Build(Transform parent, int targetStage, float z, float halfGap, float halfWidth)
    {
        var gateGo = new GameObject("StageBlocker_" + targetStage);
        gateGo.Transform.SetParent(parent, false);
        gateGo.Transform.LocalPosition = new Vector3(0, 0, z);

        // Walls to each side of the gap.
        float wallLen = halfWidth - halfGap;
        // With halfGap 3 and halfWidth 20 a wall is 17 long and centred 11.5 from the middle, so
        // it spans 3 to 20 and leaves the gap free.
        WorldScene.Obstacle(parent, $"Wall_{targetStage}_W", new Vector3(-(halfGap + wallLen * 0.5f), 0, z), new Vector3(wallLen, 2.2f, 1.2f), WallColor, PrimitiveShape.Cube);
        WorldScene.Obstacle(parent, $"Wall_{targetStage}_E", new Vector3(halfGap + wallLen * 0.5f, 0, z), new Vector3(wallLen, 2.2f, 1.2f), WallColor, PrimitiveShape.Cube);
        // A post is 0.8 wide and centred 0.3 outside the gap, so it overlaps the wall's end and
        // reaches 0.1 into the gap.
        Post(gateGo.Transform, "Post_W", new Vector3(-halfGap - 0.3f, 0, 0));
        Post(gateGo.Transform, "Post_E", new Vector3(halfGap + 0.3f, 0, 0));

        // The barrier: bars under one animated holder, and the obstacle that keeps the path shut.
        var barrier = new GameObject("Barrier");
        barrier.Transform.SetParent(gateGo.Transform, false);
        // The name must match the track target in Controller's clips; the animator sits on the
        // parent, Barrier.
        var bars = new GameObject("Bars");
        bars.Transform.SetParent(barrier.Transform, false);
        bars.Transform.LocalPosition = new Vector3(0, BarsClosedY, 0);
        // About one bar per 0.9 units, rounded down, but at least three: halfGap 3 gives 6 / 0.9,
        // so 6 bars, while halfGap 1 would give 2 and is raised to 3.
        int barCount = Math.Max(3, (int)(halfGap * 2 / 0.9f));
        for (int i = 0; i < barCount; i++)
        {
            var bar = new GameObject("Bar_" + i);
            bar.Transform.SetParent(bars.Transform, false);
            // Each bar stands in the middle of its equal share of the gap; 6 bars across halfGap 3
            // run from -2.5 to 2.5.
            bar.Transform.LocalPosition = new Vector3(-halfGap + (i + 0.5f) * (halfGap * 2 / barCount), 0, 0);
            var r = bar.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(0.28f, 2.6f, 0.28f);
            r.Material.Color = BarColor;
        }
        var beam = bars.AddComponent<MeshRenderer>();
        beam.Shape = PrimitiveShape.Cube;
        beam.Size = new Vector3(halfGap * 2, 0.3f, 0.35f);
        beam.Offset = new Vector3(0, 1.1f, 0);
        beam.Material.Color = PostColor;
        var animator = barrier.AddComponent<Animator>();
        animator.Controller = Controller();
        // Obstacle and collider sit on Barrier, not on Bars, so the sinking animation does not
        // move them. Sinking alone therefore does not open the path; the blocker receives both in
        // its lists.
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
        // Covers local z from -3.6 to 0.4, so most of the trigger lies on the negative z side.
        box.Center = new Vector3(0, 1.5f, -1.6f);
        gateGo.Layer = Layers.Place;

        gate._targetStage = targetStage;
        gate._unlockAnimList.Add(animator);
        gate._pathBlockers.Add(obstacle);
        gate._bodyBlockers.Add(body);
        gate._unlockCondLvText = WorldLabel.Create("UnlockCondText", gateGo.Transform, new Vector3(0, 3.6f, 0), StageBlocker.UNLOCK_COND_TEXT, 40,
            new Color(1f, 0.86f, 0.5f), new Vector2(320, 110), new Color(0.25f, 0.08f, 0.06f, 0.7f));
        gate._noticeText = WorldLabel.Create("NoticeText", null, Vector3.Zero, NOTICE, 36, Color.White, new Vector2(380, 100), new Color(0.55f, 0.1f, 0.08f, 0.85f));
        // The root is moved rather than the label, because the label is only a child inside the
        // canvas object.
        WorldLabel.Root(gate._noticeText).Transform.SetParent(gateGo.Transform, true);
        return gate;
    }

    private static void Post(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name) { Layer = Layers.Obstacle };
        go.Transform.SetParent(parent, false);
        // Lifts the post by half its 3.2 height, so callers pass a position on the ground.
        go.Transform.LocalPosition = local + new Vector3(0, 1.6f, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Size = new Vector3(0.8f, 3.2f, 0.8f);
        r.Material.Color = PostColor;
        var top = new GameObject("Cap");
        top.Transform.SetParent(go.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        var tr = top.AddComponent<MeshRenderer>();
        tr.Shape = PrimitiveShape.Cone;
        tr.Size = new Vector3(1f, 0.7f, 1f);
        tr.Material.Color = BarColor;
    }

    /// <summary>Closed → Opening (sinks, then Opened) on "Opening"; Closed → Opened at once on "Opened".</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("StageGate");
        c.AddParameter(StageBlocker.PARAM_OPENED, AnimatorControllerParameterType.Bool);
        c.AddParameter(StageBlocker.PARAM_OPENING, AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        // First and last key are equal, so the idle bobbing loops without a jump.
        var closedClip = new AnimationClip("Closed", 2f, loop: true)
            .AddTrack("Bars", AnimatedProperty.PositionY, UIClips.Keys((0, BarsClosedY), (1f, BarsClosedY + 0.05f), (2f, BarsClosedY)));
        // The bars first lift by 0.25 to 1.55, then drop to -1.5 over the remaining 1.25 s,
        // rocking by a few degrees that settle at 0 on the last key.
        var openingClip = new AnimationClip("Opening", SinkSeconds)
            .AddTrack("Bars", AnimatedProperty.PositionY, UIClips.Keys((0, BarsClosedY), (0.25f, BarsClosedY + 0.25f), (SinkSeconds, BarsOpenedY)))
            .AddTrack("Bars", AnimatedProperty.RotationZ, UIClips.Keys((0, 0), (0.3f, 2f), (0.6f, -2f), (0.9f, 1f), (SinkSeconds, 0)));
        var openedClip = new AnimationClip("Opened", 1f, loop: true)
            .AddTrack("Bars", AnimatedProperty.PositionY, UIClips.Keys((0, BarsOpenedY), (1f, BarsOpenedY)));
        var closed = layer.AddState("Closed", closedClip);
        var opening = layer.AddState("Opening", openingClip);
        var opened = layer.AddState("Opened", openedClip);
        layer.DefaultState = closed;
        closed.AddTransition(opening, 0f).When(StageBlocker.PARAM_OPENING, AnimatorConditionMode.If);
        closed.AddTransition(opened, 0f).When(StageBlocker.PARAM_OPENED, AnimatorConditionMode.If);
        // Has no condition: it fires when the opening clip has played to its end. No transition
        // leads out of Opened, so a gate does not close again through this controller.
        opening.AddTransition(opened, 0f, hasExitTime: true, exitTime: 1f);
        return c;
    }
}

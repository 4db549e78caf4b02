/*
 * Assembles the bot that a warehouse copies for its workers, and moves the limbs of each copy in
 * code every frame. BaseBuilder.BuildWorkers calls BuildTemplate, which wires the agent, animator,
 * Worker and WorkerMotion together on a switched-off object, and WorkerController later copies
 * that object and turns the copy on. From then on Update reads the animator's current states and
 * the worker's cargo and turns them into local positions, rotations and scale. The animator layers
 * act as state flags here, so the layer order and state names in BuildAnimator must agree with the
 * constants on Worker that Update reads.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Base;

/// <summary>
/// The code-built pose of a worker bot, read from its animator's layers: a bob at rest, a waddle with
/// swinging arms on the move, the tool raised when ready to work, a chop on every swing, and a bundle
/// on its back that grows with the cargo.
/// </summary>
public class WorkerMotion : BehaviourBase
{
    public Worker _worker;
    public Animator _animator;
    public Transform _body, _toolArm, _otherArm, _bundle;
    /// <summary>
    /// _t is a running clock that feeds the sine waves. _swing holds the seconds since the chop
    /// began, and any negative value means no chop is playing.
    /// </summary>
    [NonSerialized] private float _t, _swing = -1f;

    public bool IsSwinging => _swing >= 0f;

    /// <summary>
    /// Calling this during a chop restarts it from the beginning. Update adds the frame time before
    /// posing, so the first pose drawn is already slightly into the raise.
    /// </summary>
    public void Swing() => _swing = 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _t += dt;
        // Without an animator both flags stay false and the bot falls back to its resting pose.
        bool moving = _animator != null && _animator.GetCurrentAnimatorStateInfo(Worker.ANIM_LAYER_MOVE).ShortNameHash == Worker.ANIM_HASH_MOVE;
        bool ready = _animator != null && _animator.GetCurrentAnimatorStateInfo(Worker.ANIM_LAYER_IDLE).ShortNameHash == Worker.ANIM_HASH_IDLE_BATTLE;
        if (_body != null)
        {
            // The absolute value keeps the walking bob between 0 and 0.12, with two bounces per
            // sine cycle, while the resting bob drifts 0.03 either way.
            float bob = moving ? MathF.Abs(MathF.Sin(_t * 10f)) * 0.12f : MathF.Sin(_t * 2.5f) * 0.03f;
            float tilt = moving ? MathF.Sin(_t * 10f) * 0.12f : 0f;
            _body.LocalPosition = new Vector3(0, bob, 0);
            _body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
        }
        float armPitch;
        // Order decides the arm: a running chop beats the ready pose, which beats the walking
        // swing. Negative pitch lifts the forward-pointing arm, positive pitch lowers it.
        if (_swing >= 0f)
        {
            _swing += dt;
            // Raise over 0.15 s, strike over 0.1 s, recover over 0.2 s.
            float s = _swing;
            // The pieces join without a jump: -2.2 at 0.15 s, 1 at 0.25 s and 0 at 0.45 s. Halfway
            // through the strike, at 0.2 s, the pitch is -2.2 + 3.2 * 0.5 = -0.6.
            armPitch = s < 0.15f ? -2.2f * (s / 0.15f) : s < 0.25f ? -2.2f + 3.2f * ((s - 0.15f) / 0.1f) : 1f - (s - 0.25f) / 0.2f;
            // Cleared only after the pitch is computed, so the closing frame still uses the
            // recovery curve and the next one returns to the other poses.
            if (_swing >= 0.45f) _swing = -1f;
        }
        else if (ready) armPitch = -0.9f + MathF.Sin(_t * 3f) * 0.1f;
        else if (moving) armPitch = MathF.Sin(_t * 10f) * 0.7f;
        else armPitch = MathF.Sin(_t * 2.5f) * 0.08f;
        if (_toolArm != null) _toolArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, armPitch);
        // The minus sign puts this arm in opposite phase to the walking tool arm.
        if (_otherArm != null) _otherArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, moving ? -MathF.Sin(_t * 10f) * 0.7f : 0f);
        if (_bundle != null && _worker != null)
        {
            // The cast avoids whole-number division, and a zero capacity gives 0 instead of
            // dividing by it. With 1 of 4 carried, k is 0.25 and the scale below is 0.4 + 0.15 =
            // 0.55; a full load gives 1.
            float k = _worker.MaxCargo > 0 ? (float)_worker.CurCargo / _worker.MaxCargo : 0f;
            bool show = _worker.CurCargo > 0;
            if (_bundle.GameObject.ActiveSelf != show) _bundle.GameObject.SetActive(show);
            float sc = 0.4f + 0.6f * k;
            _bundle.LocalScale = new Vector3(sc, sc, sc);
        }
    }
}

/// <summary>The worker bot templates of the two warehouses: a capsule with a tool, an agent and a three-layer animator.</summary>
public static class WorkerModel
{
    public static AnimatorController BuildAnimator()
    {
        var c = new AnimatorController("Worker_Animator");
        // Layers are read back by index, so adding or reordering them here shifts what Update
        // sees.
        var l0 = c.AddLayer("Move");
        l0.DefaultState = l0.AddState("Idle", null);
        l0.AddState("Move", null);
        var l1 = c.AddLayer("Idle");
        l1.DefaultState = l1.AddState("Idle", null);
        l1.AddState("Idle_Battle", null);
        var l2 = c.AddLayer("Task");
        l2.DefaultState = l2.AddState("Idle", null);
        l2.AddState("Attack", null);
        return c;
    }

    /// <summary>An inactive worker template under <paramref name="parent"/>: a lumberjack bot (axe, green) or a miner bot (pick, orange).</summary>
    public static GameObject BuildTemplate(Transform parent, bool lumberjack)
    {
        var go = new GameObject(lumberjack ? "Worker_Lumberjack" : "Worker_Miner");
        // Switched off before any component is added, so the template stays idle;
        // WorkerController.CreateWorker activates each copy.
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 3.2f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0.3f;
        var animator = go.AddComponent<Animator>();
        animator.Controller = BuildAnimator();
        var w = go.AddComponent<Worker>();
        w._agent = agent;
        w._animator = animator;
        w._interactionType = lumberjack ? E_InteractionType.AxeChopping : E_InteractionType.PickPicking;
        w._stackableItemType = lumberjack ? E_StackableItemType.Stackable_Wood : E_StackableItemType.Stackable_Rock;
        // The shift turns the layer's index into a mask with that single bit set.
        w._targetLayerMask = 1 << Layers.Harvestable;
        // A hit every 1.8 s takes a tree's hit point (two hits) in 3.6 s, faster than its 5 s refill.
        w._taskAnimCoolTime = 0.6f;
        w._taskOnceCount = 3;

        var body = Node(go.Transform, "Body", Vector3.Zero);
        var shell = lumberjack ? new Color(0.35f, 0.65f, 0.35f) : new Color(0.9f, 0.55f, 0.2f);
        var dark = new Color(0.2f, 0.2f, 0.25f);
        ModelParts.Part(body, PrimitiveShape.Capsule, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0, 0.55f, 0), shell);
        ModelParts.Part(body, PrimitiveShape.Sphere, new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0, 1.15f, 0), new Color(0.85f, 0.88f, 0.92f));
        // Visor: a glowing band that shows which way the bot faces.
        ModelParts.Part(body, PrimitiveShape.Cube, new Vector3(0.3f, 0.08f, 0.1f), new Vector3(0, 1.17f, 0.18f), new Color(0.4f, 0.9f, 1f), 0f, 1.2f);
        // Hat: a cap for the lumberjack, a helmet with a lamp for the miner.
        if (lumberjack) ModelParts.Part(body, PrimitiveShape.Cone, new Vector3(0.4f, 0.3f, 0.4f), new Vector3(0, 1.45f, 0), new Color(0.75f, 0.15f, 0.15f));
        else
        {
            ModelParts.Part(body, PrimitiveShape.Sphere, new Vector3(0.48f, 0.24f, 0.48f), new Vector3(0, 1.3f, 0), new Color(0.95f, 0.85f, 0.2f));
            ModelParts.Part(body, PrimitiveShape.Sphere, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0, 1.33f, 0.22f), new Color(1f, 1f, 0.7f), 0f, 2f);
        }
        // Hung on the body so it bobs and tilts along. The node is the shoulder pivot, and its
        // parts sit forward of it so that pitching the node sweeps the tool through an arc.
        var toolArm = Node(body, "ToolArm", new Vector3(0.38f, 0.8f, 0));
        ModelParts.Part(toolArm, PrimitiveShape.Cube, new Vector3(0.12f, 0.12f, 0.35f), new Vector3(0, 0, 0.15f), dark);
        ModelParts.Part(toolArm, PrimitiveShape.Cylinder, new Vector3(0.06f, 0.6f, 0.06f), new Vector3(0, 0.25f, 0.32f), new Color(0.5f, 0.32f, 0.15f));
        if (lumberjack) ModelParts.Part(toolArm, PrimitiveShape.Cube, new Vector3(0.05f, 0.2f, 0.25f), new Vector3(0, 0.5f, 0.42f), new Color(0.8f, 0.82f, 0.86f));
        else ModelParts.Part(toolArm, PrimitiveShape.Cube, new Vector3(0.05f, 0.08f, 0.5f), new Vector3(0, 0.55f, 0.32f), new Color(0.7f, 0.72f, 0.78f));
        var otherArm = Node(body, "OtherArm", new Vector3(-0.38f, 0.8f, 0));
        ModelParts.Part(otherArm, PrimitiveShape.Cube, new Vector3(0.12f, 0.12f, 0.35f), new Vector3(0, 0, 0.15f), dark);
        var bundle = Node(body, "Bundle", new Vector3(0, 0.8f, -0.42f));
        if (lumberjack)
            for (int i = 0; i < 3; i++) ModelParts.Part(bundle, PrimitiveShape.Cylinder, new Vector3(0.16f, 0.5f, 0.16f), new Vector3(-0.17f + i * 0.17f, 0, 0), new Color(0.55f, 0.35f, 0.18f));
        else ModelParts.Part(bundle, PrimitiveShape.Sphere, new Vector3(0.45f, 0.4f, 0.35f), Vector3.Zero, new Color(0.55f, 0.56f, 0.6f));
        // Starts hidden because a new bot carries nothing; Update shows it once cargo rises above
        // zero.
        bundle.GameObject.SetActive(false);

        var motion = go.AddComponent<WorkerMotion>();
        motion._worker = w;
        motion._animator = animator;
        motion._body = body;
        motion._toolArm = toolArm;
        motion._otherArm = otherArm;
        motion._bundle = bundle;
        // The link runs both ways: the motion reads cargo from the worker, and the worker holds
        // the motion whose Swing starts a chop.
        w._motion = motion;
        return go;
    }

    /// <summary>
    /// Makes an empty pivot with no shape of its own, so Update can move or scale it together with
    /// the parts beneath it.
    /// </summary>
    private static Transform Node(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        return go.Transform;
    }
}

using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Runtime.CompilerServices;
using Engine;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The animator of a code-built character: layers 0–4 (move, idle pose, state, move override, hit),
/// every state the characters play, the parameters "AttackSpeed", "MoveSpeed" and "InBattle", and
/// clips that pose the model's parts and carry the animation events at marked times.
/// </summary>
public static class CharacterAnimatorBuilder
{
    /// <summary>The clip-less default of the upper layers: the layer then leaves the pose to the layers below.</summary>
    public const string EmptyState = "Empty";
    /// <summary>The skill motion raising timing indexes 0 and 1, for skills that act on two beats.</summary>
    public const string SkillTwoBeatsState = "Skill_TwoBeats";
    /// <summary>
    /// These names are also what outside code must use to set the parameters, as the states below
    /// look up their speed by them.
    /// </summary>
    public const string ParamAttackSpeed = "AttackSpeed";
    public const string ParamMoveSpeed = "MoveSpeed";
    public const string ParamInBattle = "InBattle";

    /// <summary>Paths of the posed parts below the skin.</summary>
    public const string PathModel = "Rig/Model";
    /// <summary>
    /// Tracks find their part by these paths, so they must match the names in the model's
    /// hierarchy.
    /// </summary>
    public const string PathHead = PathModel + "/Head";
    public const string PathArmL = PathModel + "/ArmL";
    public const string PathArmR = PathModel + "/ArmR";
    public const string PathLegL = PathModel + "/LegL";
    public const string PathLegR = PathModel + "/LegR";

    /// <summary>One-shot states of the state layer that end with "TerminateState".</summary>
    public static readonly ImmutableArray<string> OneShotActions = ["StandUp", "ItemGet", "EnterPortal", "ExitPortal", "HandCrafting", "Negotiating", "AxeChopping", "PickPicking", "Mowing", "CatchBallThrow"];

    /// <summary>Looping states of the state layer (they are left by the character's own choice).</summary>
    public static readonly ImmutableArray<string> LoopActions = ["Carry", "CatchBallThrow_Ready", "BeingCaptured", "Jump", "Climb"];

    /// <summary>Work states that mark their striking frame with a timing event.</summary>
    private static readonly FrozenSet<string> WorkStates = new[] { "AxeChopping", "PickPicking", "Mowing", "HandCrafting", "EnterPortal" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>This type's part of the game's state: the controller last built for each recipe.</summary>
    private sealed class State
    {
        // Weak on the recipe: a recipe made for one spawn takes its controller with it when it goes.
        public readonly ConditionalWeakTable<CharacterKitRecipe, Built> _built = new();
    }

    /// <summary>A controller and the parts of the recipe it was built from, as they were then.</summary>
    private sealed class Built
    {
        public AnimatorController Controller;
        public string Name;
        public CharacterSilhouette Silhouette;
        public int AttackVariations;
        public (float, int)[] AttackTimings, SkillTimings, TwoBeatSkillTimings;
        public CharacterKitRecipe.ClipEvent[] ExtraEvents;
        public CharacterKitRecipe.ExtraState[] ExtraStates;

        public bool Fits(CharacterKitRecipe p)
            => Name == p.Name && Silhouette == p.Silhouette && AttackVariations == p.AttackVariations
               && Same(AttackTimings, p.AttackTimings) && Same(SkillTimings, p.SkillTimings) && Same(TwoBeatSkillTimings, p.TwoBeatSkillTimings)
               && Same(ExtraEvents, p.ExtraEvents) && Same(ExtraStates, p.ExtraStates);

        private static bool Same<T>(T[] kept, List<T> now) => now == null ? kept == null : kept != null && now.SequenceEqual(kept);

        public static Built Of(CharacterKitRecipe p) => new()
        {
            Controller = Build(p),
            Name = p.Name,
            Silhouette = p.Silhouette,
            AttackVariations = p.AttackVariations,
            AttackTimings = p.AttackTimings?.ToArray(),
            SkillTimings = p.SkillTimings?.ToArray(),
            TwoBeatSkillTimings = p.TwoBeatSkillTimings?.ToArray(),
            ExtraEvents = p.ExtraEvents?.ToArray(),
            ExtraStates = p.ExtraStates?.ToArray(),
        };
    }

    /// <summary>
    /// The controller of a recipe, shared by every character built from it: a controller is only
    /// read while it plays (each animator keeps its own states, times and parameters), so one copy
    /// of its clips and curves serves them all and stays warm in the caches. It is built again when
    /// a part of the recipe it is made from has changed since.
    /// </summary>
    public static AnimatorController SharedFor(CharacterKitRecipe plan)
    {
        var built = GameState.Current.Part<State>()._built;
        if (built.TryGetValue(plan, out var b) && b.Fits(plan)) return b.Controller;
        b = Built.Of(plan);
        built.AddOrUpdate(plan, b);
        return b.Controller;
    }

    /// <summary>
    /// The order of the AddLayer calls is part of the contract: extra states name their layer by
    /// index, so a layer inserted in the middle would send them to the wrong one.
    /// </summary>
    public static AnimatorController Build(CharacterKitRecipe plan)
    {
        var c = new AnimatorController(plan.Name + "_Animator");
        // Both speeds start at 1, so clips play at their built length until a character sets them.
        c.AddParameter(ParamAttackSpeed, AnimatorControllerParameterType.Float, 1f);
        c.AddParameter(ParamMoveSpeed, AnimatorControllerParameterType.Float, 1f);
        c.AddParameter(ParamInBattle, AnimatorControllerParameterType.Bool);
        // A blob is animated by squashing the whole model; the other silhouettes also move head,
        // arms and legs.
        bool blob = plan.Silhouette == CharacterSilhouette.Blob;

        var idle = Idle(blob);
        var move = Move(blob);
        var die = Die(blob);
        var hit = Hit();

        // Layer 0: the base pose.
        var l0 = c.AddLayer("Move");
        l0.DefaultState = l0.AddState("Idle", idle);
        var moveState = l0.AddState("Move", move);
        // The walk cycle speeds up and slows down with this parameter; Idle and Die keep their own
        // pace.
        moveState.SpeedParameter = ParamMoveSpeed;
        // Die has no transition out and its clip does not loop, so the body stays down until
        // another state is played.
        l0.AddState("Die", die);

        // Layer 1: idle poses held over the base; layer 3: move overrides. Both start empty.
        var l1 = c.AddLayer("IdlePose");
        l1.DefaultState = l1.AddState(EmptyState, null);
        var l2 = c.AddLayer("State");
        // Kept in a variable because the state layer's one-shots need it as the state to return
        // to.
        var empty2 = l2.DefaultState = l2.AddState(EmptyState, null);
        l2.AddState("Idle", null); // playing "Idle" on the state layer clears it
        var l3 = c.AddLayer("MoveOverride");
        l3.DefaultState = l3.AddState(EmptyState, null);
        var l4 = c.AddLayer("Hit");
        var empty4 = l4.DefaultState = l4.AddState(EmptyState, null);

        // Layer 2: attacks, the skill and the actions.
        int variations = Math.Max(1, plan.AttackVariations);
        // A recipe with 0 variations still gets "Attack"; with 3 it gets "Attack", "Attack2" and
        // "Attack3", the first without a number.
        for (int v = 1; v <= variations; v++)
            OneShot(l2, v == 1 ? "Attack" : "Attack" + v, Attack(plan, v, false), empty2, true);
        // The critical attack is the first variation made longer and larger, whatever the number
        // of variations.
        OneShot(l2, "Attack_Crit", Attack(plan, 1, true), empty2, true);
        OneShot(l2, "Skill", Skill("Skill", plan.SkillTimings), empty2, true);
        OneShot(l2, SkillTwoBeatsState, Skill(SkillTwoBeatsState, plan.TwoBeatSkillTimings), empty2, true);
        foreach (var name in OneShotActions) OneShot(l2, name, Action(name, blob), empty2, true);
        // No transition back is added here, so these states run on until something else is played
        // on the layer.
        foreach (var name in LoopActions)
        {
            var s = l2.AddState(name, Action(name, blob));
            s.SpeedParameter = ParamAttackSpeed;
        }

        // Layer 4: the hit recoil, an overlay that ends on its own without ending the character's state.
        OneShot(l4, "Hit", hit, empty4, false);

        foreach (var extra in plan.ExtraStates)
        {
            // An extra state with a layer outside 0 to 4 or without a name is skipped silently,
            // and the rest are still built.
            if (extra.Layer < 0 || extra.Layer >= c.Layers.Count || string.IsNullOrEmpty(extra.Name)) continue;
            var layer = c.Layers[extra.Layer];
            // Only a looping extra uses its Length. A one-shot goes through Action, where a name
            // without a case of its own gets the work swing.
            var clip = extra.Loop ? Pose(extra.Name, extra.Length) : Action(extra.Name, blob);
            // A looping extra gets neither a speed parameter nor a way back. A one-shot returns to
            // its layer's default, Idle on layer 0 and the empty state above it, and follows the
            // attack speed except on layer 0.
            if (extra.Loop) layer.AddState(extra.Name, clip);
            else OneShot(layer, extra.Name, clip, layer.DefaultState, extra.Layer != 0);
        }
        // Must stay after the last added state, since it walks the finished layers to find the
        // clips.
        AddExtraEvents(c, plan);
        return c;
    }

    private static void AddExtraEvents(AnimatorController c, CharacterKitRecipe plan)
    {
        if (plan.ExtraEvents.Count == 0) return;
        // Events are written to clips, not states, so a clip used by two states must be visited
        // once or its events would fire twice.
        var done = new HashSet<AnimationClip>();
        foreach (var layer in c.Layers)
            foreach (var state in layer.States)
            {
                var clip = state.Motion;
                // States without a clip, such as the empty defaults, have nothing to carry an
                // event.
                if (clip == null || !done.Add(clip)) continue;
                // Matching is by state name alone, whatever the layer. Times outside the clip are
                // pulled to its start or end: 1.5 becomes 1.
                foreach (var e in plan.ExtraEvents)
                    if (e.State == state.Name && !string.IsNullOrEmpty(e.Function))
                        clip.AddEvent(Math.Clamp(e.Time, 0f, 1f), e.Function, e.Int, e.Float, e.Text);
            }
    }

    /// <summary>
    /// Adds a state that plays through once. The exit time of 1 starts the return when the clip is
    /// done; with no state to return to, it gets no transition.
    /// </summary>
    private static void OneShot(AnimatorControllerLayer layer, string name, AnimationClip clip, AnimatorState back, bool speedParam)
    {
        var s = layer.AddState(name, clip);
        if (speedParam) s.SpeedParameter = ParamAttackSpeed;
        if (back != null) s.AddTransition(back, 0f, hasExitTime: true, exitTime: 1f);
    }

    // ---- clips ---------------------------------------------------------------------------------

    /// <summary>A curve through (time, value) pairs, straight between keys; the weapon models' clips use it too.</summary>
    internal static AnimationCurve Keys(params float[] tv)
    {
        // The arguments are read in pairs, so a last time without its value would be dropped.
        var keys = new Keyframe[tv.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(tv[2 * i], tv[2 * i + 1]);
        // Straight lines between keys: tangents from the neighbours' slopes.
        for (int i = 0; i < keys.Length; i++)
        {
            // Each side of a key takes the slope of its own segment, which keeps corners sharp.
            // For the keys (0, 35), (0.3, -35), (0.6, 35), the middle one gets about -233 in and
            // +233 out. The floor of 0.0001 avoids a division by zero when two keys share a time.
            float inT = i > 0 ? (keys[i].Value - keys[i - 1].Value) / MathF.Max(1e-4f, keys[i].Time - keys[i - 1].Time) : 0;
            float outT = i < keys.Length - 1 ? (keys[i + 1].Value - keys[i].Value) / MathF.Max(1e-4f, keys[i + 1].Time - keys[i].Time) : 0;
            keys[i].InTangent = inT;
            keys[i].OutTangent = outT;
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Tracks every posed part writes, so a clip fully replaces the pose of the layer below.</summary>
    private static void Rest(AnimationClip c, float len, float lean = 0)
    {
        // Two equal keys hold a value for the whole clip. The caller adds the tracks for height,
        // turning and scale.
        c.AddTrack(PathModel, AnimatedProperty.RotationX, Keys(0, lean, len, lean));
        c.AddTrack(PathModel, AnimatedProperty.RotationZ, Keys(0, 0, len, 0));
        c.AddTrack(PathModel, AnimatedProperty.PositionZ, Keys(0, 0, len, 0));
    }

    private static AnimationClip Idle(bool blob)
    {
        // The first and last keys of each track are equal, so the loop closes without a jump.
        const float L = 1.6f;
        var c = new AnimationClip("Idle", L, loop: true);
        Rest(c, L);
        c.AddTrack(PathModel, AnimatedProperty.RotationY, Keys(0, 0, L, 0));
        if (blob)
        {
            // Flattened to 0.88, the blob widens to 1.08 on both other axes, which keeps its
            // volume about the same: 0.88 × 1.08 × 1.08 is roughly 1.03.
            c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L * 0.5f, 0.88f, L, 1f));
            c.AddTrack(PathModel, AnimatedProperty.ScaleX, Keys(0, 1f, L * 0.5f, 1.08f, L, 1f));
            c.AddTrack(PathModel, AnimatedProperty.ScaleZ, Keys(0, 1f, L * 0.5f, 1.08f, L, 1f));
            c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L, 0));
            // Returns before the limb tracks, which a blob's idle does without.
            return c;
        }
        c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L, 1f));
        c.AddTrack(PathModel, AnimatedProperty.ScaleX, Keys(0, 1f, L, 1f));
        c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.5f, 0.05f, L, 0));
        c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, 6, L * 0.5f, -6, L, 6));
        c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, -6, L * 0.5f, 6, L, -6));
        c.AddTrack(PathLegL, AnimatedProperty.RotationX, Keys(0, 0, L, 0));
        c.AddTrack(PathLegR, AnimatedProperty.RotationX, Keys(0, 0, L, 0));
        // The head looks one way at 0.4 s, passes the middle at 0.8 s and looks the other way at
        // 1.2 s.
        c.AddTrack(PathHead, AnimatedProperty.RotationY, Keys(0, 0, L * 0.25f, 10, L * 0.75f, -10, L, 0));
        return c;
    }

    private static AnimationClip Move(bool blob)
    {
        const float L = 0.6f;
        var c = new AnimationClip("Move", L, loop: true);
        // Walking figures lean 10 degrees forward for the whole clip; a blob stays upright and
        // hops.
        Rest(c, L, blob ? 0 : 10);
        c.AddTrack(PathModel, AnimatedProperty.RotationY, Keys(0, 0, L, 0));
        if (blob)
        {
            // One hop per cycle, highest at 0.3 s; the scale tracks squash it on the ground at
            // both ends and stretch it in the air.
            c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.5f, 0.45f, L, 0));
            c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 0.8f, L * 0.25f, 1.15f, L * 0.75f, 1.1f, L, 0.8f));
            c.AddTrack(PathModel, AnimatedProperty.ScaleX, Keys(0, 1.15f, L * 0.25f, 0.92f, L * 0.75f, 0.95f, L, 1.15f));
            c.AddTrack(PathModel, AnimatedProperty.ScaleZ, Keys(0, 1.15f, L * 0.25f, 0.92f, L * 0.75f, 0.95f, L, 1.15f));
            return c;
        }
        c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L, 1f));
        c.AddTrack(PathModel, AnimatedProperty.ScaleX, Keys(0, 1f, L, 1f));
        // The body rises twice per cycle, at 0.15 s and 0.45 s, when the legs pass each other, and
        // is lowest when they are spread widest.
        c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.25f, 0.09f, L * 0.5f, 0, L * 0.75f, 0.09f, L, 0));
        c.AddTrack(PathLegL, AnimatedProperty.RotationX, Keys(0, 35, L * 0.5f, -35, L, 35));
        c.AddTrack(PathLegR, AnimatedProperty.RotationX, Keys(0, -35, L * 0.5f, 35, L, -35));
        // Each arm swings against the leg on its own side, as in a natural walk.
        c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, -30, L * 0.5f, 30, L, -30));
        c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, 30, L * 0.5f, -30, L, 30));
        c.AddTrack(PathHead, AnimatedProperty.RotationY, Keys(0, 0, L, 0));
        return c;
    }

    /// <summary>Falls on its back, limbs loose (a blob melts flat); the end marks "TerminateState".</summary>
    private static AnimationClip Die(bool blob)
    {
        const float L = 0.8f;
        var c = new AnimationClip("Die", L);
        if (blob)
        {
            Rest(c, L);
            // A short stretch upward at 0.16 s, then the collapse: at the end it is 0.28 high and
            // 1.5 wide, and Die holds that shape.
            c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L * 0.2f, 1.25f, L * 0.7f, 0.3f, L, 0.28f));
            c.AddTrack(PathModel, AnimatedProperty.ScaleX, Keys(0, 1f, L * 0.2f, 0.85f, L * 0.7f, 1.45f, L, 1.5f));
            c.AddTrack(PathModel, AnimatedProperty.ScaleZ, Keys(0, 1f, L * 0.2f, 0.85f, L * 0.7f, 1.45f, L, 1.5f));
            c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L, 0));
            c.AddTrack(PathModel, AnimatedProperty.RotationY, Keys(0, 0, L, 0));
            c.AddEvent(1f, "TerminateState");
            return c;
        }
        // Tips 12 degrees forward first, falls onto its back by 0.48 s, then settles from -88 to
        // -84 degrees. This branch writes the tracks of Rest itself, with moving values.
        c.AddTrack(PathModel, AnimatedProperty.RotationX, Keys(0, 0, L * 0.15f, 12, L * 0.6f, -88, L, -84));
        c.AddTrack(PathModel, AnimatedProperty.RotationZ, Keys(0, 0, L * 0.6f, 8, L, 8));
        c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.6f, 0.1f, L, 0.05f));
        c.AddTrack(PathModel, AnimatedProperty.PositionZ, Keys(0, 0, L * 0.6f, -0.3f, L, -0.3f));
        c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L, 1f));
        c.AddTrack(PathModel, AnimatedProperty.ScaleX, Keys(0, 1f, L, 1f));
        c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, 0, L * 0.6f, -70, L, -60));
        c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, 0, L * 0.6f, -80, L, -70));
        c.AddTrack(PathLegL, AnimatedProperty.RotationX, Keys(0, 0, L * 0.6f, 20, L, 15));
        c.AddTrack(PathLegR, AnimatedProperty.RotationX, Keys(0, 0, L * 0.6f, -10, L, -5));
        c.AddEvent(1f, "TerminateState");
        return c;
    }

    /// <summary>A quick recoil backwards.</summary>
    private static AnimationClip Hit()
    {
        const float L = 0.3f;
        var c = new AnimationClip("Hit", L);
        // Peaks at 0.09 s and is back at zero by the end. It leaves the arms and legs alone, and
        // has no "TerminateState" because a recoil must not end the action beneath it.
        c.AddTrack(PathModel, AnimatedProperty.RotationX, Keys(0, 0, L * 0.3f, -20, L, 0));
        c.AddTrack(PathModel, AnimatedProperty.PositionZ, Keys(0, 0, L * 0.3f, -0.18f, L, 0));
        c.AddTrack(PathHead, AnimatedProperty.RotationX, Keys(0, 0, L * 0.3f, -25, L, 0));
        return c;
    }

    /// <summary>Wind-up, strike (timing events), recover; each variation swings differently.</summary>
    private static AnimationClip Attack(CharacterKitRecipe plan, int variation, bool crit)
    {
        // A critical attack takes 0.8 s instead of 0.6 s, and most of its movement is 1.4 times as
        // large.
        float L = crit ? 0.8f : 0.6f;
        var c = new AnimationClip(crit ? "Attack_Crit" : variation == 1 ? "Attack" : "Attack" + variation, L);
        float big = crit ? 1.4f : 1f;
        // Only the default case reads the variation; for a beast or a blob the variations differ
        // in name alone.
        switch (plan.Silhouette)
        {
            case CharacterSilhouette.Beast:
                // A lunge: body forward, front legs strike.
                c.AddTrack(PathModel, AnimatedProperty.PositionZ, Keys(0, 0, L * 0.35f, -0.2f * big, L * 0.5f, 0.45f * big, L, 0));
                c.AddTrack(PathModel, AnimatedProperty.RotationX, Keys(0, 0, L * 0.35f, -14 * big, L * 0.5f, 12 * big, L, 0));
                c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, 0, L * 0.35f, -60, L * 0.5f, 40, L, 0));
                // The right front leg strikes 0.05 of the clip after the left, so the two blows do
                // not land as one.
                c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, 0, L * 0.4f, -60, L * 0.55f, 40, L, 0));
                break;
            case CharacterSilhouette.Blob:
                // A body slam: squash, hop forward, splat.
                c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L * 0.3f, 0.7f, L * 0.45f, 1.3f * big, L * 0.6f, 0.75f, L, 1f));
                c.AddTrack(PathModel, AnimatedProperty.PositionZ, Keys(0, 0, L * 0.3f, -0.1f, L * 0.5f, 0.5f * big, L, 0));
                // Height peaks at 0.45 of the clip and is back to zero at 0.6, the moment the body
                // is squashed to 0.75 for the landing.
                c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.45f, 0.5f * big, L * 0.6f, 0, L, 0));
                break;
            default:
                // A swing of the weapon arm; variations swing sideways or thrust.
                float raise = variation switch { 2 => -70f, 3 => -150f, _ => -120f } * big;
                // The arm is raised by 0.35 of the clip and comes down to 45 degrees by 0.5. The
                // raise is -120 for the first variation, and -120 × 1.4 = -168 when critical.
                c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, 0, L * 0.35f, raise, L * 0.5f, 45, L, 0));
                c.AddTrack(PathArmR, AnimatedProperty.RotationZ, Keys(0, 0, L * 0.35f, variation == 2 ? 60 : 0, L * 0.5f, variation == 2 ? -40 : 0, L, 0));
                c.AddTrack(PathModel, AnimatedProperty.RotationY, Keys(0, 0, L * 0.35f, -25 * big, L * 0.5f, 30 * big, L, 0));
                c.AddTrack(PathModel, AnimatedProperty.PositionZ, Keys(0, 0, L * 0.5f, 0.15f * big, L, 0));
                break;
        }
        // The times are shares of the clip, so one recipe fits each attack: 0.5 falls at 0.3 s in
        // a normal attack and at 0.4 s in a critical one, at normal speed.
        foreach (var (time, value) in plan.AttackTimings) c.AddEvent(Math.Clamp(time, 0f, 1f), "SendTimingActionEvent", value);
        // The event reports the end to the character, while the transition from OneShot clears the
        // layer; a one-shot needs both.
        c.AddEvent(1f, "TerminateState");
        return c;
    }

    /// <summary>A full spin with a raised arm, raising <paramref name="timings"/>.</summary>
    private static AnimationClip Skill(string name, List<(float Time, int Value)> timings)
    {
        const float L = 0.9f;
        var c = new AnimationClip(name, L);
        // Winds back 30 degrees, then spins to 360 between 0.18 s and 0.63 s. It ends on 360 and
        // not 0 because that is the same facing, without spinning back.
        c.AddTrack(PathModel, AnimatedProperty.RotationY, Keys(0, 0, L * 0.2f, -30, L * 0.7f, 360, L, 360));
        c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.4f, 0.35f, L * 0.7f, 0, L, 0));
        c.AddTrack(PathArmR, AnimatedProperty.RotationZ, Keys(0, 0, L * 0.3f, 80, L * 0.7f, 80, L, 0));
        c.AddTrack(PathArmL, AnimatedProperty.RotationZ, Keys(0, 0, L * 0.3f, -80, L * 0.7f, -80, L, 0));
        foreach (var (time, value) in timings) c.AddEvent(Math.Clamp(time, 0f, 1f), "SendTimingActionEvent", value);
        c.AddEvent(1f, "TerminateState");
        return c;
    }

    /// <summary>The hero's actions: a work swing, a bow, a pick-up or a portal spin; one-shots end with "TerminateState".</summary>
    private static AnimationClip Action(string name, bool blob)
    {
        // Whether a name loops is read from LoopActions, so moving a name between the two lists
        // changes its clip length and end event as well as its state.
        bool loop = LoopActions.IndexOf(name) >= 0;
        float L = loop ? 1.2f : name is "EnterPortal" or "ExitPortal" ? 1.0f : 0.9f;
        var c = new AnimationClip(name, L, loop);
        switch (name)
        {
            case "EnterPortal":
            case "ExitPortal":
                // Two full turns, one way to enter and the other way to leave, ending on the
                // starting facing.
                c.AddTrack(PathModel, AnimatedProperty.RotationY, Keys(0, 0, L, name == "EnterPortal" ? 720 : -720));
                c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L * 0.5f, name == "EnterPortal" ? 0.6f : 1.2f, L, 1f));
                break;
            case "Carry":
                c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, -150, L, -150));
                c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, -150, L, -150));
                c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.5f, -0.05f, L, 0));
                break;
            case "Jump":
                // A shortcut's leap: arms thrown up, legs tucked, the body leaning into it.
                c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, -170, L, -170));
                c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, -170, L, -170));
                c.AddTrack(PathLegL, AnimatedProperty.RotationX, Keys(0, -60, L, -60));
                c.AddTrack(PathLegR, AnimatedProperty.RotationX, Keys(0, -30, L, -30));
                c.AddTrack(PathModel, AnimatedProperty.RotationX, Keys(0, 12, L, 12));
                break;
            case "Climb":
                // A shortcut's climb: hand over hand, knees in turn.
                c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, -170, L * 0.5f, -100, L, -170));
                // Half a cycle apart from the left arm, so one hand reaches up while the other
                // pulls down.
                c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, -100, L * 0.5f, -170, L, -100));
                c.AddTrack(PathLegL, AnimatedProperty.RotationX, Keys(0, -50, L * 0.5f, 0, L, -50));
                c.AddTrack(PathLegR, AnimatedProperty.RotationX, Keys(0, 0, L * 0.5f, -50, L, 0));
                break;
            case "ItemGet":
            case "StandUp":
            case "CatchBallThrow_Ready":
            case "BeingCaptured":
                // Starts and ends at rest, so the same motion suits the one-shots and the two
                // looping states listed here, which repeat the raise.
                c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, 0, L * 0.4f, -160, L, 0));
                c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, 0, L * 0.4f, -160, L, 0));
                c.AddTrack(PathModel, AnimatedProperty.PositionY, Keys(0, 0, L * 0.4f, 0.25f, L, 0));
                break;
            // Takes in the work states, "Negotiating", "CatchBallThrow" and the recipe's own
            // one-shot names.
            default:
                // Work: raise and bring down the right arm, bending the body.
                c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, 0, L * 0.45f, -140, L * 0.6f, 30, L, 0));
                c.AddTrack(PathModel, AnimatedProperty.RotationX, Keys(0, 0, L * 0.45f, -8, L * 0.6f, 20, L, 0));
                break;
        }
        if (blob) c.AddTrack(PathModel, AnimatedProperty.ScaleY, Keys(0, 1f, L * 0.5f, 0.8f, L, 1f));
        // 0.6 is where the work swing brings the arm to its lowest point, 0.54 s into a 0.9 s
        // clip, so the effect meets the blow.
        if (WorkStates.Contains(name)) c.AddEvent(0.6f, "SendTimingActionEvent", 0);
        // A looping clip must not carry this event, or it would end the state on its first round.
        if (!loop) c.AddEvent(1f, "TerminateState");
        return c;
    }

    /// <summary>A held pose for an extra looping state (a weapon's battle idle): arms forward, a slow sway.</summary>
    private static AnimationClip Pose(string name, float length)
    {
        // A length of zero or less falls back to 1.2 s, which keeps the key times in rising order.
        float L = length > 0 ? length : 1.2f;
        var c = new AnimationClip(name, L, loop: true);
        // Writes the arms alone, so on an upper layer the body and legs keep the movement from
        // below.
        c.AddTrack(PathArmR, AnimatedProperty.RotationX, Keys(0, -50, L * 0.5f, -45, L, -50));
        c.AddTrack(PathArmL, AnimatedProperty.RotationX, Keys(0, -30, L * 0.5f, -25, L, -30));
        return c;
    }
}

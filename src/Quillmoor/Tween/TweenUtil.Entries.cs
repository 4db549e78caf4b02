/*
 * Starts animations on scene objects and on values reached through delegates. Control runs one
 * way: a short form packs its settings with Short and calls the Params form, which validates,
 * builds a job struct and passes it to Register, whose Token goes back to the caller. Register's
 * first argument is true for a loop and false for a one-shot tween. Validation comes before the
 * target is read and before registration, so a rejected call throws with nothing registered. The
 * jobs do the arithmetic: start plus gap times ratio for flat values, start multiplied by a
 * partial Euler turn for rotations, the caller's function for manual ones.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// Entry points of the ready-made jobs. Each one checks its target, reads the start values it needs
/// from the scene at the moment of the call (later movement is not followed) and registers a one-shot
/// tween (Tween…) or an endless loop (Loop…). Short forms take isYoyo and a duration and begin now on
/// the scaled clock.
/// </summary>
public static partial class TweenUtil
{
    /// <summary>
    /// Jobs hold the Transform returned here, not the component passed in, so their IsInvalid check
    /// later follows the life of the transform. One-line overloads call this inside the job's
    /// constructor arguments, which still makes it run before the job exists.
    /// </summary>
    private static Transform TransformOf(Component to)
    {
        // Must precede the Transform access below, so that a dead component surfaces as
        // Except_ToNull and not as a failure inside the engine.
        if (!to.IsAlive()) throw Except_ToNull;
        return to.Transform;
    }

    /// <summary>
    /// The source has to be alive only during the call. Its position is copied as a Vector3 and no
    /// job keeps a reference to it, so destroying it afterwards neither ends nor bends the tween.
    /// </summary>
    private static void CheckFrom(Component from)
    {
        if (!from.IsAlive()) throw Except_FromNull;
    }

    /// <summary>
    /// Counterpart of TransformOf for targets used directly: materials, sprite renderers and the
    /// free-form owners that arrive through CheckAccess. It takes object because an owner need not
    /// be an engine type.
    /// </summary>
    private static void CheckTo(object to)
    {
        // Null is tested first, then only engine objects are asked whether they are alive; any
        // other non-null object passes. OwnerGone applies the same test while the job runs, so a
        // plain object never reports itself gone and cannot end its own loop that way.
        if (to is null || (to is EngineObject eo && !eo.IsAlive())) throw Except_ToNull;
    }

    // ---- world position ------------------------------------------------------------------------

    public static Token TweenPosition(Component to, Component from, Params args, Action<int>? doneCallback)
    {
        // The target is checked before the source, so when both are dead the caller gets
        // Except_ToNull. Both checks must come before the next statement, which reads the two
        // positions.
        var t = TransformOf(to); CheckFrom(from);
        // Despite its name, from supplies the destination: the object moves from its own current
        // position to the position of from. With x going from 2 to 10 the gap is 8, and ratio 0.25
        // writes 2 + 8 · 0.25 = 4.
        return Register(false, new WorldPositionJob(t, t.Position, from.Transform.Position), args, doneCallback);
    }
    public static Token TweenPosition(Component to, Component from, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenPosition(to, from, Short(isYoyo, secDuration), doneCallback);
    /// <summary>
    /// The end is an absolute world point, not an offset. To move by a distance, the caller adds it
    /// to the current position first.
    /// </summary>
    public static Token TweenPosition(Component to, Vector3 end, Params args, Action<int>? doneCallback)
    {
        var t = TransformOf(to);
        return Register(false, new WorldPositionJob(t, t.Position, end), args, doneCallback);
    }
    public static Token TweenPosition(Component to, Vector3 end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenPosition(to, end, Short(isYoyo, secDuration), doneCallback);
    /// <summary>
    /// The current position is not read here. Steps are computed from the given start, so an object
    /// standing elsewhere jumps onto the start–end line at its first step.
    /// </summary>
    public static Token TweenPosition(Component to, Vector3 start, Vector3 end, Params args, Action<int>? doneCallback)
        => Register(false, new WorldPositionJob(TransformOf(to), start, end), args, doneCallback);
    public static Token TweenPosition(Component to, Vector3 start, Vector3 end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenPosition(to, start, end, Short(isYoyo, secDuration), doneCallback);

    /// <summary>
    /// Loops of the ready-made jobs take no callback and register null in its place; only
    /// LoopManual passes one on.
    /// </summary>
    public static Token LoopPosition(Component to, Component from, Params args)
    {
        var t = TransformOf(to); CheckFrom(from);
        // Both ends are fixed now and shared by all passes. Each step is computed from start and
        // not from the previous position, so rounding errors do not build up however long the loop
        // runs.
        return Register(true, new WorldPositionJob(t, t.Position, from.Transform.Position), args, null);
    }
    public static Token LoopPosition(Component to, Component from, bool isYoyo, double secDuration)
        => LoopPosition(to, from, Short(isYoyo, secDuration));
    public static Token LoopPosition(Component to, Vector3 end, Params args)
    {
        var t = TransformOf(to);
        return Register(true, new WorldPositionJob(t, t.Position, end), args, null);
    }
    public static Token LoopPosition(Component to, Vector3 end, bool isYoyo, double secDuration)
        => LoopPosition(to, end, Short(isYoyo, secDuration));
    /// <summary>
    /// Giving the start makes the path independent of where the object happens to be, which matters
    /// when a loop is started again after being stopped halfway: the form without a start would
    /// take that halfway point as its new start.
    /// </summary>
    public static Token LoopPosition(Component to, Vector3 start, Vector3 end, Params args)
        => Register(true, new WorldPositionJob(TransformOf(to), start, end), args, null);
    public static Token LoopPosition(Component to, Vector3 start, Vector3 end, bool isYoyo, double secDuration)
        => LoopPosition(to, start, end, Short(isYoyo, secDuration));

    // ---- local position ------------------------------------------------------------------------

    public static Token TweenLocalPosition(Component to, Vector3 end, Params args, Action<int>? doneCallback)
    {
        // Start and end are both in the parent's space, and only LocalPosition is written. If the
        // parent moves during the tween, the object is carried along with it, whereas the world
        // form writes a world position at each step.
        var t = TransformOf(to);
        return Register(false, new LocalPositionJob(t, t.LocalPosition, end), args, doneCallback);
    }
    public static Token TweenLocalPosition(Component to, Vector3 end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLocalPosition(to, end, Short(isYoyo, secDuration), doneCallback);
    /// <summary>
    /// Both points must be given in the parent's space; a world point passed here is not converted.
    /// </summary>
    public static Token TweenLocalPosition(Component to, Vector3 start, Vector3 end, Params args, Action<int>? doneCallback)
        => Register(false, new LocalPositionJob(TransformOf(to), start, end), args, doneCallback);
    public static Token TweenLocalPosition(Component to, Vector3 start, Vector3 end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLocalPosition(to, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopLocalPosition(Component to, Vector3 end, Params args)
    {
        var t = TransformOf(to);
        // The start must be LocalPosition to match the space of end and of the job's writes;
        // reading Position would mix two spaces as soon as the parent is not at the origin.
        return Register(true, new LocalPositionJob(t, t.LocalPosition, end), args, null);
    }
    public static Token LoopLocalPosition(Component to, Vector3 end, bool isYoyo, double secDuration)
        => LoopLocalPosition(to, end, Short(isYoyo, secDuration));
    public static Token LoopLocalPosition(Component to, Vector3 start, Vector3 end, Params args)
        => Register(true, new LocalPositionJob(TransformOf(to), start, end), args, null);
    public static Token LoopLocalPosition(Component to, Vector3 start, Vector3 end, bool isYoyo, double secDuration)
        => LoopLocalPosition(to, start, end, Short(isYoyo, secDuration));

    // ---- look-at ---------------------------------------------------------------------------------

    private static WorldRotationJob LookJob(Transform t, Vector3 point)
        => new(t, t.Rotation, QuaternionUtil.LookRotation(point - t.Position, Vector3.UnitY));

    /// <summary>
    /// The direction is taken from LocalPosition and the result is written to LocalRotation, so the
    /// point must be in the parent's space and the up axis is the parent's Y. With the object at
    /// local (1, 0, 0) and the point at (1, 0, 5), the direction is (0, 0, 5).
    /// </summary>
    private static LocalRotationJob LocalLookJob(Transform t, Vector3 point)
        => new(t, t.LocalRotation, QuaternionUtil.LookRotation(point - t.LocalPosition, Vector3.UnitY));

    /// <summary>
    /// Turns the object until it faces the place where from stands now. The final rotation is
    /// worked out once by LookJob from both current positions, so if either object moves during the
    /// tween, the aim is not corrected.
    /// </summary>
    public static Token TweenLookAt(Component to, Component from, Params args, Action<int>? doneCallback)
    {
        var t = TransformOf(to); CheckFrom(from);
        return Register(false, LookJob(t, from.Transform.Position), args, doneCallback);
    }
    public static Token TweenLookAt(Component to, Component from, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLookAt(to, from, Short(isYoyo, secDuration), doneCallback);
    /// <summary>
    /// Here from is the world point to look at, not a starting direction; the starting rotation is
    /// read from the target inside LookJob.
    /// </summary>
    public static Token TweenLookAt(Component to, Vector3 from, Params args, Action<int>? doneCallback)
        => Register(false, LookJob(TransformOf(to), from), args, doneCallback);
    public static Token TweenLookAt(Component to, Vector3 from, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLookAt(to, from, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopLookAt(Component to, Component from, Params args)
    {
        // Both objects must be alive here because LookJob reads the target's position and rotation
        // while its other argument reads the source's position.
        var t = TransformOf(to); CheckFrom(from);
        return Register(true, LookJob(t, from.Transform.Position), args, null);
    }
    public static Token LoopLookAt(Component to, Component from, bool isYoyo, double secDuration)
        => LoopLookAt(to, from, Short(isYoyo, secDuration));
    /// <summary>
    /// The loop swings between the rotation held at the call and the one facing the point. It is
    /// not a tracking loop: a moving point needs a new call.
    /// </summary>
    public static Token LoopLookAt(Component to, Vector3 from, Params args)
        => Register(true, LookJob(TransformOf(to), from), args, null);
    public static Token LoopLookAt(Component to, Vector3 from, bool isYoyo, double secDuration)
        => LoopLookAt(to, from, Short(isYoyo, secDuration));

    /// <summary>
    /// There is no overload taking a component, so the caller supplies the point itself, expressed
    /// in the space of the target's parent.
    /// </summary>
    public static Token TweenLocalLookAt(Component to, Vector3 from, Params args, Action<int>? doneCallback)
        => Register(false, LocalLookJob(TransformOf(to), from), args, doneCallback);
    public static Token TweenLocalLookAt(Component to, Vector3 from, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLocalLookAt(to, from, Short(isYoyo, secDuration), doneCallback);
    /// <summary>
    /// Uses the same job as the one-shot form, so start and final facing are worked out once and
    /// repeat unchanged on each pass.
    /// </summary>
    public static Token LoopLocalLookAt(Component to, Vector3 from, Params args)
        => Register(true, LocalLookJob(TransformOf(to), from), args, null);
    public static Token LoopLocalLookAt(Component to, Vector3 from, bool isYoyo, double secDuration)
        => LoopLocalLookAt(to, from, Short(isYoyo, secDuration));

    // ---- world rotation --------------------------------------------------------------------------

    public static Token TweenRotation(Component to, Vector3 eulerEnd, Params args, Action<int>? doneCallback)
    {
        var t = TransformOf(to);
        // The start angles come back from EulerOf within 0..360, while eulerEnd is used as given,
        // and their plain difference sets direction and length of the turn. From y = 350, an end
        // of 10 gives a gap of −340, and an end of 370 gives +20 to the same final facing.
        return Register(false, new WorldRotationJob(t, EulerOf(t.Rotation), eulerEnd), args, doneCallback);
    }
    public static Token TweenRotation(Component to, Vector3 eulerEnd, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenRotation(to, eulerEnd, Short(isYoyo, secDuration), doneCallback);
    /// <summary>
    /// Neither triple is normalised, so the turn may exceed a full circle. From y = 0 to y = 720
    /// the gap is 720, which makes two revolutions, with ratio 0.25 writing a turn of 180 degrees.
    /// </summary>
    public static Token TweenRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, Params args, Action<int>? doneCallback)
        => Register(false, new WorldRotationJob(TransformOf(to), eulerStart, eulerEnd), args, doneCallback);
    public static Token TweenRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenRotation(to, eulerStart, eulerEnd, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenRotation(Component to, Quaternion end, Params args, Action<int>? doneCallback)
    {
        var t = TransformOf(to);
        // The quaternion constructor derives the gap from the Euler angles of both rotations, each
        // within 0..360, so no axis can turn by more than 360 degrees. Use the Euler overload for
        // several revolutions or to choose the direction.
        return Register(false, new WorldRotationJob(t, t.Rotation, end), args, doneCallback);
    }
    public static Token TweenRotation(Component to, Quaternion end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenRotation(to, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenRotation(Component to, Quaternion start, Quaternion end, Params args, Action<int>? doneCallback)
        => Register(false, new WorldRotationJob(TransformOf(to), start, end), args, doneCallback);
    public static Token TweenRotation(Component to, Quaternion start, Quaternion end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenRotation(to, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopRotation(Component to, Vector3 eulerEnd, Params args)
    {
        var t = TransformOf(to);
        // The current rotation must be turned into Euler angles to select the constructor that
        // keeps eulerEnd unreduced; passing quaternions would lose turns beyond a circle.
        return Register(true, new WorldRotationJob(t, EulerOf(t.Rotation), eulerEnd), args, null);
    }
    public static Token LoopRotation(Component to, Vector3 eulerEnd, bool isYoyo, double secDuration)
        => LoopRotation(to, eulerEnd, Short(isYoyo, secDuration));
    /// <summary>
    /// This is the form for a continuous spin: y from 0 to 360 keeps a gap of 360. Two quaternions
    /// built from those angles describe the same orientation and so cannot carry the full turn.
    /// </summary>
    public static Token LoopRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, Params args)
        => Register(true, new WorldRotationJob(TransformOf(to), eulerStart, eulerEnd), args, null);
    public static Token LoopRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, bool isYoyo, double secDuration)
        => LoopRotation(to, eulerStart, eulerEnd, Short(isYoyo, secDuration));
    public static Token LoopRotation(Component to, Quaternion end, Params args)
    {
        var t = TransformOf(to);
        return Register(true, new WorldRotationJob(t, t.Rotation, end), args, null);
    }
    public static Token LoopRotation(Component to, Quaternion end, bool isYoyo, double secDuration)
        => LoopRotation(to, end, Short(isYoyo, secDuration));
    /// <summary>
    /// Start and end are written back exactly by SetStart and SetEnd; only the steps between them
    /// go through the Euler gap.
    /// </summary>
    public static Token LoopRotation(Component to, Quaternion start, Quaternion end, Params args)
        => Register(true, new WorldRotationJob(TransformOf(to), start, end), args, null);
    public static Token LoopRotation(Component to, Quaternion start, Quaternion end, bool isYoyo, double secDuration)
        => LoopRotation(to, start, end, Short(isYoyo, secDuration));

    // ---- local rotation --------------------------------------------------------------------------

    public static Token TweenLocalRotation(Component to, Vector3 eulerEnd, Params args, Action<int>? doneCallback)
    {
        var t = TransformOf(to);
        // Reads LocalRotation because the job writes LocalRotation; the angles in eulerEnd are
        // therefore relative to the parent. The sign and size of the turn follow from the raw
        // difference, as in the world form.
        return Register(false, new LocalRotationJob(t, EulerOf(t.LocalRotation), eulerEnd), args, doneCallback);
    }
    public static Token TweenLocalRotation(Component to, Vector3 eulerEnd, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLocalRotation(to, eulerEnd, Short(isYoyo, secDuration), doneCallback);
    /// <summary>
    /// Takes both triples unreduced, so a child can make several turns relative to its parent while
    /// the parent rotates independently.
    /// </summary>
    public static Token TweenLocalRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, Params args, Action<int>? doneCallback)
        => Register(false, new LocalRotationJob(TransformOf(to), eulerStart, eulerEnd), args, doneCallback);
    public static Token TweenLocalRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLocalRotation(to, eulerStart, eulerEnd, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenLocalRotation(Component to, Quaternion end, Params args, Action<int>? doneCallback)
    {
        var t = TransformOf(to);
        // Both rotations are relative to the parent. With a start of y = 90 and an end of y = 180
        // the gap is 90, and ratio 0.5 writes start ⊗ Q(45), which is y = 135.
        return Register(false, new LocalRotationJob(t, t.LocalRotation, end), args, doneCallback);
    }
    public static Token TweenLocalRotation(Component to, Quaternion end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLocalRotation(to, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenLocalRotation(Component to, Quaternion start, Quaternion end, Params args, Action<int>? doneCallback)
        => Register(false, new LocalRotationJob(TransformOf(to), start, end), args, doneCallback);
    public static Token TweenLocalRotation(Component to, Quaternion start, Quaternion end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenLocalRotation(to, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopLocalRotation(Component to, Vector3 eulerEnd, Params args)
    {
        var t = TransformOf(to);
        // Captured once: a later change of LocalRotation by other code does not shift the loop,
        // and the next step overwrites it.
        return Register(true, new LocalRotationJob(t, EulerOf(t.LocalRotation), eulerEnd), args, null);
    }
    public static Token LoopLocalRotation(Component to, Vector3 eulerEnd, bool isYoyo, double secDuration)
        => LoopLocalRotation(to, eulerEnd, Short(isYoyo, secDuration));
    public static Token LoopLocalRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, Params args)
        => Register(true, new LocalRotationJob(TransformOf(to), eulerStart, eulerEnd), args, null);
    public static Token LoopLocalRotation(Component to, Vector3 eulerStart, Vector3 eulerEnd, bool isYoyo, double secDuration)
        => LoopLocalRotation(to, eulerStart, eulerEnd, Short(isYoyo, secDuration));
    public static Token LoopLocalRotation(Component to, Quaternion end, Params args)
    {
        var t = TransformOf(to);
        return Register(true, new LocalRotationJob(t, t.LocalRotation, end), args, null);
    }
    public static Token LoopLocalRotation(Component to, Quaternion end, bool isYoyo, double secDuration)
        => LoopLocalRotation(to, end, Short(isYoyo, secDuration));
    /// <summary>
    /// Leaves the present local rotation out of the calculation; the target is only checked and
    /// then written.
    /// </summary>
    public static Token LoopLocalRotation(Component to, Quaternion start, Quaternion end, Params args)
        => Register(true, new LocalRotationJob(TransformOf(to), start, end), args, null);
    public static Token LoopLocalRotation(Component to, Quaternion start, Quaternion end, bool isYoyo, double secDuration)
        => LoopLocalRotation(to, start, end, Short(isYoyo, secDuration));

    // ---- scale -----------------------------------------------------------------------------------

    public static Token TweenScale(Component to, Vector3 end, Params args, Action<int>? doneCallback)
    {
        var t = TransformOf(to);
        // The end is the final scale itself, not a factor: going from 2 to 3 ends at 3, with 2.5
        // at the halfway ratio. LocalScale is used throughout, so the parent's scale still applies
        // on top.
        return Register(false, new ScaleJob(t, t.LocalScale, end), args, doneCallback);
    }
    public static Token TweenScale(Component to, Vector3 end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenScale(to, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenScale(Component to, Vector3 start, Vector3 end, Params args, Action<int>? doneCallback)
        => Register(false, new ScaleJob(TransformOf(to), start, end), args, doneCallback);
    public static Token TweenScale(Component to, Vector3 start, Vector3 end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenScale(to, start, end, Short(isYoyo, secDuration), doneCallback);

    /// <summary>
    /// The scale at the call becomes one end of the loop. Starting a second loop while an earlier
    /// one has the object half grown would fix that half-grown size as the start.
    /// </summary>
    public static Token LoopScale(Component to, Vector3 end, Params args)
    {
        var t = TransformOf(to);
        return Register(true, new ScaleJob(t, t.LocalScale, end), args, null);
    }
    public static Token LoopScale(Component to, Vector3 end, bool isYoyo, double secDuration)
        => LoopScale(to, end, Short(isYoyo, secDuration));
    /// <summary>
    /// Each axis has its own gap, so an axis with equal start and end values stays constant while
    /// the others pulse.
    /// </summary>
    public static Token LoopScale(Component to, Vector3 start, Vector3 end, Params args)
        => Register(true, new ScaleJob(TransformOf(to), start, end), args, null);
    public static Token LoopScale(Component to, Vector3 start, Vector3 end, bool isYoyo, double secDuration)
        => LoopScale(to, start, end, Short(isYoyo, secDuration));

    // ---- material colour -------------------------------------------------------------------------

    public static Token TweenColor(Material to, Color end, Params args, Action<int>? doneCallback)
    {
        // A material is used directly and not through a transform, hence CheckTo. It must run
        // before the to.Color read in the next statement.
        CheckTo(to);
        return Register(false, new MaterialColorJob(to, to.Color, end), args, doneCallback);
    }
    public static Token TweenColor(Material to, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(to, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenColor(Material to, Color start, Color end, Params args, Action<int>? doneCallback)
    {
        // Still needed although the current colour is not read, because the job will write to this
        // material.
        CheckTo(to);
        // The gap is taken per channel, alpha included, so two colours that differ only in alpha
        // give a pure fade. From alpha 1 to 0 the gap is −1, and ratio 0.25 writes 0.75.
        return Register(false, new MaterialColorJob(to, start, end), args, doneCallback);
    }
    public static Token TweenColor(Material to, Color start, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(to, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopColor(Material to, Color end, Params args)
    {
        CheckTo(to);
        // The material's colour at the call is one end of the loop, so call this while it shows
        // its resting colour.
        return Register(true, new MaterialColorJob(to, to.Color, end), args, null);
    }
    public static Token LoopColor(Material to, Color end, bool isYoyo, double secDuration)
        => LoopColor(to, end, Short(isYoyo, secDuration));
    public static Token LoopColor(Material to, Color start, Color end, Params args)
    {
        CheckTo(to);
        return Register(true, new MaterialColorJob(to, start, end), args, null);
    }
    public static Token LoopColor(Material to, Color start, Color end, bool isYoyo, double secDuration)
        => LoopColor(to, start, end, Short(isYoyo, secDuration));

    // ---- sprite colour ---------------------------------------------------------------------------

    public static Token TweenColor(SpriteRenderer to, Color end, Params args, Action<int>? doneCallback)
    {
        CheckTo(to);
        // A sprite renderer has its own job that assigns Color directly, which spares the caller
        // the delegates of the general form below.
        return Register(false, new SpriteColorJob(to, to.Color, end), args, doneCallback);
    }
    public static Token TweenColor(SpriteRenderer to, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(to, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenColor(SpriteRenderer to, Color start, Color end, Params args, Action<int>? doneCallback)
    {
        CheckTo(to);
        return Register(false, new SpriteColorJob(to, start, end), args, doneCallback);
    }
    public static Token TweenColor(SpriteRenderer to, Color start, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(to, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopColor(SpriteRenderer to, Color end, Params args)
    {
        CheckTo(to);
        return Register(true, new SpriteColorJob(to, to.Color, end), args, null);
    }
    public static Token LoopColor(SpriteRenderer to, Color end, bool isYoyo, double secDuration)
        => LoopColor(to, end, Short(isYoyo, secDuration));
    public static Token LoopColor(SpriteRenderer to, Color start, Color end, Params args)
    {
        CheckTo(to);
        // Destroying the renderer makes the job report itself invalid, so the loop needs no
        // separate clean-up for that case.
        return Register(true, new SpriteColorJob(to, start, end), args, null);
    }
    public static Token LoopColor(SpriteRenderer to, Color start, Color end, bool isYoyo, double secDuration)
        => LoopColor(to, start, end, Short(isYoyo, secDuration));

    // ---- colour and opacity of anything with a getter and a setter --------------------------------

    /// <summary>
    /// Colour of any target: <paramref name="owner"/> ends the tween when it is destroyed,
    /// <paramref name="getColor"/> reads the start (only for the end-only form) and
    /// <paramref name="setColor"/> writes each step.
    /// </summary>
    public static Token TweenColor(object owner, Func<Color> getColor, Action<Color> setColor, Color end, Params args, Action<int>? doneCallback)
    {
        CheckAccess(owner, getColor, setColor);
        // The getter runs once, while the job's arguments are evaluated, and is not stored. If it
        // throws, the exception reaches the caller and nothing is registered. The setter is stored
        // and called for each step.
        return Register(false, new ColorJob(owner, setColor, getColor(), end), args, doneCallback);
    }
    public static Token TweenColor(object owner, Func<Color> getColor, Action<Color> setColor, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(owner, getColor, setColor, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenColor(object owner, Action<Color> setColor, Color start, Color end, Params args, Action<int>? doneCallback)
    {
        // This form has no getter, so the setter fills both delegate slots of CheckAccess and is
        // simply tested twice.
        CheckAccess(owner, setColor, setColor);
        return Register(false, new ColorJob(owner, setColor, start, end), args, doneCallback);
    }
    public static Token TweenColor(object owner, Action<Color> setColor, Color start, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(owner, setColor, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopColor(object owner, Func<Color> getColor, Action<Color> setColor, Color end, Params args)
    {
        CheckAccess(owner, getColor, setColor);
        // The owner only decides how long the loop lives; colours go through the setter alone.
        // Pass the object whose destruction should stop the loop, since the setter may write to
        // something else entirely.
        return Register(true, new ColorJob(owner, setColor, getColor(), end), args, null);
    }
    public static Token LoopColor(object owner, Func<Color> getColor, Action<Color> setColor, Color end, bool isYoyo, double secDuration)
        => LoopColor(owner, getColor, setColor, end, Short(isYoyo, secDuration));
    public static Token LoopColor(object owner, Action<Color> setColor, Color start, Color end, Params args)
    {
        CheckAccess(owner, setColor, setColor);
        return Register(true, new ColorJob(owner, setColor, start, end), args, null);
    }
    public static Token LoopColor(object owner, Action<Color> setColor, Color start, Color end, bool isYoyo, double secDuration)
        => LoopColor(owner, setColor, start, end, Short(isYoyo, secDuration));

    /// <summary>Opacity of any target (a canvas group, a graphic), as <see cref="TweenColor(object, Func{Color}, Action{Color}, Color, Params, Action{int})"/>.</summary>
    public static Token TweenAlpha(object owner, Func<float> getAlpha, Action<float> setAlpha, float end, Params args, Action<int>? doneCallback)
    {
        CheckAccess(owner, getAlpha, setAlpha);
        // The opacity is one float and is not clamped: from 0.2 to 1 the gap is 0.8, and ratio 0.5
        // hands 0.6 to the setter. A ratio outside 0..1 would hand on a value beyond the two ends.
        return Register(false, new AlphaJob(owner, setAlpha, getAlpha(), end), args, doneCallback);
    }
    public static Token TweenAlpha(object owner, Func<float> getAlpha, Action<float> setAlpha, float end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenAlpha(owner, getAlpha, setAlpha, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenAlpha(object owner, Action<float> setAlpha, float start, float end, Params args, Action<int>? doneCallback)
    {
        CheckAccess(owner, setAlpha, setAlpha);
        return Register(false, new AlphaJob(owner, setAlpha, start, end), args, doneCallback);
    }
    public static Token TweenAlpha(object owner, Action<float> setAlpha, float start, float end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenAlpha(owner, setAlpha, start, end, Short(isYoyo, secDuration), doneCallback);

    /// <summary>
    /// Opacity loops exist only with an explicit start, so a caller wanting the current opacity
    /// reads it before the call.
    /// </summary>
    public static Token LoopAlpha(object owner, Action<float> setAlpha, float start, float end, Params args)
    {
        CheckAccess(owner, setAlpha, setAlpha);
        return Register(true, new AlphaJob(owner, setAlpha, start, end), args, null);
    }
    public static Token LoopAlpha(object owner, Action<float> setAlpha, float start, float end, bool isYoyo, double secDuration)
        => LoopAlpha(owner, setAlpha, start, end, Short(isYoyo, secDuration));

    /// <summary>
    /// Typed as Delegate so that one check serves the colour and the opacity accessors alike. The
    /// owner is tested first, so a dead owner is reported ahead of a missing delegate.
    /// </summary>
    private static void CheckAccess(object owner, Delegate get, Delegate set)
    {
        CheckTo(owner);
        // A missing getter or setter raises the same exception as a missing interpolate function,
        // so the caller cannot tell from it which delegate was null.
        if (get == null || set == null) throw Except_InterpolateNull;
    }

    // ---- any value through the caller's function ---------------------------------------------------

    public static Token TweenManual<T>(T to, Params args, Action<T, float> interpolate, Action<int>? doneCallback)
    {
        // Weaker than CheckTo on purpose of matching ManualJob, whose IsInvalid also tests only
        // for null; the caller's function must cope with a destroyed engine object itself.
        CheckManual(to, interpolate);
        // The job stores a copy when T is a struct and passes it by value, so changes the function
        // makes to its argument are lost. Use a class, or capture the state in the function.
        return Register(false, new ManualJob<T>(to, interpolate), args, doneCallback);
    }
    public static Token TweenManual<T>(T to, bool isYoyo, float secDuration, Action<T, float> interpolate, Action<int>? doneCallback)
        => TweenManual(to, Short(isYoyo, secDuration), interpolate, doneCallback);
    public static Token LoopManual<T>(T to, Params args, Action<T, float> interpolate, Action<int>? doneCallback)
    {
        CheckManual(to, interpolate);
        // Unlike the other loops, this one forwards the caller's callback to Register.
        return Register(true, new ManualJob<T>(to, interpolate), args, doneCallback);
    }
    public static Token LoopManual<T>(T to, bool isYoyo, float secDuration, Action<T, float> interpolate, Action<int>? doneCallback)
        => LoopManual(to, Short(isYoyo, secDuration), interpolate, doneCallback);

    /// <summary>
    /// Shared by both manual forms and run before the job is built, so the function can be called
    /// at each step without another null test.
    /// </summary>
    private static void CheckManual<T>(T to, Action<T, float> interpolate)
    {
        // For a non-nullable value type this test is never true, so such a target is accepted
        // whatever its content, including a default value.
        if (to is null) throw Except_ToNull;
        if (interpolate == null) throw Except_InterpolateNull;
    }
}

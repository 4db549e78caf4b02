#nullable enable
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.ArcadeWorld.Interaction;

/// <summary>The settings a shortcut template carries behind the base's curves and timings.</summary>
public abstract class ShortCutSettings : ShortCutObjectBase
{
    public AnimationCurve _xzCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve _yCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve _jumpCurve = new();
    public float _jumpAmount;
    public float _approachStartPosDuration = 0.1f;
    public float _moveDuration = 1f;
    public string _playAnimStateName = string.Empty;

    public override AnimationCurve XZCurve => _xzCurve;
    public override AnimationCurve YCurve => _yCurve;
    public override AnimationCurve JumpCurve => _jumpCurve;
    public override float JumpAmount => _jumpAmount;
    public override float ApproachStartPosDuration => _approachStartPosDuration;
    public override float MoveDuration => _moveDuration;
    public override int PlayAnimHash => Animator.StringToHash(_playAnimStateName ?? string.Empty);
}

/// <summary>A jump or climb between three fixed points: start, end and what the taker faces on the way.</summary>
public class ShortCutObject : ShortCutSettings
{
    public Transform? _tf_StartPoint;
    public Transform? _tf_EndPoint;
    public Transform? _tf_LookingPoint;

    public override Vector3 StartPoint => Pos(_tf_StartPoint);
    public override Vector3 EndPoint => Pos(_tf_EndPoint);
    public override Vector3 LookingPoint => Pos(_tf_LookingPoint);

    private Vector3 Pos(Transform? tf) => tf.IsAlive() ? tf.Position : Transform.Position;

    protected override bool OnStartShortCutMove(IShortCutUsable taker) => true;
}

/// <summary>
/// A shortcut across a gap between two edges: entered anywhere along the start edge, it lands at the
/// matching point of the end edge (off either end, at that end). A missing edge node refuses the use.
/// </summary>
public class ShortCutLineObject : ShortCutSettings
{
    public const string MissingNodeError = "[ShortCutLineObject.GetEndPos] 필요한 Transform 이 누락되어 있습니다!";

    public Transform? _tf_StartPoint_A;
    public Transform? _tf_StartPoint_B;
    public Transform? _tf_EndPoint_A;
    public Transform? _tf_EndPoint_B;
    [NonSerialized] public Vector3 _startPoint;
    [NonSerialized] public Vector3 _endPoint;

    public override Vector3 StartPoint => _startPoint;
    public override Vector3 EndPoint => _endPoint;
    public override Vector3 LookingPoint => _endPoint;

    [MemberNotNullWhen(true, nameof(_tf_StartPoint_A), nameof(_tf_StartPoint_B), nameof(_tf_EndPoint_A), nameof(_tf_EndPoint_B))]
    private bool NodesPresent => _tf_StartPoint_A.IsAlive() && _tf_StartPoint_B.IsAlive() && _tf_EndPoint_A.IsAlive() && _tf_EndPoint_B.IsAlive();

    protected override bool OnStartShortCutMove(IShortCutUsable taker)
    {
        // Without its edges the line has nowhere to land: refused, never a trip to the world origin.
        if (!NodesPresent)
        {
            Log.Error(MissingNodeError);
            return false;
        }
        _startPoint = taker.CurPosition;
        _endPoint = GetEndPos(_startPoint);
        SoundManager.PlaySfx(Vorthane.Statics.SoundData.Jump, 0.3f, 1f, -1f);
        return true;
    }

    /// <summary>The landing point for an entry at <paramref name="enter"/>; the zero point (logged) without the edge nodes.</summary>
    public Vector3 GetEndPos(Vector3 enter)
    {
        if (!NodesPresent)
        {
            Log.Error(MissingNodeError);
            return Vector3.Zero;
        }
        var a = _tf_StartPoint_A.Position;
        var b = _tf_StartPoint_B.Position;
        var c = GetClosestPointOnLineSegment(a, b, enter);
        var endA = _tf_EndPoint_A.Position;
        float len2 = (b - a).LengthSquared();
        if (len2 == 0f) return endA;
        float t = (c - a).Length() / MathF.Sqrt(len2);
        return endA + t * (_tf_EndPoint_B.Position - endA);
    }

    public static Vector3 GetClosestPointOnLineSegment(Vector3 a, Vector3 b, Vector3 c)
    {
        float d = (b - a).Length();
        if (d == 0f) return a;
        var u = (b - a) / d;
        float s = Vector3.Dot(c - a, u);
        if (s < 0f) return a;
        if (s > d) return b;
        return a + u * s;
    }
}

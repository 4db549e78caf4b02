using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A character's motion: walking by its navigation agent or in straight steps, forced moves,
/// thrown arcs (knock-back), the facing it turns to and the smooth turn, and the ground it lands on.
/// The character's overridable members (<see cref="CharacterBase.IsMoving"/>,
/// <see cref="CharacterBase.LookVector_Smooth"/>, the forced moves) stay on the character, and this
/// part calls them, so a subclass that overrides one still sees every change.
/// </summary>
internal sealed class CharacterMotion
{
    private readonly CharacterBase _host;
    // Held inline, not as an object of its own: the step after every character's movement reads
    // the turn's state with the rest of this part, one object and no further load.
    private TurnStepper _turn;
    private AirborneRoutine _airborneRoutine;
    private float _airborneGroundY;
    private bool _airborneRunning;
    private int _airborneBegunFrame = -1;
    private int _forcedMoveHeldThrough = -1;
    // The frame the body was last walked by hand rather than by its agent.
    private int _steeredFrame = -10;
    private Vector3 _lookVector = Vector3.UnitZ;
    private Transform _lookingTarget;
    private bool _isRotateHeadToTarget = true;
    private bool _enableHeadRotation = true;

    public CharacterMotion(CharacterBase host) => _host = host;

    /// <summary>Where the character was spawned.</summary>
    public Vector3 BirthPos { get; set; }

    private NavMeshAgent Agent => _host._agent;
    private Transform Transform => _host.Transform;

    // ---- walking -------------------------------------------------------------------------------

    public void StopMoveAgent()
    {
        var agent = Agent;
        if (agent.IsAlive() && agent.Enabled)
        {
            agent.ResetPath();
            agent.Velocity = Vector3.Zero;
        }
        _host.IsMoving = false;
    }

    /// <summary>Turns toward a walk's direction, unless the head is held on a looking target.</summary>
    public void FaceMoveDirection(Vector3 v)
    {
        if (_lookingTarget is null || !_isRotateHeadToTarget) _host.LookVector_Smooth = v;
    }

    /// <summary>The body was walked by hand this frame: its agent's arrival check waits a frame.</summary>
    public void MarkSteered() => _steeredFrame = Time.FrameCount;

    public void MoveAgent(Vector3 p)
    {
        var agent = Agent;
        if (!agent.IsAlive() || InForcedMove) return;
        var pos = Transform.Position;
        // A point already within stop distance moves nothing: checked before the mesh is asked,
        // so a chaser pressed against its target does not sample the mesh every frame.
        if (Vector3.DistanceSquared(p, pos) < CharacterBase.MOVE_STOP_DISTANCE) return;
        Vector3 q;
        bool agentOn = agent.Enabled;
        if (agentOn)
        {
            if (!agent.IsOnNavMesh) return;
            var raised = p + new Vector3(0, 1, 0);
            // A point found exactly at the origin is a real point: the found flag decides, not the vector.
            if (NavMesh.SamplePosition(raised, out var hit, 2f, NavMesh.AllAreas)) q = hit.Position;
            else if (NavMesh.FindClosestEdge(raised, out hit, NavMesh.AllAreas) && hit.Hit) q = hit.Position;
            else return;
        }
        else
        {
            float step = _host.MoveSpeed * TimeManager.deltaTime;
            var to = p - pos;
            float len = to.Length();
            q = len <= step || len <= 1e-6f ? p : pos + to / len * step;
        }
        if (_lookingTarget is null || !_isRotateHeadToTarget) _host.LookVector_Smooth = q - pos;
        if (agentOn) agent.SetDestination(q);
        else _host.ForceMove(q);
        _host.IsMoving = true;
    }

    /// <summary>See <see cref="CharacterBase.MoveAgentHeld"/>.</summary>
    public void MoveAgentHeld(Vector3 p, ref CharacterBase.AgentAim aim)
    {
        aim.Age += TimeManager.deltaTime;
        var agent = Agent;
        bool held = aim.Set && _host.IsMoving && aim.Age < CharacterBase.AGENT_REAIM_TICK && !InForcedMove
            && agent.IsAlive() && agent.Enabled && agent.HasPath
            && Vector3.DistanceSquared(p, aim.Point) <= CharacterBase.AGENT_REAIM_DISTANCE * CharacterBase.AGENT_REAIM_DISTANCE;
        if (held)
        {
            if (_lookingTarget is null || !_isRotateHeadToTarget) _host.LookVector_Smooth = agent.Destination - Transform.Position;
            return;
        }
        _host.Move_Agent(p);
        aim.Point = p;
        aim.Age = 0f;
        aim.Set = true;
    }

    /// <summary>The living character's arrival check before its state runs.</summary>
    public void StepArrival()
    {
        var agent = Agent;
        // A body walked by hand this frame or the last (the stick) has no path to arrive at.
        if (agent.IsAlive() && agent.Enabled && Time.FrameCount - _steeredFrame > 1
            && Vector3.DistanceSquared(agent.Destination, Transform.Position) < CharacterBase.MOVE_STOP_DISTANCE)
        {
            agent.Velocity = Vector3.Zero;
            agent.ResetPath();
            _host.IsMoving = false;
        }
    }

    /// <summary>The agent's speed from a stat speed: stat × the world factor × the time scale.</summary>
    public void SetAgentSpeed(float statSpeed, float timeScale)
    {
        var agent = Agent;
        if (agent.IsAlive()) agent.Speed = statSpeed * CharacterBase.C_MOVESPEED_MULT * timeScale;
    }

    // ---- placing the body ----------------------------------------------------------------------

    /// <summary>Sets the body at a point with the agent off for the move, so it does not pull the body back.</summary>
    public void Place(Vector3 worldPos, bool local)
    {
        var agent = Agent;
        bool wasEnabled = agent.IsAlive() && agent.Enabled;
        if (agent.IsAlive()) agent.Enabled = false;
        if (local) Transform.LocalPosition = worldPos;
        else Transform.Position = worldPos;
        if (agent.IsAlive()) agent.Enabled = wasEnabled;
    }

    /// <summary>As <see cref="Place"/>, stopped one body radius short of an obstacle or the ground on the way.</summary>
    public void PlaceCheckingObstacle(Vector3 worldPos)
    {
        var agent = Agent;
        bool wasEnabled = agent.IsAlive() && agent.Enabled;
        if (agent.IsAlive()) agent.Enabled = false;
        var c = Transform.Position + new Vector3(0, 0.5f, 0);
        var dir = worldPos + new Vector3(0, 0.5f, 0) - c;
        float len = dir.Length();
        var final = worldPos;
        if (len > 1e-6f && Physics.Raycast(c, dir / len, out var hit, len, ObstacleAndGroundMask()))
        {
            var p = hit.Point - dir / len * _host.ColRadius;
            final = new Vector3(p.X, Transform.Position.Y, p.Z);
        }
        Transform.Position = final;
        if (agent.IsAlive()) agent.Enabled = wasEnabled;
    }

    private static int ObstacleAndGroundMask()
    {
        int mask = 0;
        if (CharacterBase.HASH_ObstacleLayer >= 0) mask |= 1 << CharacterBase.HASH_ObstacleLayer;
        if (CharacterBase.HASH_GroundLayer >= 0) mask |= 1 << CharacterBase.HASH_GroundLayer;
        return mask;
    }

    // ---- forced moves --------------------------------------------------------------------------

    public bool InForcedMove => _forcedMoveHeldThrough >= Time.FrameCount;

    public void HoldForForcedMove()
    {
        if (!InForcedMove)
        {
            StopAirborne();
            StopMoveAgent();
        }
        _forcedMoveHeldThrough = Time.FrameCount + 1;
    }

    public void ReleaseForcedMove() => _forcedMoveHeldThrough = -1;

    // ---- thrown arcs ---------------------------------------------------------------------------

    public bool InAirborne => _airborneRunning;

    /// <summary>A knock-back: a flat push with a hop, as an arc of (push + jump) × 0.21 s.</summary>
    public void KnockBack(Vector3 direction, float pushAmount, float jumpAmount, bool isForce)
    {
        if (pushAmount == 0f || (!_host.IsAlive && !isForce)) return;
        var d = FlatNormalized(direction);
        Airborne((pushAmount + jumpAmount) * 0.21f, jumpAmount * 1.3f, Transform.Position + d * pushAmount, isForce);
    }

    public void Airborne(float time, float jumpHeight, Vector3 destination, bool isForce)
    {
        if ((!_host.IsAlive && !isForce) || !_host.GameObject.ActiveInHierarchy || InForcedMove) return;
        // An arc thrown while another is in the air lands on the ground the first one left, not at
        // the height it was caught at (else a second hit mid-flight leaves the body hanging there).
        if (!_airborneRunning) _airborneGroundY = Transform.Position.Y;
        StopAirborne();
        _airborneRoutine ??= new AirborneRoutine(_host);
        _airborneRoutine.Begin(time, jumpHeight, Transform.Position, new Vector3(destination.X, _airborneGroundY, destination.Z));
        // The first step runs now, later ones once a frame after Update; a zero-length arc ends here.
        _airborneBegunFrame = Time.FrameCount;
        _airborneRunning = true;
        if (!_airborneRoutine.MoveNext()) _airborneRunning = false;
    }

    public void StopAirborne() => _airborneRunning = false;

    /// <summary>The running arc's step of this frame (one per frame, none in the frame it began).</summary>
    private void StepAirborne()
    {
        if (!_airborneRunning || _airborneBegunFrame == Time.FrameCount) return;
        if (!_airborneRoutine.MoveNext()) _airborneRunning = false;
    }

    /// <summary>The arc: horizontal progress by the move curve, height by the jump curve, every frame of game time.</summary>
    private sealed class AirborneRoutine : IEnumerator
    {
        private readonly CharacterBase _host;
        private float _time, _height, _elapsed;
        private Vector3 _start, _end;
        private int _step;

        public AirborneRoutine(CharacterBase host) => _host = host;

        public void Begin(float time, float height, Vector3 start, Vector3 end)
        {
            _time = time; _height = height; _start = start; _end = end; _elapsed = 0; _step = 0;
        }

        public object Current => null;

        public bool MoveNext()
        {
            if (_step == 2) return false;
            if (_elapsed < _time)
            {
                var config = SO_ConfigData.Instance;
                float u = _elapsed / _time;
                float a = Math.Clamp(config?.Airborne_MoveCurve?.Evaluate(u) ?? u, 0f, 1f);
                float b = config?.Airborne_JumpCurve?.Evaluate(u) ?? 0f;
                _host.ForceMove_WithCheckObstacle(_start + a * (_end - _start) + new Vector3(0, b * _height, 0));
                _elapsed += TimeManager.deltaTime;
                return true;
            }
            _host.ForceMove_WithCheckObstacle(_end);
            _step = 2;
            return false;
        }

        public void Reset() { }
    }

    // ---- facing --------------------------------------------------------------------------------

    public bool IsTurning => _turn.Running;

    /// <summary>The facing the character turns to, flattened and normalised; ignored while head rotation is off.</summary>
    public Vector3 LookVector => _lookVector;

    public void SetLookVector(Vector3 value)
    {
        if (!_enableHeadRotation) return;
        var flat = FlatNormalized(value);
        if (flat != Vector3.Zero) _lookVector = flat;
    }

    public Transform LookingTarget
    {
        get => _lookingTarget;
        set
        {
            _lookingTarget = value;
            if (value is not null && _isRotateHeadToTarget) _host.LookVector_Smooth = value.Position - Transform.Position;
        }
    }

    public bool IsRotateHeadToTarget { get => _isRotateHeadToTarget; set => _isRotateHeadToTarget = value; }

    public bool EnableHeadRotation
    {
        get => _enableHeadRotation;
        set
        {
            _enableHeadRotation = value;
            if (!value) SmoothRotate(true);
        }
    }

    public void LookLookingTarget(bool inverse)
    {
        if (_lookingTarget is null) return;
        var d = _lookingTarget.Position - Transform.Position;
        _host.LookVector_Smooth = inverse ? -d : d;
    }

    /// <summary>
    /// Turns toward the desired facing: at once when forced, else a 0.2 s turn of game time that is
    /// restarted from the current rotation every frame the gap is still 1° or more.
    /// </summary>
    public void SmoothRotate(bool force)
    {
        if (!_host.IsInit || !_host.IsRendering || !_host.IsAlive || !_host.GameObject.ActiveInHierarchy) return;
        if (CharacterBase.SMOOTH_ROTATE_TIME <= 0f || force)
        {
            _turn.Stop();
            Transform.Rotation = CharacterBase.GetRotation(_lookVector);
            return;
        }
        var start = CharacterBase.GetRotation(Transform.Forward);
        var end = CharacterBase.GetRotation(_lookVector);
        if (CharacterBase.RotationAngle(start, end) < 1f) return;
        _turn.Begin(this, start, end);
    }

    /// <summary>After each frame's movement: the arc's step, then the running turn's next step and a fresh turn if still needed.</summary>
    public void StepAfterMovement()
    {
        StepAirborne();
        if (!_host.IsInit) return;
        _turn.Resume(this);
        SmoothRotate(false);
    }

    /// <summary>Stops every running motion (a released character).</summary>
    public void StopAll()
    {
        _turn.Stop();
        _airborneRunning = false;
    }

    /// <summary>
    /// The turn routine without a routine handle of its own, so a turn restarted every frame makes
    /// no garbage. A turn's first step runs when it begins; later steps run once per frame. Kept in
    /// a field and used only through it (never copied), so its steps change the field itself.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TurnStepper
    {
        // What every frame reads first, then the turn itself.
        private bool _running;
        private bool _waitedForHead;
        private int _begunFrame;
        private float _t;
        private Quaternion _start, _end;

        public readonly bool Running => _running;

        public void Stop() => _running = false;

        public void Begin(CharacterMotion motion, Quaternion start, Quaternion end)
        {
            _start = start;
            _end = end;
            _t = 0;
            _waitedForHead = false;
            _running = true;
            _begunFrame = Time.FrameCount;
            Step(motion);
        }

        public void Resume(CharacterMotion motion)
        {
            if (!_running || _begunFrame == Time.FrameCount) return;
            Step(motion);
        }

        private void Step(CharacterMotion motion)
        {
            if (_t >= CharacterBase.SMOOTH_ROTATE_TIME) { _running = false; return; }
            if (!motion._enableHeadRotation && !_waitedForHead) { _waitedForHead = true; return; }
            _waitedForHead = false;
            _t += TimeManager.deltaTime;
            float k = Math.Clamp(_t / CharacterBase.SMOOTH_ROTATE_TIME, 0f, 1f);
            motion.Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(_start, _end, k));
            if (_t >= CharacterBase.SMOOTH_ROTATE_TIME) _running = false;
        }
    }

    public static Vector3 FlatNormalized(Vector3 v)
    {
        v.Y = 0;
        float len = v.Length();
        return len <= 1e-5f || !float.IsFinite(len) ? Vector3.Zero : v / len;
    }
}

using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// How the hero is steered: the stick (and the keys, which drive the same stick), the wait before
/// auto-hunting takes over and the hunt itself, and the facing while a skill is aimed.
/// </summary>
internal sealed class HeroControl
{
    /// <summary>How far the hero's body reaches from his centre: what he keeps clear of walls, fences and trees.</summary>
    public const float BODY_CLEARANCE = 0.35f;

    private readonly Player _hero;
    private bool _enableJoyStickControl = true;
    private bool _inJoyStickControl;
    private bool _inAutoMode;
    private IAutoHuntingSpawnGroup _curEnteringSpawnGroup;
    private Action<bool> _onChangeAutoMode;

    public HeroControl(Player hero) => _hero = hero;

    /// <summary>Counts the idle wait after the stick is let go; its alarm reserves auto-hunting.</summary>
    public GameTimer AutoModeTimer { get; } = new();

    public bool EnableJoyStickControl { get => _enableJoyStickControl || _hero.InAirborne; set => _enableJoyStickControl = value; }
    public bool InJoyStickControl => _inJoyStickControl;
    public bool InAutoMode => _inAutoMode;
    public bool IsAvailableAutoMode => _hero.CurrentStateKey is E_UnitState.Idle or E_UnitState.Attack;
    public bool IsAutoModeState => _hero.CurrentStateKey is E_UnitState.AutoMode_Idle or E_UnitState.AutoMode_Attack;

    public IAutoHuntingSpawnGroup CurEnteringSpawnGroup { get => _curEnteringSpawnGroup; set => _curEnteringSpawnGroup = value; }

    public void Subscribe_OnChangeAutoMode(Action<bool> listener) => _onChangeAutoMode += listener;
    public void Unsubscribe_OnChangeAutoMode(Action<bool> listener) => _onChangeAutoMode -= listener;

    /// <summary>Stick input counts only with control enabled, game time running and the hero alive.</summary>
    private bool ControlAccepted => EnableJoyStickControl && TimeManager.deltaTime != 0f && _hero.IsAlive;

    // ---- the stick -----------------------------------------------------------------------------

    public void BeginControl()
    {
        if (!ControlAccepted) return;
        _inJoyStickControl = true;
        ExitAutoMode();
        AutoModeTimer.Stop();
    }

    public void UpdateMoveFactor(float radian, float factor)
    {
        if (!ControlAccepted) return;
        // The deflection changes only how fast the walk animation plays, never the walking speed.
        float s = factor < 0f ? 0.5f : 0.5f + 0.5f * MathF.Min(factor, 1f);
        _hero.Animator?.SetFloat("MoveSpeed", s * TimeManager.TimeScale);
        float degrees = radian * 57.29578f;
        var cam = CameraManager.MainCamera;
        if (cam.IsAlive()) degrees += cam.Transform.EulerAngles.Y;
        float a = degrees * (MathF.PI / 180f);
        var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        float len = dir.Length();
        dir = len <= 0.00001f ? Vector3.Zero : dir / len;
        var grid = NavMesh.Grid;
        var agent = _hero._agent;
        if (grid != null && agent.IsAlive() && agent.Enabled && !_hero.InForcedMove)
        {
            SteerOnGrid(grid, agent, dir);
            return;
        }
        _hero.Move_Agent(_hero.Transform.Position + dir);
    }

    /// <summary>
    /// One frame of stick steering on the walkable grid: the body slides along whatever it is pushed
    /// against and stands still (turned that way, not walking on the spot) when pushed straight
    /// into it. A hero caught inside a blocked cell (something came up over him) is set on the
    /// nearest free ground first.
    /// </summary>
    private void SteerOnGrid(NavGrid grid, NavMeshAgent agent, Vector3 dir)
    {
        var tf = _hero.Transform;
        var pos = tf.Position;
        if (!grid.WorldToCell(pos, out int cx, out int cz) || !grid.IsWalkable(cx, cz))
        {
            if (NavMesh.SamplePosition(pos, out var free, 8f, NavMesh.AllAreas))
                pos = new Vector3(free.Position.X, pos.Y, free.Position.Z);
        }
        float step = agent.Speed * Time.DeltaTime;
        var to = grid.SlideMove(pos, dir * step, BODY_CLEARANCE);
        var moved = new Vector3(to.X - pos.X, 0, to.Z - pos.Z);
        _hero.Motion.FaceMoveDirection(dir);
        agent.ResetPath();
        agent.Velocity = Vector3.Zero;
        if (pos != tf.Position) tf.Position = pos;
        if (step > 0f && moved.LengthSquared() < step * step * 0.01f)
        {
            if (_hero.IsMoving) _hero.IsMoving = false;
            return;
        }
        tf.Position = new Vector3(to.X, pos.Y, to.Z);
        _hero.Motion.MarkSteered();
        _hero.IsMoving = true;
    }

    public void FinishControl()
    {
        if (!ControlAccepted) return;
        _inJoyStickControl = false;
        AutoModeTimer.StartTimer(Player.AUTOMODE_ENTER_WAITTIME);
        _hero.StopMove_Agent();
    }

    // ---- auto-hunting --------------------------------------------------------------------------

    public void ReserveStartAutoMode()
    {
        if (OnBoardingManager.IsBoneFireUnlocked && IsAvailableAutoMode) _inAutoMode = true;
    }

    public void EnterAutoMode()
    {
        if (!OnBoardingManager.IsBoneFireUnlocked || !IsAvailableAutoMode) return;
        var inRange = _hero.EnemiesInAtkRange;
        for (int i = 0; i < inRange.Count; i++)
            if (inRange[i].IsAlive() && inRange[i].IsElite) return;
        if (IsAutoModeState) return;
        if (_curEnteringSpawnGroup == null) return;
        var payingAt = _hero.PayingAt;
        if (payingAt != null && payingAt.IsAlive()) return;
        _curEnteringSpawnGroup.ShowRangeSprite();
        Log.Info($"[Player] auto-hunting starts in {(_curEnteringSpawnGroup as Component)?.GameObject.Name ?? "a spawn area"}");
        _onChangeAutoMode?.Invoke(true);
        _hero.ChangeState(E_UnitState.AutoMode_Idle);
    }

    public void ExitAutoMode()
    {
        if (_hero.IsCarryingChest) return;
        if (IsAutoModeState) Log.Info("[Player] auto-hunting ends");
        _inAutoMode = false;
        _curEnteringSpawnGroup?.HideRangeSprite();
        _hero.BattleTarget = null;
        _onChangeAutoMode?.Invoke(false);
    }

    /// <summary>The group's nearest living non-boss enemy, else the nearest targetable opponent in range.</summary>
    public void RefreshBattleTargetAutoMode()
    {
        var pos = _hero.Transform.Position;
        CharacterBase best = null;
        float min = float.MaxValue;
        var group = _curEnteringSpawnGroup;
        if (group != null)
        {
            var list = group.EnemyList;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (!e.IsAlive() || !e.IsAlive || group.IsBossEnemy(e)) continue;
                float d = Vector3.DistanceSquared(e.Transform.Position, pos);
                if (d < min) { min = d; best = e; }
            }
            if (best != null)
            {
                _hero.BattleTarget = best;
                return;
            }
        }
        var inRange = _hero.EnemiesInAtkRange;
        for (int i = 0; i < inRange.Count; i++)
        {
            var e = inRange[i];
            if (!e.IsAlive() || !e.IsAlive || e.NotTargetableInAutoHunting) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, pos);
            if (d < min) { min = d; best = e; }
        }
        _hero.BattleTarget = best;
        if (_hero.BattleTarget == null) _hero.ExitBattle();
    }

    // ---- skill aiming --------------------------------------------------------------------------

    private void Face(float r) => _hero.LookVector_Smooth = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));

    public void BeginSkillAiming(SkillAimingStatus initAimingPosition)
    {
        TimeManager.StartSlowMotion(9999f, 0.05f);
        if (initAimingPosition != null) Face(initAimingPosition.Radian);
    }

    public void UpdateSkillAiming(SkillAimingStatus movedAimingPosition)
    {
        if (movedAimingPosition != null) Face(movedAimingPosition.Radian);
    }

    public void FinishSkillAiming(SkillAimingStatus finalAimingPosition)
    {
        TimeManager.EndSlowMotion();
        if (finalAimingPosition != null) Face(finalAimingPosition.Radian);
    }

    public void CancelSkillAiming()
    {
        TimeManager.EndSlowMotion();
        _hero.TerminateState();
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using System.Globalization;
using System.Text;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A spawner placed in the world: it keeps up to <see cref="_maxSpawnCount"/> enemies of one kind
/// alive around its position and brings killed ones back after a cool time on the wall clock, so
/// time with the app closed counts too. Its saved status (living count, last-respawn tick) is the
/// world record's own object; at start-up the group restores the enemies alive at the last save and
/// catches up the respawns that fell due meanwhile, up to three per elapsed cool time.
/// </summary>
public class EnemySpawnGroup : BehaviourBase, IAutoHuntingSpawnGroup, IQuestTargetGroup
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Player Player_;
    }

    private static State S => GameState.Current.Part<State>();

    public const int BATCH_SIZE = 3;
    public const float NO_ROW_COOL_TIME = 999999f;
    public const string COOLTIME_FORMAT = "NEXT BOSS\n{0:D2} : {1:D2}";
    private static readonly CompositeFormat CoolTimeText = CompositeFormat.Parse(COOLTIME_FORMAT);

    public Enemy _enemyOrigin;
    /// <summary>The enemy key when no template object is set (groups built in code before the templates exist).</summary>
    public string _enemyKey;
    public Transform _enemyContainer;
    public GameObject _GO_rangeGuideSprite;
    public GameObject _retreatRangeSprite;
    public Label _TMP_respawnCoolTime;
    public GameObject _GO_focusArrow;
    public SphereCollider _col_PlayerEnter;
    public bool _isEnabled = true;
    public bool _isQuestFocusTarget = true;
    public bool _isAutoHuntingTarget = true;
    public int _maxSpawnCount = 1;
    public float _boundaryDistance = 1f;
    public List<Transform> _flyingPath = new();
    public bool _showLog;

    private EnemySpawnGroupData _data;
    private EnemySpawnerStatus _status;
    private Coroutine _cooltimeTextCor;
    private readonly List<Enemy> _enemyList = new();
    private readonly GameTimer _respawnTimer = new();
    private EnemyData _enemyData;
    private bool _isInit;
    private bool _subscribed;
    private bool _coolTimeErrorLogged;
    private bool _createErrorLogged;
    private int _shownSeconds = -1;

    /// <summary>The hero, set when the world manager binds it.</summary>
    public static Player Player_ { get => S.Player_; set => S.Player_ = value; }

    public int EnemyCount { get => _status?.EnemyCount ?? 0; set { if (_status != null) _status.EnemyCount = value; } }
    public long LastRespawnedTimeTick { get => _status?.LastRespawnedTimeTick ?? 0; set { if (_status != null) _status.LastRespawnedTimeTick = value; } }
    public EnemyData EnemyData => _enemyData;
    public EnemySpawnGroupData Data => _data;
    public EnemySpawnerStatus Status => _status;
    public List<Enemy> EnemyList => _enemyList;
    public List<Transform> FlyingPath => _flyingPath;
    public bool IsEnabled { get => _isEnabled; set => _isEnabled = value; }
    public bool IsQuestFocusTarget => _isQuestFocusTarget;
    public bool IsInit => _isInit;
    public bool IsShowRespawnCoolTime => _data != null && _data.ShowRespawnCoolTime;
    public GameTimer RespawnTimer => _respawnTimer;
    public int MaxSpawnCount => _maxSpawnCount;
    public float BoundaryDistance => _boundaryDistance;

    /// <summary>Seconds between respawns: the row's cool time divided by the game speed.</summary>
    public float RespawnCoolTime => _data == null ? NO_ROW_COOL_TIME : _data.RespawnCoolTime / TimeManager.GameSpeed;

    /// <summary>The enemy key this group spawns: its template's name.</summary>
    public string EnemyKey => _enemyOrigin != null ? _enemyOrigin.Name : _enemyKey ?? string.Empty;

    public void Init(EnemySpawnGroupData data, EnemySpawnerStatus status)
    {
        if (_isInit)
        {
            Log.Error("[EnemySpawnGroup][" + Name + "] Init은 한 번만 호출되어야 합니다.");
            return;
        }
        if (_GO_focusArrow != null) _GO_focusArrow.SetActive(false);
        _data = data;
        _status = status;
        if (_status != null) _status.EnemyCount = Math.Clamp(_status.EnemyCount, 0, Math.Max(0, _maxSpawnCount));
        _enemyData = string.IsNullOrEmpty(EnemyKey) ? null : EnemyData.Get(EnemyKey);
        if (!_subscribed)
        {
            QuestManager.OnActiveQuestAdded += CheckQuestType_And_CreateAtLeastOneEnemy;
            _subscribed = true;
        }
        if (_enemyContainer != null)
            for (int i = _enemyContainer.ChildCount - 1; i >= 0; i--) Destroy(_enemyContainer.GetChild(i).GameObject);
        _respawnTimer.RemoveAllAlarmListener();
        _respawnTimer.AddAlarmListener(TryCreateEnemy);
        _enemyList.Clear();
        UpdateSpawnRange();
        if (Player_.IsAlive()) HideRangeSprite();
        if (_retreatRangeSprite != null)
        {
            float d = RemoteConfig.GetFloat("Enemy_RetreatDistance");
            _retreatRangeSprite.Transform.LocalScale = new Vector3(d, d, d);
            _retreatRangeSprite.SetActive(false);
        }
        if (_TMP_respawnCoolTime != null) SetCoolTimeTextVisible(false);
        if (IsShowRespawnCoolTime && IsActiveAndEnabled) _cooltimeTextCor = StartCoroutine(CO_UpdateCooltimeText());
        UpdateRespawnRemainTime();
        if (_enemyData == null) return;

        int alive = Math.Min(EnemyCount, _maxSpawnCount);
        for (int i = 0; i < alive; i++)
            if (CreateEnemy() == null) break;
        TryCreateEnemy();
        _isInit = true;
    }

    public void Release() => _isInit = false;

    /// <summary>
    /// Respawns what fell due: each full cool time since the last-respawn tick brings up to three
    /// enemies until the group is full. Due cool times are counted at once, so a tick from long ago
    /// fills the group in one pass. Once full the clock is re-based on now; while not full the tick
    /// advances by whole cool times, so partial progress carries over.
    /// </summary>
    public void TryCreateEnemy()
    {
        if (_status == null) return;
        if (_enemyList.Count >= _maxSpawnCount)
        {
            TestLogError("1");
            _respawnTimer.Stop();
            return;
        }
        if (!TryGetCoolTimeTicks(out long c)) return;
        long now = WallClock.UtcNowTicks;
        long last = _status.LastRespawnedTimeTick;
        // A tick from the future (a clock set back) counts as now, so it never holds respawns back.
        if (last > now) _status.LastRespawnedTimeTick = last = now;
        if (c > now - last)
        {
            TestLogError("2");
            StartRespawnTimer(last + c - now);
            return;
        }
        long due = (now - last) / c;
        long needed = (_maxSpawnCount - _enemyList.Count + BATCH_SIZE - 1) / BATCH_SIZE;
        long batches = Math.Min(due, needed);
        for (long b = 0; b < batches; b++)
        {
            for (int i = 0; i < BATCH_SIZE; i++)
            {
                if (CreateEnemy() == null)
                {
                    _status.EnemyCount = _enemyList.Count;
                    _respawnTimer.Stop();
                    return;
                }
                _status.EnemyCount = _enemyList.Count;
                if (_enemyList.Count >= _maxSpawnCount)
                {
                    TestLogError("3-2");
                    TestLogError("소환 명수가 최대치면 즉시 멈춤.");
                    _respawnTimer.Stop();
                    _status.LastRespawnedTimeTick = now;
                    return;
                }
            }
            last += c;
            _status.LastRespawnedTimeTick = last;
        }
        TestLogError("최대한 소환했는데도 아직 소환할 마리수가 남았고, 소환대기시간이 충분하지 않게 남았으면 타이머 돌림.");
        TestLogError(string.Format(CultureInfo.InvariantCulture, "curEnemyCount={0}, _maxSpawnCount={1}", _enemyList.Count, _maxSpawnCount));
        TestLogError("3");
        StartRespawnTimer(last + c - now);
    }

    /// <summary>
    /// The cool time in whole milliseconds as ticks. A cool time of 0 or less, or not finite (game
    /// speed 0 makes it infinite), would never let the catch-up end: one error, and no respawn.
    /// </summary>
    private bool TryGetCoolTimeTicks(out long ticks)
    {
        ticks = 0;
        double seconds = RespawnCoolTime;
        double ms = double.IsFinite(seconds) ? Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero) : double.NaN;
        if (!(ms >= 1) || ms > TimeSpan.MaxValue.TotalMilliseconds / 4)
        {
            if (!_coolTimeErrorLogged)
                Log.Error($"[EnemySpawnGroup.TryCreateEnemy][{Name}] 리스폰 쿨타임이 올바르지 않아 리스폰하지 않습니다 : RespawnCoolTime={seconds} (game speed {TimeManager.GameSpeed})");
            _coolTimeErrorLogged = true;
            _respawnTimer.Stop();
            return false;
        }
        ticks = (long)ms * TimeSpan.TicksPerMillisecond;
        return true;
    }

    private void StartRespawnTimer(long remainTicks)
    {
        float seconds = (float)(remainTicks / (double)TimeSpan.TicksPerSecond);
        TestLogError(string.Format(CultureInfo.InvariantCulture, "StartTimer:{0}", seconds));
        _respawnTimer.StartTimer(seconds);
    }

    /// <summary>Takes an enemy from the pool and places it in the group; none (one error per group) when the pool has none.</summary>
    public Enemy CreateEnemy()
    {
        var e = BattleManager.CreateEnemy(EnemyKey);
        if (e == null)
        {
            if (!_createErrorLogged)
                Log.Error($"[EnemySpawnGroup.CreateEnemy][{Name}] 적을 만들 수 없어 이번 소환을 멈춥니다 : key={EnemyKey}");
            _createErrorLogged = true;
            return null;
        }
        if (_enemyContainer != null) e.Transform.SetParent(_enemyContainer, true);
        _enemyList.Add(e);
        if (e.EnemyType == E_EnemyType.Fly)
        {
            if (_flyingPath.Count > 0 && _flyingPath[0].IsAlive()) e.ForceMove(_flyingPath[0].Position);
            e.FlyingPath = _flyingPath;
        }
        else
        {
            float theta = GameRandomRange.Value01() * MathF.PI * 2f;
            float r = GameRandomRange.Value01() * _boundaryDistance;
            e.ForceMove_LocalPos(new Vector3(MathF.Cos(theta) * r, 0, MathF.Sin(theta) * r));
            e.WanderRadius = _boundaryDistance;
        }
        e.BirthPos = e.Transform.Position;
        e.HostEnemySpawnGroup = this;
        e.ParentSpawnGroupPos = Transform.Position;
        return e;
    }

    /// <summary>Creates one enemy and advances the tick by one cool time (the quest-driven spawn).</summary>
    public void CreateEnemyAndUpdateStatus()
    {
        if (_status == null || !TryGetCoolTimeTicks(out long c)) return;
        long now = WallClock.UtcNowTicks;
        // Each quest spawn moves the tick one cool time on, into the future if need be.
        long last = _status.LastRespawnedTimeTick;
        if (CreateEnemy() == null) return;
        _status.EnemyCount = _enemyList.Count;
        last += c;
        _status.LastRespawnedTimeTick = last;
        long remain = last + c - now;
        // A negative remainder leaves the timer without an alarm: the next kill, pause or start respawns.
        _respawnTimer.StartTimer(remain >= 0 ? (float)(remain / (double)TimeSpan.TicksPerSecond) : -1f);
        if (_enemyList.Count >= _maxSpawnCount) _respawnTimer.Stop();
    }

    /// <summary>A group enemy died: the cool time starts at this kill when the group was full.</summary>
    public void OnEnemyDead(Enemy enemy)
    {
        if (_status == null) return;
        if (_status.EnemyCount == _maxSpawnCount)
        {
            TestLogError("다 차있는 상태에서 한마리 잡았으면 지금부터 쿨타임 돌린다.");
            _status.LastRespawnedTimeTick = WallClock.UtcNowTicks;
        }
        _enemyList.Remove(enemy);
        _status.EnemyCount = _enemyList.Count;
        TryCreateEnemy();
    }

    /// <summary>A new main quest to kill this group's elite, boss or unique brings enough of them at once.</summary>
    public void CheckQuestType_And_CreateAtLeastOneEnemy(QuestInstance quest)
    {
        if (!this.IsAlive() || quest == null || _enemyData == null) return;
        if (_enemyList.Count >= _maxSpawnCount) return;
        if (quest.Quest_Type != E_QuestType.Main || quest.Condition_Type != E_GlobalEventType.Kill_SpecificEnemy) return;
        if (quest.Condition_Param != _enemyData.id) return;
        var t = _enemyData.EnemyType_Enum;
        if (t != E_EnemyType.Elite && t != E_EnemyType.Boss && t != E_EnemyType.Unique) return;
        while (_enemyList.Count < quest.Condition_Count && _enemyList.Count < _maxSpawnCount)
        {
            int before = _enemyList.Count;
            CreateEnemyAndUpdateStatus();
            if (_enemyList.Count == before) break;
        }
    }

    protected override void Update()
    {
        if (_isInit && _isEnabled && _enemyData != null) _respawnTimer.ElapsedTime(Time.DeltaTime);
    }

    IReadOnlyList<CharacterBase> IAutoHuntingSpawnGroup.EnemyList => _enemyList;

    public bool IsBossEnemy(CharacterBase enemy) => enemy is Enemy e && e.EnemyType == E_EnemyType.Boss;

    /// <summary>The hero stepping into the group's area makes it the hero's hunting group (not while it hunts already).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isAutoHuntingTarget || !TryGetHero(other, out var hero)) return;
        hero.CurEnteringSpawnGroup = this;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_isAutoHuntingTarget || !TryGetHero(other, out var hero)) return;
        if (ReferenceEquals(hero.CurEnteringSpawnGroup, this)) hero.CurEnteringSpawnGroup = null;
    }

    private static bool TryGetHero(Collider other, out Player hero)
    {
        hero = null;
        if (!Player_.IsAlive() || other == null || !other.IsAlive()) return false;
        if (!ReferenceEquals(CharacterBase.Identify(other), Player_)) return false;
        var state = Player_.CurrentStateKey;
        if (state is E_UnitState.AutoMode_Idle or E_UnitState.AutoMode_Attack) return false;
        hero = Player_;
        return true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && GameStarter.LoadFinished && _isInit) TryCreateEnemy();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) QuestManager.OnActiveQuestAdded -= CheckQuestType_And_CreateAtLeastOneEnemy;
        _subscribed = false;
    }

    private IEnumerator CO_UpdateCooltimeText()
    {
        // Every 0.1 s of engine time; the wait is counted here so that no wait object is made each time.
        double next = 0;
        while (true)
        {
            if (Time.ScaledTime >= next)
            {
                next = Time.ScaledTime + 0.1;
                UpdateRespawnRemainTime();
            }
            yield return null;
        }
    }

    public void UpdateRespawnRemainTime()
    {
        if (!IsShowRespawnCoolTime || _TMP_respawnCoolTime == null) return;
        if (!_respawnTimer.TimeOver)
        {
            SetCoolTimeTextVisible(true);
            float remain = _respawnTimer.RemainTime;
            int whole = remain > 0 ? (int)Math.Min(remain, int.MaxValue) : 0;
            // The text changes once a second: only then is a new one made.
            if (whole != _shownSeconds)
            {
                _shownSeconds = whole;
                _TMP_respawnCoolTime.Text = FormatRemain(remain);
            }
        }
        else SetCoolTimeTextVisible(false);
    }

    /// <summary>The countdown text for a remaining time in seconds (never negative).</summary>
    public static string FormatRemain(float remain)
    {
        if (!(remain > 0)) remain = 0;
        int total = (int)Math.Min(remain, int.MaxValue);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, CoolTimeText, (int)(remain / 60f), total % 60);
    }

    private void SetCoolTimeTextVisible(bool visible)
    {
        var root = WorldLabel.Root(_TMP_respawnCoolTime);
        if (root != null && root.ActiveSelf != visible) root.SetActive(visible);
    }

    public void UpdateSpawnRange()
    {
        float s = _boundaryDistance + 0.5f;
        if (_GO_rangeGuideSprite != null) _GO_rangeGuideSprite.Transform.LocalScale = new Vector3(s, s, s);
        if (_col_PlayerEnter != null) _col_PlayerEnter.Radius = _boundaryDistance + 1f;
    }

    public void ShowRangeSprite() { if (_GO_rangeGuideSprite != null && !_GO_rangeGuideSprite.ActiveSelf) _GO_rangeGuideSprite.SetActive(true); }
    public void HideRangeSprite() { if (_GO_rangeGuideSprite != null && _GO_rangeGuideSprite.ActiveSelf) _GO_rangeGuideSprite.SetActive(false); }
    public void ShowRetreatRange() { if (_retreatRangeSprite != null) _retreatRangeSprite.SetActive(true); }
    public void HideRetreatRange() { if (_retreatRangeSprite != null) _retreatRangeSprite.SetActive(false); }

    public void ShowFocusFX()
    {
        if (_GO_focusArrow == null) return;
        _GO_focusArrow.SetActive(false);
        _GO_focusArrow.SetActive(true);
    }

    public void TestLogError(string log)
    {
        if (_showLog) Log.Error(log);
    }

    /// <summary>Developer refill: forgets the respawn clock, so the next check fills the group.</summary>
    public void CheatSpawnEnemy()
    {
        if (!Quillmoor.BuildTools.BuildSetting.IS_DEV || _status == null) return;
        _status.LastRespawnedTimeTick = 0;
        TryCreateEnemy();
    }
}

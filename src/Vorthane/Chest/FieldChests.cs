/*
 * Keeps one chest at a time lying at a point in the world, lets the hero pick it up, and counts
 * down to the next one. The spawner registers with ChestManager under its object's name, then
 * works from the status it gets back: a chest marked as spawned is built, otherwise the wait
 * begins. A refused pickup reaches the spawner through OnEatFailed and becomes a short notice; a
 * successful one comes through OnEatItem, tells the manager, and starts the wait. When the
 * countdown ends the manager is asked again, and a chest is built only if it agrees.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Chest;

public enum E_ChestEatFailError { Unknown = -1, Error_FullSmithyChestSlot = 0, Error_AlreadyCarringChest = 1 }

/// <summary>A chest lying in the field: the hero picks it up when it carries none and a chest slot is free.</summary>
public sealed class FieldChest : EdibleItemBase
{
    public int _chestID = -1;
    public Transform _tf_ChestModel;

    public event Action<E_ChestEatFailError> OnEatFailed;

    public int ChestID => _chestID;

    public override EdibleItemParam ItemParam => new FieldChestParam { ChestID = _chestID, EdibleItemMono = GameObject };

    /// <summary>
    /// Carrying is tested first, so a hero who already has a chest while the slots are full gets
    /// only the carrying error. Either refusal also plays the uneatable animation.
    /// </summary>
    protected override bool CheckEdible()
    {
        bool carrying = Player.Instance is { } hero && hero.IsCarryingChest;
        bool slot = ChestManager.TryGetEmptySlotIndex(out _);
        if (carrying) OnEatFailed?.Invoke(E_ChestEatFailError.Error_AlreadyCarringChest);
        else if (!slot) OnEatFailed?.Invoke(E_ChestEatFailError.Error_FullSmithyChestSlot);
        if (slot && !carrying) return true;
        PlayUneatableAnim();
        return false;
    }

    /// <summary>
    /// The pickup's bookkeeping is done by the spawner's TryPickUpChest, subscribed to OnEatItem,
    /// so nothing is left to do here.
    /// </summary>
    protected override void EatTask() { }

    protected override void AfterEatTask() { }

    /// <summary>Makes a chest template's object a field chest of that chest id (the model is the object's children).</summary>
    public static FieldChest AttachTo(GameObject go, int chestId)
    {
        var chest = go.AddComponent<FieldChest>();
        chest._chestID = chestId;
        chest._itemType = E_EdibleItemType.FieldChest;
        chest._tf_ChestModel = go.Transform;
        return chest;
    }
}

/// <summary>
/// Keeps one chest lying at its spawn point. Its object's name is its spawner key ("Chest_Stage1" …);
/// it starts once the world has loaded and the weapon inventory is open, and counts its respawn on
/// the wall clock through <see cref="ChestManager"/>.
/// </summary>
public sealed class ChestSpawner : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<bool> IsWorldLoaded = static () => WorldLoad.Finished;
    }

    /// <summary>
    /// Looked up on each access, so a flag function set through IsWorldLoaded belongs to the
    /// current game state.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const float NoticeSeconds = 2f;
    public const string NoticeFull = "Smithy Chest Slot is Full!";
    public const string NoticeCarrying = "Alread Have a Chest!";

    public Transform _chestSpawnPoint;
    public Label _TMP_respawnCoolTime;
    public Label _TMP_NoticeText;

    [NonSerialized] private string _chestSpawnerKey = string.Empty;
    [NonSerialized] private ChestSpawnerData _data;
    [NonSerialized] private ChestSpawnerStatus _status;
    /// <summary>
    /// Set only at the end of StartRoutine; until then Update and OnApplicationPause do nothing. It
    /// stays false when registration yields no status.
    /// </summary>
    [NonSerialized] private bool _isInit;
    [NonSerialized] private bool _respawnTimerOn;
    /// <summary>
    /// Both in seconds: the length of the wait and how much of it has passed. The wait is measured
    /// once from the wall clock, then advanced by frame time.
    /// </summary>
    [NonSerialized] private float _respawnAlarm, _respawnElapsed;
    /// <summary>
    /// Negative means no notice is showing.
    /// </summary>
    [NonSerialized] private float _noticeLeft = -1f;
    /// <summary>
    /// The whole second last written to the label. long.MinValue matches no countdown value, so it
    /// forces the next refresh to write.
    /// </summary>
    [NonSerialized] private long _shownSeconds = long.MinValue;
    [NonSerialized] private FieldChest _curChest;

    /// <summary>Whether the world has finished loading; the world starter's flag by default.</summary>
    public static Func<bool> IsWorldLoaded { get => S.IsWorldLoaded; set => S.IsWorldLoaded = value; }

    public int ID => _data?.id ?? -1;
    public string Key => _chestSpawnerKey;
    public bool IsInit => _isInit;
    public bool IsChestSpawned => _status?.IsChestSpawned ?? false;
    public long RespawnFinishTimeTick => _status?.RespawnFinishTimeTick ?? 0;
    public int NextChestIndex => _status?.NextChestIndex ?? 0;
    public FieldChest CurChest => _curChest.IsAlive() ? _curChest : null;
    public bool IsNoticeShown => _TMP_NoticeText != null && WorldLabel.Root(_TMP_NoticeText) is { } r && r.ActiveSelf;
    public string NoticeText => _TMP_NoticeText?.Text;
    public float RespawnRemaining => _respawnTimerOn ? Math.Max(0f, _respawnAlarm - _respawnElapsed) : 0f;

    protected override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        _chestSpawnerKey = GameObject.Name;
        // Clears whatever already lies under the spawn point, so it is empty during the waits
        // below.
        DestroyCurChest();
        ShowLabel(_TMP_respawnCoolTime, false);
        HideNoticeText();
        while (!IsWorldLoaded()) yield return null;
        while (!(OnBoardingManager.IsInit && OnBoardingManager.Instance.IsOpenedType(E_OpenContentsType.OpenWeaponInventory))) yield return null;
        ChestManager.RegistChestSpawner(_chestSpawnerKey, out _data, out _status);
        if (_status == null) yield break;
        if (_status.IsChestSpawned) CreateChest();
        else WaitChestRespawn();
        _isInit = true;
    }

    protected override void Update()
    {
        if (!_isInit || _status == null) return;
        float dt = Time.DeltaTime;
        if (!_status.IsChestSpawned && _respawnTimerOn)
        {
            _respawnElapsed += dt;
            RefreshCountdown();
            if (_respawnElapsed >= _respawnAlarm)
            {
                // Cleared before the attempt because a refusal can start a new countdown through
                // WaitChestRespawn; clearing it afterwards would cancel that one.
                _respawnTimerOn = false;
                TryRespawnChest();
            }
        }
        if (_noticeLeft >= 0f)
        {
            _noticeLeft -= dt;
            if (_noticeLeft < 0f) HideNoticeText();
        }
        if (Application.IsDevelopmentBuild && Input.Current != null && Input.Current.GetKeyDown(Engine.Key.C))
        {
            // Development shortcut on the C key: zeroes the finish time so the wait counts as
            // over, then asks for a chest. If the status still shows none, CreateChest logs an
            // error and goes back to waiting.
            _status.RespawnFinishTimeTick = 0;
            ChestManager.TryRespawnChest(ID);
            CreateChest();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Measures the wait again from the wall clock on resuming, since the frame-time count may
        // not cover the time spent paused.
        if (!paused && _isInit && _status != null && !_status.IsChestSpawned) WaitChestRespawn();
    }

    public void CreateChest()
    {
        // The status must already say a chest is spawned, so ChestManager has to agree before this
        // is called. Otherwise no object is made and the wait restarts.
        if (_status == null || !_status.IsChestSpawned)
        {
            Log.Error("[ChestSpawner.CreateChest] 데이터에는 상자가 생성되지 않았는데 CreateChest가 불렸습니다!");
            WaitChestRespawn();
            return;
        }
        DestroyCurChest();
        var row = ChestData.Get(_status.SpawnedChestID);
        if (row == null) return;
        var item = EdibleItemBase.CreateItem(E_EdibleItemType.FieldChest, row.PrefabName) as FieldChest;
        if (item == null) return;
        item.OnEatItem += TryPickUpChest;
        item.OnEatFailed += PickFailedChest;
        var parent = _chestSpawnPoint != null ? _chestSpawnPoint : Transform;
        item.Transform.SetParent(parent, false);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
        item.Transform.LocalScale = Vector3.One;
        _curChest = item;
        _respawnTimerOn = false;
        ShowLabel(_TMP_respawnCoolTime, false);
    }

    public void WaitChestRespawn()
    {
        if (_status == null || _status.IsChestSpawned) return;
        // Comes before the finish time is read, so any change it makes to that time counts below.
        ChestManager.HoldRespawnWithinCoolTime(ID);
        long now = WallClock.UtcNowTicks;
        if (_status.RespawnFinishTimeTick < now)
        {
            Log.Info($"[ChestSpawner.WaitChestRespawn] FinishTime 이 Now 보다 이전입니다! : FinishTime={_status.RespawnFinishTimeTick}, NowTime={now}");
            TryRespawnChest();
            return;
        }
        // Ticks to seconds: a finish time 900,000,000 ticks ahead gives 90 s. A finish time equal
        // to now gives 0, and the next Update makes the attempt.
        _respawnAlarm = (float)((_status.RespawnFinishTimeTick - now) / (double)TimeSpan.TicksPerSecond);
        _respawnElapsed = 0f;
        _respawnTimerOn = true;
        _shownSeconds = long.MinValue;
        ShowLabel(_TMP_respawnCoolTime, true);
        RefreshCountdown();
    }

    public void TryRespawnChest()
    {
        // After a refusal, waits again only if the finish time is not yet past. WaitChestRespawn
        // calls back here for a past time, so without this check the two could keep calling each
        // other.
        if (ChestManager.TryRespawnChest(ID)) CreateChest();
        else if (_status != null && !_status.IsChestSpawned && _status.RespawnFinishTimeTick >= WallClock.UtcNowTicks) WaitChestRespawn();
    }

    public void TryPickUpChest()
    {
        // The chest object now travels with the hero; it is no longer this spawner's.
        _curChest = null;
        // Must precede WaitChestRespawn, which returns at once while the status still says a chest
        // is spawned.
        ChestManager.TryPickUpChest(ID);
        WaitChestRespawn();
    }

    public void PickFailedChest(E_ChestEatFailError error)
    {
        switch (error)
        {
            case E_ChestEatFailError.Error_FullSmithyChestSlot: ShowNoticeText(NoticeFull); break;
            case E_ChestEatFailError.Error_AlreadyCarringChest: ShowNoticeText(NoticeCarrying); break;
        }
    }

    public void ShowNoticeText(string text)
    {
        if (_TMP_NoticeText == null) return;
        _TMP_NoticeText.Text = text;
        ShowLabel(_TMP_NoticeText, true);
        // A repeated failure restarts the full two seconds.
        _noticeLeft = NoticeSeconds;
    }

    public void HideNoticeText()
    {
        ShowLabel(_TMP_NoticeText, false);
        _noticeLeft = -1f;
    }

    public void DestroyCurChest()
    {
        var parent = _chestSpawnPoint != null ? _chestSpawnPoint : null;
        // Walks backwards so that a removed child cannot shift the ones still to visit.
        if (parent != null)
            for (int i = parent.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(parent.GetChild(i).GameObject);
        _curChest = null;
    }

    private void RefreshCountdown()
    {
        if (_TMP_respawnCoolTime == null) return;
        // Drops the fraction, and minutes are not wrapped into hours: 90.7 s shows "01 : 30", 3725
        // s shows "62 : 05". The text is rewritten only when the whole second changes.
        long r = (long)RespawnRemaining;
        if (r == _shownSeconds) return;
        _shownSeconds = r;
        _TMP_respawnCoolTime.Text = $"NEXT CHEST:\n{r / 60:D2} : {r % 60:D2}";
    }

    private static void ShowLabel(Label l, bool on)
    {
        var root = WorldLabel.Root(l);
        if (root != null && root.ActiveSelf != on) root.SetActive(on);
    }

    /// <summary>A spawner named after its key at a point of the world, with its spawn point, countdown and notice labels.</summary>
    public static ChestSpawner Build(Transform parent, string key, Vector3 position)
    {
        // StartRoutine reads this name back as the registration key, so it must not change before
        // then.
        var go = new GameObject(key);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var s = go.AddComponent<ChestSpawner>();
        var point = new GameObject("ChestSpawnPoint");
        point.Transform.SetParent(go.Transform, false);
        s._chestSpawnPoint = point.Transform;
        // Parented to the spawner rather than the spawn point, so DestroyCurChest leaves the disc
        // in place.
        StackableItemTemplates.Part(go.Transform, PrimitiveShape.Cylinder, new Vector3(1.6f, 0.03f, 1.6f), new Vector3(0, 0.02f, 0), new Color(0.95f, 0.8f, 0.35f, 1f));
        // Low over the disc, read from afar and gone while the hero is on or beside the spot (he has
        // just picked the chest up there), so it never floats over him and his load.
        s._TMP_respawnCoolTime = WorldLabel.Create("TMP_respawnCoolTime", go.Transform, new Vector3(0, 0.5f, 0), "NEXT CHEST:\n00 : 00", 30, Color.White, new Vector2(260, 90), new Color(0, 0, 0, 0.55f));
        WorldLabel.FadeNearHero(s._TMP_respawnCoolTime, 2.5f, 5f);
        var fader = WorldLabel.Root(s._TMP_respawnCoolTime)?.GetComponent<HeroNearFader>();
        if (fader != null) fader.MinAlpha = 0f;
        s._TMP_NoticeText = WorldLabel.Create("TMP_NoticeText", go.Transform, new Vector3(0, 2.6f, 0), NoticeFull, 30, new Color(1f, 0.5f, 0.4f), new Vector2(440, 60), new Color(0, 0, 0, 0.65f));
        return s;
    }
}

/*
 * Static front for one camera rig: callers use static members, which read and write the current
 * game's State and the rig's Tracker. Init must run once before focuses can time out, because it
 * records the home orbit values, hooks FinishFocusing to the focus timer and starts the routine
 * that advances it. A focus goes through ReserveFocusCamera, the queue, TryFocusCameraInQueue, a
 * lerp, OnFocusArrived and the timer, then FinishFocusing starts the next one or sends the camera
 * home. Presets use the same lerp but set InControl, which SetCamera_InitState clears again.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The camera rig singleton ("Common/CameraManager", kept across scene loads): the world and UI
/// cameras and the orbit <see cref="Tracker"/>; the normal distance from the equipped sub-weapons,
/// timed lerps of the orbit values, view presets, and a queue of keyed temporary focuses that look
/// at a target for a while and come back to the hero. Everything runs on the engine's frame time.
/// </summary>
public partial class CameraManager : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State : IDisposable
    {
        /// <summary>
        /// True while a preset holds the camera: base radius changes are then stored but not
        /// written to the tracker, and HudClearFraming aims its slide at zero.
        /// </summary>
        public bool InControl;
        public bool SkipFocus;
        public bool _isInit;
        public float _initAzimuth;
        public float _initElevation = 80f;
        public Vector3 _initFinishOffset;
        public float _initMoveSpeed = 80f;
        public bool _isWaitMove;
        /// <summary>
        /// Handle of the running orbit lerp, null when none runs; IsFinishMove reads exactly this.
        /// </summary>
        public Coroutine _co_CamLerp;
        public float _baseRadius = 26f;
        public int _equippedSubWeapons;
        public readonly GameTimer _focusDurationTimer = new();
        /// <summary>
        /// Set when a focus leaves the queue and cleared when the camera starts home, so it also
        /// covers the time the camera is still travelling to the target.
        /// </summary>
        public CameraFocusInfo _curFocusInfo;
        public readonly List<CameraFocusInfo> _focusInfoQueue = new();
        public Action _onStartFocus;
        public Action _onFinishFocus;
        public CameraManager _instance;

        // The rig's lerp and focus routines end with their game.
        public void Dispose()
        {
            // Works on this object's own fields: going through S would look up GameState.Current,
            // which need not be the state being disposed.
            _focusDurationTimer.RemoveAllAlarmListener();
            if (_instance.IsAlive()) _instance.StopAllCoroutines();
        }
    }

    /// <summary>
    /// Looked up on each use and never cached, so the static members below follow whichever game is
    /// current.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const string ORIGIN_PATH = "Common/CameraManager";
    public const float CAMERA_LERP_DURATION = 0.6f;

    public Camera _mainCamera;
    public Camera _uiCamera;
    public Tracker _tracker;
    public float _trackerRadius_Min = 26f;
    public float _trackerRadius_Max = 30f;

    public static bool InControl { get => S.InControl; set => S.InControl = value; }

    /// <summary>While set, focus requests are dropped (the quests' <c>IsSkipCamera</c>).</summary>
    public static bool SkipFocus { get => S.SkipFocus; set => S.SkipFocus = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static float _initAzimuth { get => S._initAzimuth; set => S._initAzimuth = value; }
    private static float _initElevation { get => S._initElevation; set => S._initElevation = value; }
    private static Vector3 _initFinishOffset { get => S._initFinishOffset; set => S._initFinishOffset = value; }
    private static float _initMoveSpeed { get => S._initMoveSpeed; set => S._initMoveSpeed = value; }
    private static bool _isWaitMove { get => S._isWaitMove; set => S._isWaitMove = value; }
    private static Coroutine _co_CamLerp { get => S._co_CamLerp; set => S._co_CamLerp = value; }
    private static float _baseRadius { get => S._baseRadius; set => S._baseRadius = value; }
    private static GameTimer _focusDurationTimer => S._focusDurationTimer;
    private static CameraFocusInfo _curFocusInfo { get => S._curFocusInfo; set => S._curFocusInfo = value; }
    private static List<CameraFocusInfo> _focusInfoQueue => S._focusInfoQueue;
    /// <summary>
    /// An event with its own accessors cannot be raised by name, so the code invokes
    /// S._onStartFocus and S._onFinishFocus directly.
    /// </summary>
    private static event Action _onStartFocus { add => S._onStartFocus += value; remove => S._onStartFocus -= value; }
    private static event Action _onFinishFocus { add => S._onFinishFocus += value; remove => S._onFinishFocus -= value; }
    private static CameraManager _instance { get => S._instance; set => S._instance = value; }

    public static bool IsInit => _isInit;
    /// <summary>
    /// Covers the orbit lerp only; the tracker's own slide to a new target is reported by
    /// Tracker.IsGliding and can outlast it.
    /// </summary>
    public static bool IsFinishMove => _co_CamLerp == null;
    public static float BaseRadius => _baseRadius;
    public static CameraFocusInfo CurrentFocus => _curFocusInfo;

    /// <summary>
    /// Builds the rig on first use and again after it was destroyed. When the template fails to
    /// load, a first call yields null and the next access tries again, so callers check for null.
    /// </summary>
    public static CameraManager Instance
    {
        get
        {
            if (!_instance.IsAlive()) CreateRig();
            return _instance;
        }
    }

    public static Camera MainCamera => Instance?._mainCamera;
    public static Camera UICamera => Instance?._uiCamera;
    public static Tracker Tracker => Instance?._tracker;

    /// <summary>The hero's transform: the camera's home target.</summary>
    public static Transform InitTarget_Player => HeroLocator.Current;

    public static Transform TrackingTarget
    {
        get => Tracker?.Target;
        set => Tracker?.ChangeTarget(value, null);
    }

    /// <summary>
    /// These five pass through to the tracker and read as zero without a rig. The tracker's setters
    /// still apply: a negative radius becomes 0, and an elevation of 90 wraps to 0.
    /// </summary>
    public static float Radius { get => Tracker?.Radius ?? 0f; set { if (Tracker != null) Tracker.Radius = value; } }
    public static float Azimuth { get => Tracker?.Azimuth ?? 0f; set { if (Tracker != null) Tracker.Azimuth = value; } }
    public static float Elevation { get => Tracker?.Elevation ?? 0f; set { if (Tracker != null) Tracker.Elevation = value; } }
    public static float MoveSpeed { get => Tracker?.MoveSpeed ?? 0f; set { if (Tracker != null) Tracker.MoveSpeed = value; } }
    public static Vector3 FinishOffset { get => Tracker?.FinishOffset ?? Vector3.Zero; set { if (Tracker != null) Tracker.FinishOffset = value; } }

    public static event Action OnStartFocus { add => _onStartFocus += value; remove => _onStartFocus -= value; }
    public static event Action OnFinishFocus { add => _onFinishFocus += value; remove => _onFinishFocus -= value; }

    private static void CreateRig()
    {
        var template = Resources.Load<GameObject>(ORIGIN_PATH);
        if (template == null)
        {
            Log.Error("[UIGroupManager - Instance] (Common/CameraManager)에 원본 파일이 존재하지 않습니다.");
            return;
        }
        var copy = EngineObject.Instantiate(template);
        _instance = copy.GetComponent<CameraManager>();
        EngineObject.DontDestroyOnLoad(copy);
    }

    public static void Init()
    {
        // A second pass would add FinishFocusing to the timer twice and run two advancing
        // routines, making focus time pass at double speed.
        if (_isInit) return;
        var rig = Instance;
        if (rig == null) return;
        var t = rig._tracker;
        _baseRadius = t.Radius;
        _initAzimuth = t.Azimuth;
        _initElevation = t.Elevation;
        _initFinishOffset = t.FinishOffset;
        _initMoveSpeed = t.MoveSpeed;
        // Rate 0 gives _trackerRadius_Min, so the normal distance starts at the near end of the
        // range.
        UpdateCameraBaseRadius(0f);
        _focusDurationTimer.AddAlarmListener(FinishFocusing);
        if (HeroLocator.Current != null) TrackTargetImmediately();
        rig.StartCoroutine(CO_AdvanceFocusTimer());
        _isInit = true;
    }

    public static void Release()
    {
        _focusDurationTimer.RemoveAllAlarmListener();
        if (_instance.IsAlive()) _instance.StopAllCoroutines();
        // A stopped routine cannot clear its own handle; left set, it would make IsFinishMove
        // report a move forever.
        _co_CamLerp = null;
        _isInit = false;
    }

    private static IEnumerator CO_AdvanceFocusTimer()
    {
        while (true)
        {
            // Does nothing while the timer is stopped. When the alarm passes, FinishFocusing runs
            // from inside this call.
            _focusDurationTimer.ElapsedTime(Time.DeltaTime);
            yield return null;
        }
    }

    protected override void Start()
    {
        // CreateRig records the one valid rig in _instance; any other copy, such as one placed in
        // a scene, removes itself here.
        if (_instance != this)
        {
            Log.Warning($"[CameraManager - Start] ({Name})은 (Common/CameraManager)을 복제한 인스턴스가 아닙니다. 제거합니다.");
            Destroy(GameObject);
        }
    }

    public static void TrackTargetImmediately() => Tracker?.Tracking(true);

    // ---- radius -----------------------------------------------------------------------------

    public static void UpdateCameraBaseRadius(float distanceRate)
    {
        var rig = Instance;
        if (rig == null) return;
        // With the default range 26 to 30, two sub-weapons give a rate of 2 / 5 = 0.4 and a radius
        // of 26 + 0.4 * 4 = 27.6. Five or more clamp to 30.
        _baseRadius = rig._trackerRadius_Min + Math.Clamp(distanceRate, 0f, 1f) * (rig._trackerRadius_Max - rig._trackerRadius_Min);
        if (!InControl) Radius = _baseRadius;
    }

    public static void UpdateCamBaseRadius_ByWeaponCount() => UpdateCameraBaseRadius(S._equippedSubWeapons / 5f);

    /// <summary>
    /// The weapon service reports the equipped sub-weapon count when it has started and after each
    /// equip change; while the camera runs, its normal radius follows.
    /// </summary>
    public static void OnEquippedSubWeaponsChanged(int count)
    {
        // Kept even before Init, when there are no home values to work from yet.
        S._equippedSubWeapons = count;
        if (_isInit) UpdateCamBaseRadius_ByWeaponCount();
    }

    // ---- orbit lerps ------------------------------------------------------------------------

    private static void StartLerp(float duration, float radius, float azimuth, float elevation, Vector3 finishOffset, Action done)
    {
        var rig = Instance;
        if (rig == null) return;
        // One lerp at a time: the replaced one stops where it is and its done callback never runs.
        StopLerp();
        _co_CamLerp = rig.StartCoroutine(CO_LerpCamProps(duration, radius, azimuth, elevation, finishOffset, done));
    }

    private static void StopLerp()
    {
        if (_co_CamLerp != null && _instance.IsAlive()) _instance.StopCoroutine(_co_CamLerp);
        _co_CamLerp = null;
    }

    private static IEnumerator CO_LerpCamProps(float duration, float radius, float azimuth, float elevation, Vector3 finishOffset, Action done)
    {
        float timer = 0f;
        // Start values are read from the tracker, so a lerp that interrupts another continues from
        // the current pose without a jump.
        float r0 = Radius, a0 = Azimuth, e0 = Elevation;
        var f0 = FinishOffset;
        while (timer < duration)
        {
            // The first pass has t = 0. With a duration of 0.6 and frames of 0.25 s, t runs 0,
            // 0.42, 0.83; the timer then reads 0.75 and the loop ends.
            float t = Math.Clamp(timer / duration, 0f, 1f);
            Radius = r0 + t * (radius - r0);
            Azimuth = a0 + t * (azimuth - a0);
            Elevation = e0 + t * (elevation - e0);
            FinishOffset = f0 + t * (finishOffset - f0);
            timer += Time.DeltaTime;
            yield return null;
        }
        // The loop rarely lands on t = 1, so the exact end values are written here.
        Radius = radius;
        Azimuth = azimuth;
        Elevation = elevation;
        FinishOffset = finishOffset;
        // Cleared before the callback, which may start another lerp; clearing afterwards would
        // erase the new lerp's handle.
        _co_CamLerp = null;
        done?.Invoke();
    }

    // ---- focus queue ------------------------------------------------------------------------

    public static bool IsWaitMove
    {
        get => _isWaitMove;
        set
        {
            // While true, ReserveFocusCamera only queues; setting it to false starts the first
            // waiting focus if the camera is on the hero.
            _isWaitMove = value;
            if (!value) TryFocusCameraInQueue();
        }
    }

    public static int GetFocusEqueueCount() => _focusInfoQueue.Count;

    /// <summary>32-bit FNV-1a of the key text: equal texts give equal keys in every run.</summary>
    internal static int KeyHash(string key)
    {
        // The multiplication is meant to wrap at 32 bits, also in a build that checks overflow.
        // Each UTF-16 char is mixed in whole, and the result can be negative: "a" gives
        // 0xE40C292C, which is -468965076 as an int.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in key) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    /// <summary>Queues a focus; true when it was queued, false when it was dropped (then no callback ever runs).</summary>
    public static bool ReserveFocusCamera(string key, Transform targetTF, float durationTime,
        Action startCallBack = null, Action focusDoneCallback = null, Action returnDoneCallback = null)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("[CameraHelper.FocusCamera] key는 공란일 수 없습니다!!");
            return false;
        }
        return ReserveFocusCamera(KeyHash(key), targetTF, durationTime, startCallBack, focusDoneCallback, returnDoneCallback);
    }

    public static bool ReserveFocusCamera(int hashKey, Transform targetTF, float durationTime,
        Action startCallBack = null, Action focusDoneCallback = null, Action returnDoneCallback = null)
    {
        // Tested before Tracker, whose getter would create the rig.
        if (SkipFocus) return false;
        if (Tracker == null) { Log.Error("[CameraHelper.FocusCamera] Instance가 null 입니다!!"); return false; }
        if (!targetTF.IsAlive()) { Log.Error("[CameraHelper.FocusCamera] targetTF null 입니다!!"); return false; }
        // Compares with waiting entries only, so the key of the focus now being shown can be
        // queued again.
        foreach (var waiting in _focusInfoQueue)
        {
            if (waiting.HashKey != hashKey) continue;
            Log.Info("[CameraHelper.FocusCamera] 중복된 키가 입력되었습니다. 이번 Focus는 무시됩니다.");
            return false;
        }
        _focusInfoQueue.Add(new CameraFocusInfo
        {
            HashKey = hashKey,
            TargetTF = targetTF,
            DurationTime = durationTime,
            StartCallBack = startCallBack,
            FocusDoneCallback = focusDoneCallback,
            ReturnDoneCallback = returnDoneCallback,
        });
        // May start nothing, for instance while another focus is shown; the entry then waits and
        // the result is still true.
        if (!_isWaitMove) TryFocusCameraInQueue();
        return true;
    }

    private static bool TryFocusCameraInQueue()
    {
        if (_focusInfoQueue.Count == 0) return false;
        // Focuses start only from the hero, which keeps them one after another; FinishFocusing
        // therefore puts the hero back as target before it tries the queue.
        if (Tracker == null || Tracker.Target != InitTarget_Player) return false;
        var info = _focusInfoQueue[0];
        _focusInfoQueue.RemoveAt(0);
        _curFocusInfo = info;
        // The lambda holds this info, so the arrival callback belongs to this focus whatever
        // _curFocusInfo becomes meanwhile.
        StartLerp(CAMERA_LERP_DURATION, _baseRadius, _initAzimuth, _initElevation, Vector3.Zero, () => OnFocusArrived(info));
        S._onStartFocus?.Invoke();
        info.StartCallBack?.Invoke();
        Tracker.ChangeTarget(info.TargetTF, null);
        return true;
    }

    private static void OnFocusArrived(CameraFocusInfo info)
    {
        info.FocusDoneCallback?.Invoke();
        // Viewing time counts from the end of the lerp: a duration of 2 ends about 2.6 s after the
        // start. Zero ends on the next advance with a positive frame time; a negative duration has
        // no alarm and holds until FinishFocusing is called.
        if (info.DurationTime >= 0) _focusDurationTimer.StartTimer(info.DurationTime);
        else _focusDurationTimer.ResetAndStop();
    }

    public static void FinishFocusing()
    {
        Tracker?.ChangeTarget(InitTarget_Player, null);
        if (Tracker != null) Tracker.MoveSpeed = _initMoveSpeed;
        // When another focus starts, it becomes the current one and the camera goes straight to it
        // without the trip home.
        if (!TryFocusCameraInQueue()) SetCamera_InitState();
    }

    public static void FinishFocusing(int focusKey)
    {
        // Keys in the queue are unique, so one removal is enough. It comes before ending the
        // current focus, since FinishFocusing could otherwise start the waiting entry with the
        // same key.
        int i = _focusInfoQueue.FindIndex(f => f.HashKey == focusKey);
        if (i >= 0) _focusInfoQueue.RemoveAt(i);
        if (_curFocusInfo != null && _curFocusInfo.HashKey == focusKey) FinishFocusing();
    }

    // ---- presets ----------------------------------------------------------------------------

    private static bool PresetReady()
    {
        if (Tracker != null) return true;
        Log.Error("[CameraHelper] Instance가 null 입니다!!");
        return false;
    }

    public static void ZoomInBuilding(Transform building)
    {
        if (!PresetReady()) return;
        InControl = true;
        // Elevation counts from straight down, so radius 17 at 40 degrees puts the camera about 13
        // above and 10.9 away from the target.
        StartLerp(0.6f, 17f, 0f, 40f, Vector3.Zero, null);
    }

    public static void SetCamera_BackView()
    {
        if (!PresetReady()) return;
        InControl = true;
        // The offset is added in world axes and does not turn with the azimuth.
        StartLerp(0.3f, 10f, _initAzimuth, _initElevation, new Vector3(0.35f, 2f, 0f), null);
    }

    public static void SetCamera_OvershoulderView()
    {
        if (!PresetReady()) return;
        InControl = true;
        // At 86 degrees the orbit alone is only about 0.31 high (4.5 * cos 86°); the offset's 1.37
        // lifts the view to about 1.68.
        StartLerp(0.2f, 4.5f, _initAzimuth, 86f, new Vector3(0.43f, 1.37f, -0.47f), null);
    }

    public static void SetCamera_MovingPlayer() => SetCamera_InitState();

    public static void SetCamera_InitState()
    {
        if (!PresetReady()) return;
        // With focuses waiting, the camera and InControl stay as they are.
        if (_focusInfoQueue.Count > 0) return;
        StopLerp();
        var done = _curFocusInfo?.ReturnDoneCallback;
        var finish = S._onFinishFocus;
        // Combining makes a new delegate, so the focus's own callback stays unchanged. The return
        // callback runs first, then the finish listeners present now; those also run when a preset
        // ends without any focus.
        if (finish != null) done += finish;
        Tracker.ChangeTarget(InitTarget_Player, null);
        Tracker.MoveSpeed = _initMoveSpeed;
        StartLerp(CAMERA_LERP_DURATION, _baseRadius, _initAzimuth, _initElevation, _initFinishOffset, done);
        // Cleared only after its return callback went into the lerp, so a later return cannot run
        // that callback again.
        _curFocusInfo = null;
        InControl = false;
    }
}

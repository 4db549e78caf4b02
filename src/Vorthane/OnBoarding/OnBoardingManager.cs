using System.Numerics;
using Engine;
using Quillmoor.Statics;
using Quillmoor.UI;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using System.Globalization;
using System.Text;
using Vorthane.State;

namespace Vorthane.OnBoarding;

/// <summary>
/// The tutorial state of the whole game, kept in the onboarding record: one current step, one-off
/// flags and twelve content gates. Steps drive arrows, lock areas and buildings through the step
/// event; gates decide which menus and features exist; flags remember single events. The manager
/// also owns the one screen-space guide arrow and places it on the buttons screens point at.
/// Every step, gate and flag change reserves a save of the record on the next frame.
/// </summary>
public sealed class OnBoardingManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public SaveData_OnBoarding _saveData;
        public bool _isInit;
        public OnBoardingManager _instance;
        public Action<E_TutoProgress> _onChangeTutoProgress;
        public Func<bool> IsWorldLoaded = DefaultWorldLoaded;
        public Action<E_OnboardingFlag, bool> OnChangeOnboadringFlag;
    }

    private static State S => GameState.Current.Part<State>();

    public const string UI_ARROW_PATH = "ArcadeWorld/UI/OnBoardingUIArrow";

    private const string StepLogFormat = "[Quillmoor.OnBoardingHelper.SetOnBoardingStep] step: {0},  BeforeStep: {1}";
    private static readonly CompositeFormat StepLog = CompositeFormat.Parse(StepLogFormat);

    private static SaveData_OnBoarding _saveData { get => S._saveData; set => S._saveData = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static OnBoardingManager _instance { get => S._instance; set => S._instance = value; }
    private static Action<E_TutoProgress> _onChangeTutoProgress { get => S._onChangeTutoProgress; set => S._onChangeTutoProgress = value; }

    private OnBoardingUIArrow _arrowUI;
    private readonly Dictionary<E_OpenContentsType, Action<bool>> _openActions = new();

    /// <summary>Tells the arrows whether the world has finished loading (tests replace it).</summary>
    internal static Func<bool> IsWorldLoaded { get => S.IsWorldLoaded; set => S.IsWorldLoaded = value; }

    private static bool DefaultWorldLoaded() => WorldLoad.Finished;

    private OnBoardingManager() { }

    /// <summary>The step-change event: one argument, the step now current.</summary>
    public static event Action<E_TutoProgress> OnChangeTutoProgress
    {
        add => _onChangeTutoProgress += value;
        remove => _onChangeTutoProgress -= value;
    }

    /// <summary>A flag was set: the flag and its new value.</summary>
    public static event Action<E_OnboardingFlag, bool> OnChangeOnboadringFlag { add => S.OnChangeOnboadringFlag += value; remove => S.OnChangeOnboadringFlag -= value; }

    public static bool IsInit => _isInit;

    public static OnBoardingManager Instance => _instance;

    /// <summary>The guide arrow, or none when its template could not be made.</summary>
    public OnBoardingUIArrow ArrowUI => _arrowUI;

    public static bool Init()
    {
        // Quest rows that name a tutorial step set it here.
        Vorthane.Quest.QuestManager.TutorialStepSetter = SetOnBoardingStep;
        if (_isInit) return true;
        var record = SaveDataManager.GetData<SaveData_OnBoarding>();
        if (record == null) return false;
        _saveData = record;
        if (!Enum.IsDefined(record.TutoProgress))
            Log.Warning($"[OnBoardingManager.Init] 저장된 튜토리얼 단계가 정의되지 않은 값입니다 (그대로 둡니다): {(int)record.TutoProgress}");

        // The instance and its gate callbacks exist before the step is corrected, so a step task
        // that opens a gate during the correction reaches the record.
        _instance = new OnBoardingManager();
        foreach (var type in Enum.GetValues<E_OpenContentsType>()) _instance._openActions[type] = null;

        // The ability popup holds the button twins (70..79) only while it is open; none is open at
        // start, so a stored twin goes back to its plain step through the full setter.
        for (int k = 0; k < 10; k++)
            ChangeStepIf(E_TutoProgress.UpgradePower_Button + k, E_TutoProgress.UpgradePower + k);
        ReserveSave();

        // A missing batch-merge setting leaves that gate shut for good: say so once.
        if (DataBase.Initialized && DataBase.Get<RemoteConfig>(RemoteConfig.BatchMergeUnlockOnboardingProgress) == null)
            RemoteConfig.GetValue(RemoteConfig.BatchMergeUnlockOnboardingProgress);

        _instance._arrowUI = CreateArrow();
        _isInit = true;
        return true;
    }

    public static void Release()
    {
        if (_instance?._arrowUI != null && _instance._arrowUI.IsAlive()) EngineObject.Destroy(_instance._arrowUI.GameObject);
        _saveData = null;
        _instance = null;
        _isInit = false;
    }

    private static OnBoardingUIArrow CreateArrow()
    {
        if (!Resources.HasTemplate(UI_ARROW_PATH)) Resources.RegisterTemplate(UI_ARROW_PATH, OnBoardingUIArrow.BuildTemplate);
        var template = Resources.Load<GameObject>(UI_ARROW_PATH);
        var arrow = template == null ? null : EngineObject.Instantiate(template, TouchBlockLayer(), false).GetComponent<OnBoardingUIArrow>();
        if (arrow == null)
        {
            Log.Error($"[OnBoardingManager.Init] 가이드 화살표를 만들 수 없습니다: {UI_ARROW_PATH}");
            return null;
        }
        arrow.Hide();
        return arrow;
    }

    private static RectTransform TouchBlockLayer() => ViewManager.TouchBlockLayer;

    // ---- steps ---------------------------------------------------------------------------------

    /// <summary>The current step; <see cref="E_TutoProgress.None"/> while no record is bound.</summary>
    public static E_TutoProgress TutoProgress
    {
        get => _saveData?.TutoProgress ?? E_TutoProgress.None;
        set => SetStep(value);
    }

    public static E_TutoProgress CurrentStep => TutoProgress;

    /// <summary>
    /// Changes the step. It does not compare: setting the current step again repeats the log line,
    /// the event, the step tasks and the save.
    /// </summary>
    private static void SetStep(E_TutoProgress step)
    {
        if (_saveData == null)
        {
            Log.Warning($"[OnBoardingManager.TutoProgress] 튜토리얼 기록이 없어 단계를 바꾸지 않습니다: {step}");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, StepLog, step, _saveData.TutoProgress));
        _saveData.TutoProgress = step;
        RaiseStepChanged();
        RunStepTasks(step);
        ReserveSave();
    }

    // A listener may change the step again from inside its handler; that inner change runs whole
    // first. The listeners still waiting then hear the step the record holds now, never the
    // outdated one, while the step tasks of this change still run for the step it set.
    private static void RaiseStepChanged()
    {
        var handlers = _onChangeTutoProgress;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<E_TutoProgress>)d)(TutoProgress); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void RunStepTasks(E_TutoProgress step)
    {
        var m = _instance;
        if (m == null) return;
        switch (step)
        {
            case E_TutoProgress.KilledWoodKing: m.TryOpenContents(E_OpenContentsType.OpenWorldMap, true); break;
            case E_TutoProgress.KilledGolem: m.TryOpenContents(E_OpenContentsType.OpenCostume, true); break;
            case E_TutoProgress.UpgradeSmithyGacha:
                m.TryOpenContents(E_OpenContentsType.OpenGachaUpgradeSmithy, true);
                m.SetUIArrow(E_TutoProgress.None, Vector3.Zero);
                break;
            case E_TutoProgress.RecycleWeapon: m.TryOpenContents(E_OpenContentsType.OpenWeaponRecycle, true); break;
            case E_TutoProgress.LevelUpWeapon: m.TryOpenContents(E_OpenContentsType.OpenWeaponLevelUp, true); break;
            case E_TutoProgress.MergeWeapon: m.TryOpenContents(E_OpenContentsType.OpenWeaponMerge, true); break;
        }
        // An absent or unreadable setting leaves the unlock step at None, which names no step:
        // the dev reset's step None must not open the gate.
        var batchMergeStep = RemoteConfig.BatchMergeUnlockOnboardingProgress_Enum;
        if (batchMergeStep != E_TutoProgress.None && step == batchMergeStep)
            m.TryOpenContents(E_OpenContentsType.OpenWeaponBatchMerge, true);
    }

    /// <summary>Sets <paramref name="nextStep"/> only when the step is <paramref name="cond_currentStep"/>; reserves a save either way.</summary>
    public static void ChangeStepIf(E_TutoProgress cond_currentStep, E_TutoProgress nextStep)
    {
        if (_saveData != null && _saveData.TutoProgress == cond_currentStep) TutoProgress = nextStep;
        ReserveSave();
    }

    /// <summary>Sets the step unconditionally (the entry quest data uses) and reserves a save.</summary>
    public static void SetOnBoardingStep(E_TutoProgress step)
    {
        TutoProgress = step;
        ReserveSave();
    }

    /// <summary>Sets the step a data text names (any letter case); a text that names no member sets nothing.</summary>
    public static bool SetOnBoardingStep(string stepName)
    {
        if (!TutoStepParser.TryParse(stepName, out var step)) return false;
        SetOnBoardingStep(step);
        return true;
    }

    // ---- flags ---------------------------------------------------------------------------------

    /// <summary>The stored value of the flag; false when it was never set.</summary>
    public static bool IsOnboardingFlagExists(E_OnboardingFlag flag)
        => _saveData != null && _saveData.OnboardingFlags.TryGetValue((int)flag, out bool on) && on;

    /// <summary>
    /// Stores the flag, raises the flag event and reserves a save: a flag set inside another
    /// record's save (the first chest) must not be lost to a crash before the next step change.
    /// </summary>
    public static void SetOnboardingFlag(E_OnboardingFlag flag, bool onoff)
    {
        if (_saveData == null)
        {
            Log.Warning($"[OnBoardingManager.SetOnboardingFlag] 튜토리얼 기록이 없어 플래그를 저장하지 않습니다: {flag}");
            return;
        }
        _saveData.OnboardingFlags[(int)flag] = onoff;
        S.OnChangeOnboadringFlag?.Invoke(flag, onoff);
        ReserveSave();
    }

    public static bool AppFirstStarted
    {
        get => IsOnboardingFlagExists(E_OnboardingFlag.AppFirstStarted);
        set => SetOnboardingFlag(E_OnboardingFlag.AppFirstStarted, value);
    }

    public static bool FirstChestAcquired
    {
        get => IsOnboardingFlagExists(E_OnboardingFlag.FirstChestAcquired);
        set => SetOnboardingFlag(E_OnboardingFlag.FirstChestAcquired, value);
    }

    public static bool FirstChestRewarded
    {
        get => IsOnboardingFlagExists(E_OnboardingFlag.FirstChestRewarded);
        set => SetOnboardingFlag(E_OnboardingFlag.FirstChestRewarded, value);
    }

    public static bool IsDaggerEat
    {
        get => IsOnboardingFlagExists(E_OnboardingFlag.IsDaggerEat);
        set => SetOnboardingFlag(E_OnboardingFlag.IsDaggerEat, value);
    }

    public static bool Feature_ChestSpawn
    {
        get => IsOnboardingFlagExists(E_OnboardingFlag.Feature_ChestSpawn);
        set => SetOnboardingFlag(E_OnboardingFlag.Feature_ChestSpawn, value);
    }

    /// <summary>The bonfire has been installed (flag <see cref="E_OnboardingFlag.Built_BonFire"/>).</summary>
    public static bool IsBoneFireUnlocked
    {
        get => IsOnboardingFlagExists(E_OnboardingFlag.Built_BonFire);
        set => SetOnboardingFlag(E_OnboardingFlag.Built_BonFire, value);
    }

    // ---- forced draws and saving ---------------------------------------------------------------

    /// <summary>Forced tutorial weapon draws made so far; 0 without a record.</summary>
    public static int OnboardingForceGachaCount
    {
        get => _saveData?.OnboardingForceGachaCount ?? 0;
        set
        {
            if (_saveData == null || _saveData.OnboardingForceGachaCount == value) return;
            _saveData.OnboardingForceGachaCount = value;
            ReserveSave();
        }
    }

    /// <summary>Saves the record on the next frame (nothing without a record).</summary>
    public static void ReserveSave() => _saveData?.ReserveSave(1);

    /// <summary>Saves the record 600 frames ahead (nothing without a record).</summary>
    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();

    // ---- gates ---------------------------------------------------------------------------------

    /// <summary>Sets a gate. <see cref="E_OpenContentsType.None"/> and an unchanged value do nothing; a change calls the gate's callbacks and saves.</summary>
    public void TryOpenContents(E_OpenContentsType contentsType, bool value)
    {
        if (contentsType == E_OpenContentsType.None || _saveData == null) return;
        int key = (int)contentsType;
        if (_saveData.IsOpenTypes.TryGetValue(key, out bool stored) && stored == value) return;
        _saveData.IsOpenTypes[key] = value;
        if (_openActions.TryGetValue(contentsType, out var action) && action != null)
        {
            foreach (var d in action.GetInvocationList())
            {
                try { ((Action<bool>)d)(value); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        ReserveSave();
    }

    /// <summary>True only when the gate is stored and open.</summary>
    public bool IsOpenedType(E_OpenContentsType openType)
        => _saveData != null && _saveData.IsOpenTypes.TryGetValue((int)openType, out bool open) && open;

    public void AddOpenAction(E_OpenContentsType openType, Action<bool> action)
    {
        if (action == null) return;
        _openActions.TryGetValue(openType, out var list);
        _openActions[openType] = list + action;
    }

    public void RemoveOpenAction(E_OpenContentsType openType, Action<bool> action)
    {
        if (action == null || !_openActions.TryGetValue(openType, out var list)) return;
        _openActions[openType] = list - action;
    }

    // ---- the guide arrow -----------------------------------------------------------------------

    /// <summary>Points the guide arrow at a world position under the touch-block layer; it shows at once unless the step is None.</summary>
    public void SetUIArrow(E_TutoProgress tutoProgress, Vector3 arrowPos)
    {
        var arrow = LiveArrow();
        if (arrow == null) return;
        arrow.StopFollowing();
        Attach(arrow.Transform, TouchBlockLayer());
        arrow.SetRotation(Vector3.Zero);
        arrow.SetConditionProcess(tutoProgress);
        // A UI position: screen pixels on the screen canvas, as a rectangle's world pivot reads.
        if (arrow.Transform is RectTransform rt) UIWorldPoint.MoveTo(rt, arrowPos);
        else arrow.Transform.Position = arrowPos;
    }

    /// <summary>
    /// Points the guide arrow at a transform (a button) by making it the arrow's parent; on a
    /// rectangle its tip rests on an edge (<see cref="GuideArrowPlacement"/>), so the caption stays readable.
    /// </summary>
    public void SetUIArrow(E_TutoProgress tutoProgress, Transform arrowParent)
    {
        var arrow = LiveArrow();
        if (arrow == null) return;
        arrow.StopFollowing();
        if (arrowParent == null || !arrowParent.IsAlive())
        {
            // Outside every canvas the arrow would never be drawn: keep it on the touch-block layer.
            Log.Warning($"[OnBoardingManager.SetUIArrow] 화살표를 붙일 대상이 없습니다: {tutoProgress}");
            arrowParent = TouchBlockLayer();
        }
        arrow.SetConditionProcess(tutoProgress);
        Attach(arrow.Transform, arrowParent);
        arrow.SetRotation(Vector3.Zero);
        if (arrowParent is RectTransform button && !ReferenceEquals(arrowParent, TouchBlockLayer())) arrow.Follow(button);
    }

    /// <summary>
    /// Points the guide arrow at a target's edge from the touch-block layer, over everything: its tip
    /// rests on the middle of the first edge of <paramref name="order"/> (by default the top, then the
    /// sides, then the bottom) from which it covers no other text or control, and it keeps to the
    /// target while the target moves (a popup opening, a list scrolling). A missing target leaves it hidden.
    /// </summary>
    public void SetUIArrow(E_TutoProgress tutoProgress, RectTransform target, IReadOnlyList<GuideArrowSide> order)
    {
        if (target == null || !target.IsAlive())
        {
            Log.Warning($"[OnBoardingManager.SetUIArrow] 화살표를 붙일 대상이 없습니다: {tutoProgress}");
            HideUIArrow();
            return;
        }
        var arrow = LiveArrow();
        if (arrow == null) return;
        Attach(arrow.Transform, TouchBlockLayer());
        arrow.SetConditionProcess(tutoProgress);
        arrow.Follow(target, order);
    }

    /// <summary>Hides the guide arrow and parks it under the touch-block layer.</summary>
    public void HideUIArrow()
    {
        var arrow = _arrowUI;
        if (arrow == null || !arrow.IsAlive()) return;
        arrow.StopFollowing();
        arrow.Hide();
        Attach(arrow.Transform, TouchBlockLayer());
    }

    // The arrow lives for the whole run, but it goes down with a button it was placed on if that
    // button is destroyed; it is then made again for the next placement.
    private OnBoardingUIArrow LiveArrow()
    {
        if (_arrowUI == null || !_arrowUI.IsAlive()) _arrowUI = CreateArrow();
        return _arrowUI;
    }

    private static void Attach(Transform t, Transform parent)
    {
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (t is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
    }
}

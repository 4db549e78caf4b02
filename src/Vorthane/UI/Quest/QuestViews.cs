/*
 * Runs the lobby's quest views and owned-item counters. QuestPanelViewList turns QuestManager's
 * added and removed events into a choice of one quest, and QuestPanelView follows that quest's
 * OnProgress until it is achieved; its buttons then complete the quest, move the camera to its
 * target or ask QuestViewManager for a popup. The popup and main-quest views don't listen to
 * anything: each Show reads the current values once. StackableItemHudManager adds counters from
 * the owned items at Init and later from currency change events. Views that subscribe in Init give
 * their handlers back in Release.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>The lobby's single quest panel: the shown quest's icon, description, bar and the complete button.</summary>
public sealed class QuestPanelViewList : SimplePopupView
{
    public QuestPanelView _questPanelView;
    /// <summary>
    /// Keeps a second Init from adding the handlers twice, and lets Release do nothing when Init
    /// never got as far as subscribing.
    /// </summary>
    [NonSerialized] private bool _subscribed;

    public override void Init()
    {
        GameObject.SetActive(true);
        if (_questPanelView == null) return;
        _questPanelView.Init();
        // The events report later changes only, so quests that are already active are replayed by
        // hand. Each accepted quest replaces the one before it, so the last eligible quest in
        // enumeration order stays on the panel.
        foreach (var q in QuestManager.ActiveQuestInstanceList.Values) AddQuestPanel(q);
        if (_subscribed) return;
        QuestManager.OnActiveQuestAdded += AddQuestPanel;
        QuestManager.OnActiveQuestRemoved += RemoveQuestPanel;
        _subscribed = true;
    }

    /// <summary>
    /// Show and Hide are empty because the panel's visibility follows the quests:
    /// QuestPanelView.Show turns it on and HidePanel turns it off.
    /// </summary>
    public override void Show(Action onClose, object[] datas) { }
    public override void Hide() { }

    public override void Release()
    {
        if (!_subscribed) return;
        QuestManager.OnActiveQuestAdded -= AddQuestPanel;
        QuestManager.OnActiveQuestRemoved -= RemoveQuestPanel;
        _subscribed = false;
    }

    public void AddQuestPanel(QuestInstance q)
    {
        if (q == null || _questPanelView == null) return;
        // RemoveQuestPanel makes the same type check, so magic-stone quests neither take the panel
        // nor disturb it.
        if (q.Quest_Type == E_QuestType.MagicStone)
        {
            Log.Info("영혼석 타입의 퀘스트는 패널에 표시하지 않습니다.");
            return;
        }
        if (!q.IsActive) return; // completed inside its own receiving
        // A newly added quest takes the panel at once, even from an achieved one awaiting its
        // button. The replaced quest stays active and can return through RemoveQuestPanel.
        _questPanelView.Show(q);
    }

    /// <summary>
    /// The panel listens to the quest it shows only; when that quest goes it shows the latest other
    /// active quest (magic-stone quests aside), else it hides.
    /// </summary>
    public void RemoveQuestPanel(QuestInstance q)
    {
        if (q == null || _questPanelView == null || q.Quest_Type == E_QuestType.MagicStone) return;
        // The removal of a quest that isn't on the panel changes nothing the player sees.
        if (_questPanelView.Shown != q) return;
        QuestInstance next = null;
        // Picks the highest activation serial: with 3, 7 and 5 left, 7 is shown. Excluding q
        // itself gives the same result whether or not the list still holds it when the event
        // arrives.
        foreach (var other in QuestManager.ActiveQuestInstanceList.Values)
            if (other != q && other.IsActive && other.Quest_Type != E_QuestType.MagicStone
                && (next == null || other.ActivationSerialForViews > next.ActivationSerialForViews)) next = other;
        if (next != null) _questPanelView.Show(next);
        else _questPanelView.HidePanel();
    }
}

/// <summary>One quest on the lobby: icon, filled description, progress bar "{p}/{t}", and the complete button once achieved.</summary>
public sealed class QuestPanelView : Behaviour, IButtonEventHandler
{
    /// <summary>
    /// Seconds between re-reads of the bar for Level_Reached quests; other quests refresh only on
    /// their progress event.
    /// </summary>
    public const float C_RefreshTickInterval = 0.3f;

    public Button BTN_Progress;
    public Button BTN_Complete;
    public GameObject GO_Frame_Completed;
    public Image IMG_QuestIcon;
    public Image IMG_Guage;
    public Image IMG_QuestIconCompleted;
    /// <summary>The reward's icon beside its count (hidden when the reward has none).</summary>
    public Image IMG_RewardIcon;
    public RectTransform RTF_RewardSpreadPoint;
    public Label TMP_Desc;
    public Label TMP_Guage;
    public Label TMP_Completed_Reward;
    /// <summary>The reward beside the bar: gold and gems as a currency view, other rewards as their icon and "x{n}".</summary>
    public CurrencyView _rewardCurrency;

    /// <summary>
    /// Null while the panel is hidden. While it is set, _onProgress is attached to this quest, so
    /// any change of it must move the handler too.
    /// </summary>
    [NonSerialized] private QuestInstance _shown;
    [NonSerialized] private bool _isInit;
    /// <summary>
    /// Once set, RefreshProgression ignores later progress until the next Show clears it.
    /// </summary>
    [NonSerialized] private bool _isCompleted;
    [NonSerialized] private float _tick;
    [NonSerialized] private bool _tickRunning;
    /// <summary>
    /// Assigned in Init and reused for every subscribe and unsubscribe. It must exist before Show
    /// attaches it, as adding a null handler would silently attach nothing.
    /// </summary>
    [NonSerialized] private Action<long> _onProgress;

    public QuestInstance Shown => _shown;
    /// <summary>
    /// Gives -1 when no quest is shown.
    /// </summary>
    public int QuestID => _shown?.ID ?? -1;
    public bool IsCompleted => _isCompleted;
    public Vector3 RewardSpreadPos => RTF_RewardSpreadPoint != null ? RTF_RewardSpreadPoint.WorldPivot : Vector3.Zero;

    public void Init()
    {
        // Init ends by hiding the panel, so a repeated call has to stop here or it would hide a
        // quest already on show.
        if (_isInit) return;
        _isInit = true;
        _onProgress = RefreshProgression;
        GameObject.SetActive(false);
    }

    public void Show(QuestInstance q)
    {
        if (!_isInit) Init();
        // Detaches first even when q is the quest already shown; otherwise showing it twice would
        // run the handler twice for each progress event.
        if (_shown != null) _shown.OnProgress -= _onProgress;
        _shown = q;
        q.OnProgress += _onProgress;
        GameObject.SetActive(true);
        // Has to be cleared before RefreshProgression below, which returns at once for a completed
        // panel.
        _isCompleted = false;
        if (GO_Frame_Completed != null) GO_Frame_Completed.SetActive(false);
        if (BTN_Complete != null) BTN_Complete.GameObject.SetActive(false);
        if (TMP_Desc != null)
        {
            // Quests without a description show their title instead, so the label isn't left blank
            // for them.
            string desc = QuestManager.GetDescText_FilledWithConditions(q.Data);
            TMP_Desc.Text = string.IsNullOrEmpty(desc) ? QuestManager.GetTitleText_FilledWithConditions(q.Data) : desc;
        }
        // For collect quests Condition_Param holds an item type, so the item's own icon is used
        // rather than the general icon of the condition.
        var icon = q.Condition_Type == E_GlobalEventType.Collect_SpecificObject
            ? StackableItemHelper.GetItemIcon((E_StackableItemType)q.Condition_Param) : q.ConditionTypeIcon;
        if (IMG_QuestIcon != null) IMG_QuestIcon.Sprite = icon;
        if (IMG_QuestIconCompleted != null) IMG_QuestIconCompleted.Sprite = icon;
        ShowReward(q);
        // Stops the tick a previous level quest may have left running; RefreshProgression starts
        // it again if this quest needs it.
        _tickRunning = false;
        // Undoes the dark text set by SetCompleted. It comes before RefreshProgression because a
        // quest that is already achieved goes straight to SetCompleted there, and its colour must
        // win.
        if (TMP_Guage != null) TMP_Guage.Color = new Color(1f, 0.97f, 0.9f);
        RefreshProgression(q.Progression);
        ExpHUD.SetSpreadPoint(RewardSpreadPos);
    }

    /// <summary>The currency a quest pays as shown by the currency view; None for other rewards and amounts beyond its range.</summary>
    public static CurrencyType RewardCurrency(QuestInstance q)
    {
        // The upper limit exists because ShowReward casts the count to int: 3,000,000,000 is above
        // int.MaxValue (2,147,483,647) and would overflow, so it yields None and is shown as an
        // icon with shortened text.
        if (q?.Data == null || q.Data.Reward_Type_Enum != E_ItemType.StackableItem || q.Reward_Count < 0 || q.Reward_Count > int.MaxValue) return CurrencyType.None;
        return CurrencyHelper.ConvertToCurrencyType((E_StackableItemType)q.Data.Reward_Param);
    }

    private void ShowReward(QuestInstance q)
    {
        // With no currency view assigned the currency stays None, so even a gold or gem reward
        // falls through to the icon and count below.
        var currency = _rewardCurrency != null ? RewardCurrency(q) : CurrencyType.None;
        bool asCurrency = currency != CurrencyType.None;
        if (_rewardCurrency != null)
        {
            _rewardCurrency.GameObject.SetActive(asCurrency);
            if (asCurrency)
            {
                _rewardCurrency.Prefix = "x";
                _rewardCurrency.CurrencyType = currency;
                _rewardCurrency.CurrencyValue = (int)q.Reward_Count;
            }
        }
        // At most one of the two forms is visible: the currency view, or the icon and count. With
        // reward type NONE both are off.
        bool hasOther = !asCurrency && q.Data.Reward_Type_Enum != E_ItemType.NONE;
        if (IMG_RewardIcon != null)
        {
            // A missing icon hides the image only; the count label still shows by itself.
            IMG_RewardIcon.GameObject.SetActive(hasOther && q.RewardTypeIcon != null);
            IMG_RewardIcon.Sprite = q.RewardTypeIcon;
        }
        if (TMP_Completed_Reward != null)
        {
            TMP_Completed_Reward.GameObject.SetActive(hasOther);
            TMP_Completed_Reward.Text = "x" + q.Reward_Count.To1000KFormat();
        }
    }

    public void HidePanel()
    {
        // Detaches before clearing _shown, since the reference is needed to reach the event.
        if (_shown != null) _shown.OnProgress -= _onProgress;
        _shown = null;
        _tickRunning = false;
        GameObject.SetActive(false);
    }

    public void RefreshProgression(long progress)
    {
        // Called by Show with the current value and by the quest's event afterwards. The completed
        // check keeps late progress from replacing the full bar and its text.
        if (_shown == null || _isCompleted) return;
        long target = _shown.Condition_Count;
        // Reaching the target exactly counts as done, so 5 of 5 completes, and a target of 0
        // completes on the first refresh.
        if (progress >= target)
        {
            SetCompleted();
            return;
        }
        string text = progress.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        switch (_shown.Condition_Type)
        {
            case E_GlobalEventType.Build_SpecificBuilding_LevelUp:
                // Shown as a single step: the bar stays empty and the text stays "0/1" whatever
                // the numbers are, until the target is reached.
                SetBar(0f, "0/1");
                break;
            case E_GlobalEventType.Level_Reached:
                // Text and bar measure different things here: the text gives the quest's progress,
                // the bar gives experience within the current level.
                SetBar(LevelBar(target), text);
                // Experience isn't part of the progress value passed in, so Update polls it. Each
                // progress event also restarts the interval from 0.
                _tick = 0f;
                _tickRunning = true;
                break;
            default:
                SetBar(QuestInstance.ProgressRate(progress, target), text);
                break;
        }
    }

    /// <summary>
    /// Fills only during the last level before the target. For target 10, level 9 shows its
    /// experience fill, while level 7 shows an empty bar.
    /// </summary>
    private static float LevelBar(long target) => UserCurrencyManager.Level == target - 1 ? ExpHUD.DefaultLevelFill(UserCurrencyManager.Exp_Acc) : 0f;

    private void SetBar(float rate, string text)
    {
        if (IMG_Guage != null) IMG_Guage.FillAmount = rate;
        if (TMP_Guage != null) TMP_Guage.Text = text;
    }

    /// <summary>
    /// Changes the display only; the quest itself is completed when the player presses
    /// BTN_Complete.
    /// </summary>
    public void SetCompleted()
    {
        _isCompleted = true;
        // A running tick would overwrite the full bar with the level's experience fill on its next
        // pass.
        _tickRunning = false;
        if (GO_Frame_Completed != null) GO_Frame_Completed.SetActive(true);
        if (BTN_Complete != null) BTN_Complete.GameObject.SetActive(true);
        SetBar(1f, "Done!");
        if (TMP_Guage != null) TMP_Guage.Color = new Color(0.18f, 0.12f, 0.02f);
    }

    protected override void Update()
    {
        // Engine frame time: the tick keeps running while the game clock is frozen.
        if (!_tickRunning) return;
        _tick += Time.DeltaTime;
        if (_tick < C_RefreshTickInterval) return;
        // Subtracting instead of zeroing carries the excess over: 0.32 leaves 0.02, so the average
        // interval stays at 0.3 seconds.
        _tick -= C_RefreshTickInterval;
        if (_shown != null && _shown.Condition_Type == E_GlobalEventType.Level_Reached && IMG_Guage != null)
            IMG_Guage.FillAmount = LevelBar(_shown.Condition_Count);
    }

    public void OnButtonEvent(Button button)
    {
        // Both buttons are ignored while the game's time scale is exactly 0, and when no quest is
        // shown.
        if (TimeManager.TimeScale == 0f || _shown == null) return;
        if (button == BTN_Complete)
        {
            // The sounds play only when the manager accepts the completion. The position passed
            // along is where this panel's reward sits.
            if (QuestManager.TryCompleteQuest(_shown.ID, RewardSpreadPos))
            {
                SoundManager.PlaySfx("UI_Done");
                SoundManager.PlaySfx("UI_Page");
            }
            return;
        }
        if (button != BTN_Progress) return;
        // A local copy, so the rest of the method works on one quest even if _shown changes during
        // a call.
        var q = _shown;
        switch (q.Condition_Type)
        {
            case E_GlobalEventType.Kill_SpecificEnemy:
                var group = WorldManager.Instance.FindEnemySpawnGroup(q.Condition_Param);
                // Without a spawn group for this enemy there is nothing to focus on, so the popup
                // opens in its place.
                if (group == null) { QuestViewManager.ShowQuestPopup(q.ID); return; }
                // The two callbacks belong together: one starts the stop motion and the other ends
                // it. Dropping the last argument would remove this code's own call to
                // EndStopMotion.
                CameraManager.ReserveFocusCamera(q.ID + 1000, group.Transform, 1f,
                    () => { group.ShowFocusFX(); TimeManager.StartStopMotion(5f); }, null, TimeManager.EndStopMotion);
                break;
            case E_GlobalEventType.Build_SpecificBuilding:
            case E_GlobalEventType.Build_SpecificBuilding_LevelUp:
                // Unlike the enemy case there is no popup to fall back on: if the building isn't
                // found or isn't alive, the press does nothing.
                if (!BuildingManager.TryGetBuildingObject(q.Condition_Param, out var b) || !b.IsAlive()) return;
                // The reservation number comes from the building's parameter, not the quest ID, so
                // build and level-up quests for the same building share it: parameter 12 gives
                // 1012 for both.
                CameraManager.ReserveFocusCamera(q.Condition_Param + 1000, b.Transform, 1f,
                    () => TimeManager.StartStopMotion(5f), null, TimeManager.EndStopMotion);
                break;
            case E_GlobalEventType.EmptyCargo:
                // Cargo quests name no target of their own, so the camera goes to the world's home
                // transform.
                var home = WorldManager.Instance.TF_Home;
                if (!home.IsAlive()) return;
                CameraManager.ReserveFocusCamera(q.ID + 1000, home, 1f,
                    () => TimeManager.StartStopMotion(5f), null, TimeManager.EndStopMotion);
                break;
            default:
                QuestViewManager.ShowQuestPopup(q.ID);
                break;
        }
    }

    protected override void OnDestroy()
    {
        // The quest can outlive this panel, and a handler left attached would go on calling a
        // destroyed object.
        if (_shown != null) _shown.OnProgress -= _onProgress;
    }
}

/// <summary>One quest in detail with its reward; confirming an achieved quest completes it.</summary>
public sealed class QuestPopupView : SimplePopupView
{
    public Button BTN_BgBlack, BTN_Confirm, BTN_Close;
    public Image IMG_QuestIcon_Cond, IMG_QuestIcon_Reward, IMG_Guage;
    public Label TMP_CondCount, TMP_RewardCount, TMP_Content_Title, TMP_Content_Desc, TMP_Guage, TMP_Confirm;
    public GameObject _GO_Arrow, _GO_Reward;

    [NonSerialized] private QuestInstance _questInstance;
    /// <summary>
    /// Taken once at Show, so the confirm button acts as its label says. A quest achieved while the
    /// popup is open still reads "OK" and only closes; it has to be opened again to be completed.
    /// </summary>
    [NonSerialized] private bool _achieved;

    public QuestInstance Shown => _questInstance;

    public override void Show(Action onClose, object[] datas)
    {
        // Checked before any field is touched, so a bad call leaves the popup as it was, open or
        // closed.
        if (datas == null || datas.Length == 0 || datas[0] is not QuestInstance q)
        {
            Log.Error("[QuestPopupView]RefreshData 파라미터 에러");
            return;
        }
        _questInstance = q;
        _achieved = q.IsAchieved;
        base.Show(null, null);
        if (TMP_Title != null) TMP_Title.Text = q.Quest_Type == E_QuestType.Main ? "Main quest" : "Quest";
        if (IMG_QuestIcon_Cond != null) IMG_QuestIcon_Cond.Sprite = q.ConditionTypeIcon;
        if (TMP_CondCount != null) TMP_CondCount.Text = "X" + q.Condition_Count.ToString(CultureInfo.InvariantCulture);
        if (IMG_Guage != null) IMG_Guage.FillAmount = q.progressionRate;
        if (TMP_Guage != null) TMP_Guage.Text = q.Progression.ToString(CultureInfo.InvariantCulture) + "/" + q.Condition_Count.ToString(CultureInfo.InvariantCulture);
        if (TMP_Content_Title != null) TMP_Content_Title.Text = QuestManager.GetTitleText_FilledWithConditions(q.Data);
        if (TMP_Content_Desc != null) TMP_Content_Desc.Text = QuestManager.GetDescText_FilledWithConditions(q.Data);
        // The reward section depends on the icon, not on the reward type: a reward without an icon
        // is left out along with its arrow.
        bool hasReward = q.RewardTypeIcon != null;
        if (_GO_Arrow != null) _GO_Arrow.SetActive(hasReward);
        if (_GO_Reward != null) _GO_Reward.SetActive(hasReward);
        if (hasReward)
        {
            if (IMG_QuestIcon_Reward != null) IMG_QuestIcon_Reward.Sprite = q.RewardTypeIcon;
            if (TMP_RewardCount != null) TMP_RewardCount.Text = "X" + q.Reward_Count.ToString(CultureInfo.InvariantCulture);
        }
        if (TMP_Confirm != null) TMP_Confirm.Text = _achieved ? "Complete" : "OK";
        SoundManager.PlaySfx("UI_Page");
    }

    public override void Hide()
    {
        // A repeated Hide stops here, so the closing sound isn't played for a popup that is
        // already closed.
        if (!IsShown) return;
        _questInstance = null;
        SoundManager.PlaySfx("UI_Close");
        base.Hide();
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Confirm)
        {
            // Completion has to come before Hide, which clears _questInstance. The popup closes
            // whatever TryCompleteQuest returns.
            if (_achieved && _questInstance != null)
            {
                var pos = IMG_QuestIcon_Reward != null ? IMG_QuestIcon_Reward.RectTransform.WorldPivot : Vector3.Zero;
                QuestManager.TryCompleteQuest(_questInstance.ID, pos);
            }
            Hide();
        }
        else if (button == BTN_Close || button == BTN_BgBlack) Hide();
    }
}

/// <summary>The main-quest view: the legendary monsters whose first kill clears a stone, and how many are cleared.</summary>
public sealed class MainQuestView : SimplePopupView
{
    public Button BTN_BgBlack, BTN_Confirm, BTN_Close;
    public Image IMG_Guage;
    public Label TMP_Guage, TMP_Content_Desc;
    /// <summary>
    /// Names, checks and the manager's boss IDs are matched by index, so entry i of each must stand
    /// for the same boss. The effect list below is indexed by stone.
    /// </summary>
    public List<Label> _bossNames = new();
    public List<Image> _bossChecks = new();
    public List<GameObject> _stoneAcquireFxList = new();

    /// <summary>
    /// Stone index of the effect started since the last Show, or -1 if there was none.
    /// </summary>
    public int LastAcquireFxIndex { get; private set; } = -1;

    public override void Show(Action onClose, object[] datas)
    {
        // Stays set while the view is open; Hide resets it, so closing must go through Hide.
        CameraManager.IsWaitMove = true;
        base.Show(null, null);
        int count = QuestManager.MainQuestCount, cleared = QuestManager.GetMainQuestClearCount();
        if (IMG_Guage != null) IMG_Guage.FillAmount = QuestManager.GetMainQuestClearRate();
        if (TMP_Guage != null) TMP_Guage.Text = cleared.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        var ids = QuestManager.MainQuestBossIDList;
        for (int i = 0; i < _bossNames.Count; i++)
        {
            // The view may have more rows than there are bosses. Extra rows are hidden, and this
            // flag also keeps i from reading past the end of ids.
            bool listed = i < ids.Count;
            bool on = listed && QuestManager.IsMainQuestCleared(i);
            var row = listed ? EnemyData.Get(ids[i]) : null;
            _bossNames[i].GameObject.SetActive(listed);
            // Falls back in steps: a non-empty Name, then the row's key, then "?" when there is no
            // row or no key.
            _bossNames[i].Text = row?.Name is { Length: > 0 } n ? n : row?.key ?? "?";
            _bossNames[i].Color = on ? Color.White : new Color(0x88 / 255f, 0x83 / 255f, 0xB1 / 255f);
            // The check list may be shorter than the name list; rows without a check still show
            // their name and colour.
            if (i < _bossChecks.Count) _bossChecks[i].GameObject.SetActive(on);
        }
        foreach (var fx in _stoneAcquireFxList) if (fx != null) fx.SetActive(false);
        LastAcquireFxIndex = -1;
        SoundManager.PlaySfx("UI_Page");
    }

    public void ShowWithMainQuestClearFX(int stoneIndex)
    {
        // Show must come first: it switches off all acquire effects and resets LastAcquireFxIndex,
        // so calling it later would wipe the effect started below.
        Show(null, null);
        // With 3 effects the valid indexes are 0 to 2. Any other index logs an error and leaves
        // the view open without an effect.
        if (stoneIndex < 0 || stoneIndex >= _stoneAcquireFxList.Count)
        {
            Log.Error($"[MainQuestView.ShowStoneAcquireFX] 게임에 없는 magicStone index 의 연출을 보여주려 합니다. stoneIndex={stoneIndex}");
            return;
        }
        _stoneAcquireFxList[stoneIndex]?.SetActive(true);
        LastAcquireFxIndex = stoneIndex;
        SoundManager.PlaySfx("VictoryApplause", 0.5f);
    }

    public override void Hide()
    {
        // Also keeps a stray Hide from clearing IsWaitMove when this view isn't open.
        if (!IsShown) return;
        CameraManager.IsWaitMove = false;
        base.Hide();
        SoundManager.PlaySfx("UI_Close");
    }

    public override void OnButtonEvent(Button button)
    {
        if (button == BTN_Close || button == BTN_BgBlack || button == BTN_Confirm) Hide();
    }
}

/// <summary>
/// The lobby's owned-item counters: the gold and gem counters in the top row, and one counter per
/// other owned item type (wood, rock, soul stones …) in a column, made the first time the type is
/// owned, precious ones after the others. Gold shows once the ability menu is open, gems once the
/// weapon inventory is; any change of an amount shows its type's counter, whatever is open.
/// </summary>
public sealed class StackableItemHudManager : SimplePopupView
{
    public const string PATH_HUD = "ArcadeWorld/UI/StackableItemHUD";

    /// <summary>Height of one counter in the column, gap included.</summary>
    public const float RowStep = 60f;

    public CoinHUD _coin;
    public GemHUD _gem;
    public RectTransform _rectMain;
    public RectTransform _containerTF;

    /// <summary>
    /// Its count doubles as the next free row of the column, so entries can't be removed singly
    /// without two counters landing on the same row.
    /// </summary>
    [NonSerialized] private readonly Dictionary<E_StackableItemType, StackableItemHud> _hudList = new();
    [NonSerialized] private GameObject _template;
    [NonSerialized] private Action<E_StackableItemType, long> _onChange;

    /// <summary>The counters made so far, by item type, in the order they were made.</summary>
    public IReadOnlyDictionary<E_StackableItemType, StackableItemHud> Huds => _hudList;

    public override void Init()
    {
        GameObject.SetActive(true);
        if (_rectMain != null)
        {
            _rectMain.OffsetMin = Vector2.Zero;
            _rectMain.OffsetMax = Vector2.Zero;
        }
        // Goes from the last child to the first, so the remaining indexes hold even if a destroyed
        // child leaves the list at once. Together with the Clear below, a repeated Init rebuilds
        // the column from row 0.
        if (_containerTF != null)
            for (int i = _containerTF.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(_containerTF.GetChild(i).GameObject);
        _hudList.Clear();
        // Removing before adding leaves one subscription however often Init runs; removing a
        // handler that isn't attached does nothing.
        UserCurrencyManager.OnChangeStackableItem -= OnChange;
        UserCurrencyManager.OnChangeStackableItem += OnChange;
        // If this is null, the gold and gem counters still work, but ShowHud can't make any column
        // counter.
        _template = Resources.Load<GameObject>(PATH_HUD);
        if (_template == null) Log.Error("[StackableItemHudManager.Init] 카운터 템플릿이 없습니다 : " + PATH_HUD);
        SetActive(_coin, false);
        SetActive(_gem, false);
        var gates = Vorthane.OnBoarding.OnBoardingManager.Instance;
        if (gates != null && gates.IsOpenedType(Vorthane.OnBoarding.E_OpenContentsType.OpenAbility)) ShowHud(E_StackableItemType.Stackable_Gold);
        if (gates != null && gates.IsOpenedType(Vorthane.OnBoarding.E_OpenContentsType.OpenWeaponInventory)) ShowHud(E_StackableItemType.Stackable_Gem);
        var owned = UserCurrencyManager.GetAllStackableItemAmount();
        if (owned == null) return;
        // Two passes, because rows follow creation order: for keys A, B (precious) and C the
        // column reads A, C, B. Types first owned later go to the end, precious or not.
        foreach (bool precious in new[] { false, true })
            foreach (var key in owned.Keys)
                if (StackableItemHelper.IsPreciousItem((E_StackableItemType)key) == precious) ShowHud((E_StackableItemType)key);
    }

    public override void Release() => UserCurrencyManager.OnChangeStackableItem -= OnChange;

    public override void Show(Action onClose, object[] datas) => GameObject.SetActive(true);
    public override void Hide() { }

    /// <summary>
    /// Created on first use and then kept, so Init and Release add and remove the same delegate.
    /// Any non-zero count makes sure the counter exists; zero goes to HideHud, which leaves it in
    /// place.
    /// </summary>
    private Action<E_StackableItemType, long> OnChange => _onChange ??= (type, count) =>
    {
        if (count != 0) ShowHud(type);
        else HideHud(type);
    };

    /// <summary>Shows the type's counter, making it the first time; nothing for types no counter is for.</summary>
    public void ShowHud(E_StackableItemType type)
    {
        // Gold and gems have fixed counters in the scene, so they are only switched on and never
        // enter _hudList.
        if (type == E_StackableItemType.Stackable_Gold) { SetActive(_coin, true); return; }
        if (type == E_StackableItemType.Stackable_Gem) { SetActive(_gem, true); return; }
        // An existing counter is left alone: this method makes counters and doesn't refresh their
        // amounts.
        if (_hudList.ContainsKey(type)) return;
        // Types without item data, weapon scrolls and experience get no counter, even when owned.
        if (StackableItemData.Get(type) == null || StackableItemHelper.IsWeaponScrollItem(type) || type == E_StackableItemType.Stackable_Exp) return;
        if (_template == null || _containerTF == null) return;
        var go = EngineObject.Instantiate(_template, _containerTF);
        go.SetActive(true);
        var rt = go.GetComponent<RectTransform>();
        // Uses the count before this counter is added, so the first sits at y 0 and the third at
        // -120. That is why the dictionary entry is written last.
        if (rt != null) rt.AnchoredPosition = new Vector2(0, -RowStep * _hudList.Count);
        var hud = go.GetComponent<StackableItemHud>();
        hud.TargetItemType = type;
        var icon = StackableItemHelper.GetItemIcon(type);
        if (icon != null) hud.SetFxInfo(icon, new Vector2(36, 36));
        // Skipped when there is no player yet, as at an early Init; the counter is still made.
        if (Player.Exists && hud.CanvasRect != null) hud.SetSpreadPoint_WorldPos(Player.Instance.Transform.Position);
        hud.Refresh(false);
        _hudList[type] = hud;
    }

    /// <summary>A count fallen to 0: the counter stays where it is, showing 0.</summary>
    public void HideHud(E_StackableItemType type) { }

    private static void SetActive(Component c, bool on)
    {
        if (c != null && c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
    }
}

/// <summary>The lobby's experience bar: level, "{in level}/{need}" and the fill.</summary>
public sealed class MainPlayerEXPBarView : SimplePopupView
{
    public ExpHUD _exp;

    /// <summary>
    /// The view only keeps its object active, and Hide is empty, so the bar stays visible once
    /// shown. Its values are not set here.
    /// </summary>
    public override void Init() => GameObject.SetActive(true);
    public override void Show(Action onClose, object[] datas) => GameObject.SetActive(true);
    public override void Hide() { }
}

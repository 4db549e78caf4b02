using System.Buffers;
using System.Numerics;
using Engine;
using Quillmoor.Tidewell.Analytics;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.Quest;

/// <summary>
/// The active quests and what moves them: every counter report visits the quests of its type (last
/// activated first), a quest reaching its target is achieved, completing pays its reward and receives
/// the next quest of its chain. It also keeps the main quests, the boss kills that clear the stones.
/// </summary>
public static class QuestManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public SaveData_Quest _saveData;
        public readonly Dictionary<int, QuestInstance> _activeById = new();
        public readonly Dictionary<E_GlobalEventType, List<QuestInstance>> _activeByType = new();
        public readonly List<E_GlobalEventType> _freePass = new();
        public readonly List<int> _bossIds = new();
        public readonly List<int> _emptyCompleted = new();
        public int _mainQuestCount = 3;
        public int _lastMainId;
        public int _lastSubId;
        public readonly List<int> ReceivedQuestIds = new();
        public int _activationSerial;
        public bool _isInit;
        public Action<QuestInstance> OnActiveQuestAdded;
        public Action<QuestInstance> OnActiveQuestAchieved;
        public Action<QuestInstance> OnActiveQuestRemoved;
        public Action<int> OnMainQuestCleared;
        public Func<int, bool> WeaponRewardGrantor;
        public Action<E_TutoProgress> TutorialStepSetter;
        public Action<E_StackableItemType, long> ItemRewardPayer;
        public Action<long, Vector3?> ExpRewardPayer;
        public IQuestBuildings Buildings;
        public IQuestWorld World;
    }

    private static State S => GameState.Current.Part<State>();

    public const string BossListKey = "MainQuestBossEnemies";
    public const int MaxChainLinks = 1000;
    private const string Name = "QuestManager";

    private static SaveData_Quest _saveData { get => S._saveData; set => S._saveData = value; }
    private static Dictionary<int, QuestInstance> _activeById => S._activeById;
    private static Dictionary<E_GlobalEventType, List<QuestInstance>> _activeByType => S._activeByType;
    private static List<E_GlobalEventType> _freePass => S._freePass;
    private static List<int> _bossIds => S._bossIds;
    private static List<int> _emptyCompleted => S._emptyCompleted;
    private static int _mainQuestCount { get => S._mainQuestCount; set => S._mainQuestCount = value; }
    private static int _lastMainId { get => S._lastMainId; set => S._lastMainId = value; }
    private static int _lastSubId { get => S._lastSubId; set => S._lastSubId = value; }
    private static int _activationSerial { get => S._activationSerial; set => S._activationSerial = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }

    /// <summary>While set, camera focus requests are dropped.</summary>
    public static bool IsSkipCamera { get => CameraManager.SkipFocus; set => CameraManager.SkipFocus = value; }

    public static bool IsInit => _isInit;

    public static event Action<QuestInstance> OnActiveQuestAdded { add => S.OnActiveQuestAdded += value; remove => S.OnActiveQuestAdded -= value; }
    public static event Action<QuestInstance> OnActiveQuestAchieved { add => S.OnActiveQuestAchieved += value; remove => S.OnActiveQuestAchieved -= value; }
    public static event Action<QuestInstance> OnActiveQuestRemoved { add => S.OnActiveQuestRemoved += value; remove => S.OnActiveQuestRemoved -= value; }
    public static event Action<int> OnMainQuestCleared { add => S.OnMainQuestCleared += value; remove => S.OnMainQuestCleared -= value; }

    /// <summary>Quest ids received in this run, in order (start-up checks and tests read it).</summary>
    public static List<int> ReceivedQuestIds => S.ReceivedQuestIds;

    /// <summary>
    /// Grants a weapon reward (weapon id); false when nothing was granted. The owned-weapons service
    /// sets it when it starts (the weapon made with a random DPS rate and bonus options, the DPS list
    /// re-sorted); unset, a weapon reward logs that it was not granted.
    /// </summary>
    public static Func<int, bool> WeaponRewardGrantor { get => S.WeaponRewardGrantor; set => S.WeaponRewardGrantor = value; }

    /// <summary>Sets the tutorial step a quest row names; the tutorial sets it when it starts.</summary>
    public static Action<E_TutoProgress> TutorialStepSetter { get => S.TutorialStepSetter; set => S.TutorialStepSetter = value; }

    /// <summary>Pays an item reward (type, amount) into the owned items; the wallet sets it when it starts.</summary>
    public static Action<E_StackableItemType, long> ItemRewardPayer { get => S.ItemRewardPayer; set => S.ItemRewardPayer = value; }

    /// <summary>
    /// Pays an experience reward (amount, the screen point its effect flies from or none); the wallet
    /// sets it when it starts.
    /// </summary>
    public static Action<long, Vector3?> ExpRewardPayer { get => S.ExpRewardPayer; set => S.ExpRewardPayer = value; }

    /// <summary>The base's buildings as the building quests see them; the game sets it as it starts.</summary>
    public static IQuestBuildings Buildings { get => S.Buildings; set => S.Buildings = value; }
    /// <summary>The world the quests reach (stage unlocks, the world record, spawn groups); the world manager sets it when it starts.</summary>
    public static IQuestWorld World { get => S.World; set => S.World = value; }

    public static IReadOnlyDictionary<int, QuestInstance> ActiveQuestInstanceList => _activeById;
    public static IReadOnlyList<int> CompletedQuestList => _saveData?.CompletedQuests ?? _emptyCompleted;
    public static IReadOnlyList<int> MainQuestBossIDList => _bossIds;
    public static int MainQuestCount => _mainQuestCount;

    /// <summary>Binds the record, rebuilds the active quests from it and reads the boss list.</summary>
    public static bool Init()
    {
        // The camera keeps the main quest's target clear of the HUD panels.
        HudClearFraming.QuestTarget = MainQuestTargetPosition;
        if (_isInit) return true;
        var data = SaveDataManager.GetData<SaveData_Quest>();
        if (data == null)
        {
            Log.Error("[QuestManager - OnInit] ManagedData is null !");
            return false;
        }
        _saveData = data;
        _saveData.ActiveQuests ??= new Dictionary<int, long>();
        _saveData.CompletedQuests ??= new List<int>();
        _saveData.MainQuestClears ??= new Dictionary<int, bool>();
        foreach (var (id, progress) in _saveData.ActiveQuests.ToArray())
        {
            var row = Quillmoor.Statics.DataBase.Get<QuestData>(id); // quiet lookup: the line below is the one report
            if (row == null)
            {
                Log.Error($"[QuestManager - OnInit] 저장된 활성 퀘스트 id: {id}에 대한 데이터가 없어 건너뜁니다.");
                _saveData.ActiveQuests.Remove(id); // the next save drops it
                continue;
            }
            if (_activeById.ContainsKey(id)) continue;
            AddInstance(row, progress);
        }
        ReadBossList();
        _isInit = true;
        return true;
    }

    /// <summary>Drops the record and the active quests made from it; the next <see cref="Init"/> rebuilds them.</summary>
    public static void Release()
    {
        _saveData = null;
        _isInit = false;
        foreach (var q in _activeById.Values) q.IsActive = false;
        _activeById.Clear();
        _activeByType.Clear();
        _freePass.Clear();
        _lastMainId = _lastSubId = 0;
    }

    private static void ReadBossList()
    {
        _bossIds.Clear();
        string text = RemoteConfigExtension.GetRemoteConfigValue(BossListKey);
        int count = 0;
        foreach (var raw in (text ?? string.Empty).Split(','))
        {
            string key = raw.Trim();
            if (key.Length == 0) continue;
            count++;
            var row = EnemyData.Get(key);
            if (row == null)
            {
                Log.Error($"[QuestManager - ReadBossList] \"{BossListKey}\"의 적 키 {key}에 대한 데이터가 없습니다.");
                _bossIds.Add(int.MinValue); // keeps the stone's index; no enemy has this id
                continue;
            }
            _bossIds.Add(row.id);
        }
        _mainQuestCount = count;
    }

    // ---- reports ---------------------------------------------------------------------------------

    /// <summary>Every counter report passes here: the boss check and the stage unlock for a kill, then the quests of the type.</summary>
    public static void UpdateEventCount(E_GlobalEventType type, IEventParam report)
    {
        if (report == null) return;
        if (type == E_GlobalEventType.Kill_SpecificEnemy)
        {
            CheckMainQuest(report.EventParam);
            World?.UpdateUnlockedStage_EnemyKill(type, report.EventParam);
        }
        if (!_activeByType.TryGetValue(type, out var list) || list.Count == 0) return;

        // Visit a copy, last to first: quests completed during the visit are skipped, quests
        // received during it are not in the copy.
        int n = list.Count;
        var copy = ArrayPool<QuestInstance>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (int i = n - 1; i >= 0; i--)
            {
                var q = copy[i];
                if (q.IsActive) q.OnEvent(type, report);
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<QuestInstance>.Shared.Return(copy);
        }
    }

    // ---- receiving --------------------------------------------------------------------------------

    public static QuestInstance ReceiveQuest(int questId)
    {
        var row = QuestData.Get(questId);
        if (row == null)
        {
            Log.Info($"[{Name}] id: {questId}에 대한 퀘스트가 존재하지 않습니다.");
            return null;
        }
        if (IsQuestCompleted(questId))
        {
            Log.Info($"[{Name}] id: {questId} 완료된 퀘스트가 요청되었습니다.");
            return null;
        }
        if (_activeById.TryGetValue(questId, out var active))
        {
            Log.Info($"[{Name}] id: {questId}에 대한 퀘스트가 중복 요청되었습니다.");
            return active;
        }
        var q = AddInstance(row, 0);
        ReceivedQuestIds.Add(questId);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Quest_Receive, 1, questId);
        SetStepFromRow(row.StartOnboarding, questId, "StartOnboarding");
        AnalyticsHelper.SendFunnel_Start(string.Format(CultureInfo.InvariantCulture, "Quest Start:{0}", questId));
        if (row.Accumulate && q.IsActive)
            q.SetProgress(GlobalEventManager.GetEventAccumulativeCount(row.Condition_Type_Enum, row.Condition_Param));
        if (q.IsActive && !q.IsAchieved)
        {
            if (CheckFreePassCondition(row.Condition_Type_Enum) || IsBuiltAlready(row)) q.Achieve();
            if (!q.IsAchieved) FocusCameraToQuest(row);
        }
        ReserveSave();
        return q;
    }

    /// <summary>
    /// Whether the building a quest asks for already stands (at the level asked for). The bonfire can
    /// be put up before its quest is given, and its report comes only once: such a quest would wait
    /// for ever.
    /// </summary>
    public static bool IsBuiltAlready(QuestData row)
    {
        if (row == null) return false;
        var type = row.Condition_Type_Enum;
        if (type != E_GlobalEventType.Build_SpecificBuilding && type != E_GlobalEventType.Build_SpecificBuilding_LevelUp) return false;
        int level = Buildings?.Level(row.Condition_Param) ?? 0;
        if (level < 1) return false;
        return type == E_GlobalEventType.Build_SpecificBuilding || level >= row.Condition_Value;
    }

    /// <summary>Achieves the active quests whose building already stands (the stage load calls it once the buildings are up).</summary>
    public static void AchieveBuiltAlready()
    {
        if (_activeById.Count == 0) return;
        foreach (var q in _activeById.Values.ToList())
            if (q.IsActive && !q.IsAchieved && IsBuiltAlready(q.Data)) q.Achieve();
    }

    private static QuestInstance AddInstance(QuestData row, long progress)
    {
        var q = new QuestInstance(row, progress) { IsActive = true, ActivationSerial = ++_activationSerial };
        _activeById[row.id] = q;
        if (row.Quest_Type_Enum == E_QuestType.Main) _lastMainId = row.id;
        else if (row.Quest_Type_Enum == E_QuestType.Sub) _lastSubId = row.id;
        var type = row.Condition_Type_Enum;
        if (!_activeByType.TryGetValue(type, out var list)) _activeByType[type] = list = new List<QuestInstance>();
        list.Add(q);
        q.OnAchieve += OnAchievedQuestInstance;
        S.OnActiveQuestAdded?.Invoke(q);
        return q;
    }

    /// <summary>Sets the tutorial step a row names; a text that is no step name logs one error and sets nothing.</summary>
    internal static void SetStepFromRow(string stepName, int questId, string column)
    {
        if (string.IsNullOrWhiteSpace(stepName)) return;
        if (!TutoStepParser.TryParse(stepName, out var step))
        {
            Log.Error($"[{Name}] 퀘스트 {questId}의 {column} \"{stepName}\"은(는) 튜토리얼 단계 이름이 아닙니다.");
            return;
        }
        TutorialStepSetter?.Invoke(step);
    }

    private static void OnAchievedQuestInstance(QuestInstance q)
    {
        if (!q.IsActive || !_activeById.TryGetValue(q.ID, out var held) || held != q)
        {
            Log.Warning("[QuestManager - OnAchievedQuestInstance] 활성화 되지 않은 퀘스트 인스턴스가 Achieved 되었습니다.");
            return;
        }
        // An achieved quest is written on the next frame with the totals that achieved it: many goals
        // happen once (the dagger picked up, a building put up), and a crash inside the loose save's
        // wait would leave the quest waiting for an event that never comes again.
        ReserveSave();
        GlobalEventManager.ReserveSave();
        S.OnActiveQuestAchieved?.Invoke(q);
        if (q.Data.ImmediatelyComplete) TryCompleteQuest(q, Vector3.Zero);
    }

    // ---- completing -------------------------------------------------------------------------------

    public static bool TryCompleteQuest(int questID, Vector3 rewardSpreadWorldPos)
        => _activeById.TryGetValue(questID, out var q) && TryCompleteQuest(q, rewardSpreadWorldPos);

    public static bool TryCompleteQuest(QuestInstance instance, Vector3 rewardSpreadWorldPos)
    {
        if (instance?.Data == null || !instance.IsAchieved) return false;
        if (IsQuestCompleted(instance.ID))
        {
            Log.Info($"[{Name}] id: 이미 클리어 한 퀘스트를 다시 클리어 요청합니다. 보상 안주고 강제 해결처리 합니다. : ID={instance.ID}");
            Complete(instance, rewardSpreadWorldPos, false);
        }
        else Complete(instance, rewardSpreadWorldPos, true);
        return true;
    }

    private static void Complete(QuestInstance q, Vector3 pos, bool giveReward)
    {
        var row = q.Data;
        if (!q.IsAchieved) q.Achieve();
        q.Complete();
        if (giveReward) PayReward(row, pos);
        var completed = _saveData?.CompletedQuests;
        if (completed != null && !completed.Contains(row.id)) completed.Add(row.id);
        AnalyticsHelper.SendFunnel_End(string.Format(CultureInfo.InvariantCulture, "Quest End:{0}", row.id));
        GlobalEventManager.AddEventCount(E_GlobalEventType.Quest_Finish, 1, 0);
        RemoveInstance(q);
        if (row.Next_Id != -1) ReceiveQuest(row.Next_Id);
        ReserveSave();
        World?.ReserveSave();
    }

    private static void PayReward(QuestData row, Vector3 pos)
    {
        bool hasOrigin = pos.LengthSquared() >= 1e-10f;
        switch (row.Reward_Type_Enum)
        {
            case E_ItemType.StackableItem:
                var item = (E_StackableItemType)row.Reward_Param;
                if (hasOrigin) StackableItemHelper.SetSpreadPoint_FromUI(item, pos);
                if (ItemRewardPayer == null) Log.Error($"[{Name}] 퀘스트 {row.id}의 아이템 보상을 지급할 곳이 없습니다.");
                else ItemRewardPayer(item, row.Reward_Value);
                break;
            case E_ItemType.Weapon:
                if (WeaponRewardGrantor == null || !WeaponRewardGrantor(row.Reward_Param))
                    Log.Error($"[{Name}] 퀘스트 {row.id}의 무기 보상 {row.Reward_Param}을(를) 지급하지 못했습니다.");
                break;
            case E_ItemType.Exp:
                if (ExpRewardPayer == null) Log.Error($"[{Name}] 퀘스트 {row.id}의 경험치 보상을 지급할 곳이 없습니다.");
                else ExpRewardPayer(row.Reward_Value, hasOrigin ? pos : null);
                break;
            case E_ItemType.Weapon_Rarity:
            case E_ItemType.PowerStone:
                Log.Error($"[{Name}] 퀘스트 {row.id}의 보상 {row.Reward_Type_Enum}은(는) 지급할 수 없는 보상입니다.");
                break;
        }
    }

    private static void RemoveInstance(QuestInstance q)
    {
        if (!_activeById.TryGetValue(q.ID, out var held) || held != q)
        {
            Log.Info($"[{Name}] {q.ID}의 퀘스트가 없어 삭제할 수 없습니다.");
            return;
        }
        _activeById.Remove(q.ID);
        q.IsActive = false;
        var type = q.Condition_Type;
        if (_activeByType.TryGetValue(type, out var list))
        {
            list.Remove(q);
            if (list.Count == 0) _activeByType.Remove(type);
        }
        S.OnActiveQuestRemoved?.Invoke(q);
        Log.Info($"[{Name}] {q.ID}의 퀘스트를 완료합니다");
    }

    // ---- free pass --------------------------------------------------------------------------------

    public static void AddFreePassCondition(E_GlobalEventType type)
    {
        if (!_freePass.Contains(type)) _freePass.Add(type);
        foreach (var q in _activeById.Values.ToArray())
            if (q.IsActive && !q.IsAchieved && q.Condition_Type == type) q.Achieve();
    }

    public static void RemoveFreePassCondition(E_GlobalEventType type) => _freePass.Remove(type);
    public static void ClearFreePassCondition() => _freePass.Clear();
    public static bool CheckFreePassCondition(E_GlobalEventType type) => _freePass.Contains(type);
    public static bool IsFreePassCondition(E_GlobalEventType type) => CheckFreePassCondition(type);

    // ---- main quests (bosses) ---------------------------------------------------------------------

    private static void CheckMainQuest(int enemyId)
    {
        for (int i = 0; i < _mainQuestCount && i < _bossIds.Count; i++)
        {
            if (_bossIds[i] != enemyId || IsMainQuestCleared(i)) continue;
            ClearMainQuest(i);
            return;
        }
    }

    private static void ClearMainQuest(int index)
    {
        if (_saveData == null) return;
        _saveData.MainQuestClears[index] = true;
        S.OnMainQuestCleared?.Invoke(index);
        QuestViewManager.ShowMainQuestClearPopup(index);
        ReserveSave();
    }

    public static bool IsMainQuestCleared(int bossIndex)
        => _saveData != null && _saveData.MainQuestClears.TryGetValue(bossIndex, out bool on) && on;

    public static int GetMainQuestClearCount()
    {
        int n = 0;
        for (int i = 0; i < _mainQuestCount; i++) if (IsMainQuestCleared(i)) n++;
        return n;
    }

    /// <summary>Cleared stones over listed ones; 0 with no bosses.</summary>
    public static float GetMainQuestClearRate() => _mainQuestCount <= 0 ? 0f : (float)GetMainQuestClearCount() / _mainQuestCount;

    // ---- camera -----------------------------------------------------------------------------------

    /// <summary>Queues a camera focus on the quest's building or kill target, with a freeze of game time.</summary>
    public static void FocusCameraToQuest(QuestData row)
    {
        if (row == null) return;
        switch (row.Condition_Type_Enum)
        {
            case E_GlobalEventType.Build_SpecificBuilding:
            case E_GlobalEventType.Build_SpecificBuilding_LevelUp:
                if (Buildings?.Find(row.Condition_Param) is not { } building) return;
                CameraManager.ReserveFocusCamera(row.Condition_Param, building, 1f,
                    () => TimeManager.StartStopMotion(2f), null, TimeManager.EndStopMotion);
                break;
            case E_GlobalEventType.Kill_SpecificEnemy:
                var group = World?.FindQuestTargetGroup(row.Condition_Param);
                if (group == null) return;
                CameraManager.ReserveFocusCamera(row.id + 1000, group.Transform, 1f,
                    () => { group.ShowFocusFX(); TimeManager.StartStopMotion(5f); }, null, TimeManager.EndStopMotion);
                break;
        }
    }

    // ---- queries ----------------------------------------------------------------------------------

    /// <summary>Where the main quest sends the hero in the world: the enemy group to beat or the building to raise; none for other quests.</summary>
    public static Vector3? MainQuestTargetPosition()
    {
        int id = GetActiveQuestId(E_QuestType.Main);
        if (id == 0 || GetActiveQuestInstance(id) is not { } q) return null;
        switch (q.Condition_Type)
        {
            case E_GlobalEventType.Kill_SpecificEnemy:
                return World?.FindQuestTargetGroup(q.Condition_Param) is { } g && (g as EngineObject).IsAlive() ? g.Transform.Position : null;
            case E_GlobalEventType.Build_SpecificBuilding:
            case E_GlobalEventType.Build_SpecificBuilding_LevelUp:
                return Buildings?.Find(q.Condition_Param) is { } building ? building.Position : null;
            default:
                return null;
        }
    }

    public static QuestInstance GetActiveQuestInstance(int questId) => _activeById.TryGetValue(questId, out var q) ? q : null;

    public static int GetActiveQuestId(E_QuestType type) => type switch
    {
        E_QuestType.Main => _activeById.ContainsKey(_lastMainId) ? _lastMainId : 0,
        E_QuestType.Sub => _activeById.ContainsKey(_lastSubId) ? _lastSubId : 0,
        _ => 0,
    };

    public static bool IsQuestCompleted(int id) => _saveData != null && _saveData.CompletedQuests.Contains(id);

    /// <summary>
    /// Whether a quest already received has set the step: as its start step, or as its finish step
    /// once achieved. Step numbers are not in quest order, so the current step alone can read below
    /// a step the chain has long passed.
    /// </summary>
    public static bool HasSetStep(E_TutoProgress step)
    {
        if (step == E_TutoProgress.None) return false;
        foreach (int id in CompletedQuestList)
            if (SetsStep(QuestData.Get(id), step, true)) return true;
        foreach (var q in _activeById.Values)
            if (SetsStep(q.Data, step, q.IsAchieved)) return true;
        return false;
    }

    private static bool SetsStep(QuestData row, E_TutoProgress step, bool achieved)
        => row != null && ((TutoStepParser.TryParse(row.StartOnboarding, out var start) && start == step)
            || (achieved && TutoStepParser.TryParse(row.CondFinishedOnboarding, out var finish) && finish == step));
    public static bool IsQuestInActive(int id) => _activeById.ContainsKey(id);
    public static bool IsQuestAddable(int id) => !IsQuestCompleted(id) && !IsQuestInActive(id);

    /// <summary>The giver's chain, head first; null (logged) for no giver; a loop stops after 1 000 links.</summary>
    public static List<int> GetNpcQuestList(E_NpcType npcType)
    {
        if (npcType == E_NpcType.Unknown)
        {
            Log.Info($"[{Name}.GetNpcQuestList] 잘못된 NPC Type 입니다. npcType={npcType} ");
            return null;
        }
        var list = new List<int>();
        var npc = NpcData.Get((int)npcType);
        if (npc == null) return list;
        int id = npc.Quest_Head_Id;
        for (int links = 0; links <= MaxChainLinks; links++)
        {
            var row = QuestData.Get(id);
            if (row == null) return list;
            list.Add(id);
            if (row.Next_Id == -1) return list;
            if (links == MaxChainLinks)
            {
                Log.Error($"[QuestManager.GetNpcQuestList] 퀘스트에 무한 순환이 확인되었습니다!(1000회) : QuestID={row.id}, NextID={row.Next_Id}");
                return list;
            }
            id = row.Next_Id;
        }
        return list;
    }

    /// <summary>The row's description with the target count and the target's name put in by plain replacement.</summary>
    public static string GetDescText_FilledWithConditions(QuestData row) =>
        row == null ? string.Empty : FillConditions(row, row.Desc ?? string.Empty, logMissing: true);

    /// <summary>The row's title filled the same way, so a quest names its target as the target's own row does
    /// (a missing target row is told once, by the description).</summary>
    public static string GetTitleText_FilledWithConditions(QuestData row) =>
        row == null ? string.Empty : FillConditions(row, row.Title ?? string.Empty, logMissing: false);

    private static string FillConditions(QuestData row, string desc, bool logMissing)
    {
        string count = row.Condition_Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (row.Condition_Type_Enum)
        {
            case E_GlobalEventType.Build_SpecificBuilding:
                var b = BuildingData.Get(row.Condition_Param);
                if (b == null)
                {
                    if (logMissing) Log.Info($"[QuestPanelView] building 데이터가 없습니다! : questID={row.id}, buildingID={row.Condition_Param}, Type={row.Condition_Type_Enum}");
                    return desc;
                }
                return desc.Replace("{0}", count, StringComparison.Ordinal).Replace("{1}", b.Name, StringComparison.Ordinal);
            case E_GlobalEventType.Kill_SpecificEnemy:
                var e = EnemyData.Get(row.Condition_Param);
                if (e == null)
                {
                    if (logMissing) Log.Info($"[QuestPanelView] enemy 데이터가 없습니다! : questID={row.id}, enemyID={row.Condition_Param}, Type={row.Condition_Type_Enum}");
                    return desc;
                }
                return desc.Replace("{0}", count, StringComparison.Ordinal).Replace("{1}", e.Name, StringComparison.Ordinal);
            default:
                return desc.Replace("{0}", count, StringComparison.Ordinal);
        }
    }

    // ---- saving -----------------------------------------------------------------------------------

    private static void CopyProgress()
    {
        if (_saveData == null) return;
        _saveData.ActiveQuests.Clear();
        foreach (var (id, q) in _activeById) _saveData.ActiveQuests[id] = q.Progression;
    }

    public static void ReserveSave() => Reserve(1);

    public static void ReserveLoosySave() => Reserve(600);

    private static void Reserve(int frames)
    {
        if (_saveData == null) return;
        CopyProgress();
        _saveData.ReserveSave(frames);
    }

    /// <summary>The loose save of one quest's move: only its own entry is copied.</summary>
    internal static void ReserveLoosySave(QuestInstance moved)
    {
        if (_saveData == null) return;
        if (moved.IsActive) _saveData.ActiveQuests[moved.ID] = moved.Progression;
        _saveData.ReserveSave(600);
    }

    // ---- developer operations ---------------------------------------------------------------------

    /// <summary>
    /// Achieves and completes every quest active now, over a copy of the active list (a completion
    /// may activate the next quest, which waits for the next call); the camera is not moved.
    /// </summary>
    public static void Cheat_CompleteAllActiveQuest()
    {
        bool skip = IsSkipCamera;
        IsSkipCamera = true;
        try
        {
            foreach (var q in _activeById.Values.ToList())
            {
                if (!q.IsActive) continue;
                if (!q.IsAchieved) q.Achieve();
                // A row that completes itself is gone once achieved.
                if (q.IsActive) TryCompleteQuest(q, Vector3.Zero);
            }
        }
        finally { IsSkipCamera = skip; }
    }

    /// <summary>Walks the main chain up to <paramref name="questMainId"/>, achieving and completing each main quest.</summary>
    public static void CheatCompleteUntil(int questMainId)
    {
        for (int guard = 0; guard <= MaxChainLinks; guard++)
        {
            int id = GetActiveQuestId(E_QuestType.Main);
            if (id == 0 || id == questMainId) return;
            var q = _activeById[id];
            q.Achieve();
            if (!q.Data.ImmediatelyComplete) TryCompleteQuest(q, Vector3.Zero);
            if (GetActiveQuestId(E_QuestType.Main) == id) return; // nothing moved
        }
    }

    /// <summary>Announces a quest as active without the rest of receiving it (tests of the listeners).</summary>
    public static void RaiseActiveQuestAdded(QuestInstance quest) => S.OnActiveQuestAdded?.Invoke(quest);
}

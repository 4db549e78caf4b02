using System.Collections;
using Engine;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.Quest;

/// <summary>
/// A quest giver: it owns one chain (its head quest from the giver table, then each row's next id),
/// hands out the head quest when the hero walks into its zone, and shows one of three marks:
/// waiting to be received, in progress, achieved.
/// </summary>
public class NPC : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class Shared
    {
        public Func<bool> IsWorldLoaded = static () => WorldLoad.Finished;
    }

    private static Shared S => GameState.Current.Part<Shared>();

    public E_NpcType _type;
    public QuestGiverZone _interactionPlace;
    public GameObject _mark_BeforeReceived;
    public GameObject _mark_ReceivedButNotComplete;
    public GameObject _mark_Completed;
    public bool _isRepeatlyShowQuestPopup;

    [NonSerialized] private List<int> _questIDList;
    [NonSerialized] private int _headQuestID = -1;
    [NonSerialized] private int _tailQuestID = -1;
    [NonSerialized] private QuestInstance _instance;
    [NonSerialized] private E_QuestProgressState _state;
    [NonSerialized] private bool _isInit;
    [NonSerialized] private bool _zoneBound;

    /// <summary>Whether the world start-up has finished (its loading-finished flag by default).</summary>
    public static Func<bool> IsWorldLoaded { get => S.IsWorldLoaded; set => S.IsWorldLoaded = value; }

    public E_QuestProgressState State => _state;
    public QuestInstance CurrentInstance => _instance;
    public bool IsInit => _isInit;
    public int HeadQuestID => _headQuestID;
    public int TailQuestID => _tailQuestID;

    protected override void OnEnable() => StartCoroutine(Co_WaitAndInit());
    protected override void Start() => StartCoroutine(Co_WaitAndInit());

    private IEnumerator Co_WaitAndInit()
    {
        while (!(IsWorldLoaded ?? (() => true))()) yield return null;
        Init();
    }

    public void Init()
    {
        if (_isInit) return;
        // The zone's callbacks are set once: initialising again never adds them a second time.
        if (!_zoneBound && _interactionPlace != null)
        {
            _interactionPlace.Init(OnPlayerEnter, OnPlayerExit);
            _zoneBound = true;
        }
        _questIDList = QuestManager.GetNpcQuestList(_type);
        if (_questIDList == null || _questIDList.Count == 0)
        {
            SetState(E_QuestProgressState.Completed);
            return;
        }
        _headQuestID = _questIDList[0];
        _tailQuestID = _questIDList[^1];
        if (QuestManager.IsQuestCompleted(_tailQuestID))
        {
            SetState(E_QuestProgressState.Completed);
            return;
        }
        if (QuestManager.IsQuestAddable(_headQuestID))
        {
            SetState(E_QuestProgressState.Ready);
            return;
        }
        foreach (int id in _questIDList)
        {
            var q = QuestManager.GetActiveQuestInstance(id);
            if (q == null) continue;
            Hold(q);
            if (q.IsAchieved) OnAchievedQuest(q);
            else SetState(E_QuestProgressState.Active);
            break;
        }
        _isInit = true;
        Log.Info($"NPC {_type}  Quest - {_headQuestID} ~ {_tailQuestID}");
    }

    private void Hold(QuestInstance q)
    {
        if (_instance != null)
        {
            _instance.OnAchieve -= OnAchievedQuest;
            _instance.OnComplete -= OnQuestCompleted;
        }
        _instance = q;
        q.OnAchieve += OnAchievedQuest;
        q.OnComplete += OnQuestCompleted;
    }

    public void OnPlayerEnter()
    {
        switch (_state)
        {
            case E_QuestProgressState.Ready:
                var q = QuestManager.ReceiveQuest(_headQuestID);
                if (q != null)
                {
                    Hold(q);
                    QuestViewManager.ShowQuestPopup(q.ID);
                }
                // A head quest completed at once inside receiving leaves the giver in its achieved or completed state.
                if (_state == E_QuestProgressState.Ready) SetState(E_QuestProgressState.Active);
                break;
            case E_QuestProgressState.Active:
            case E_QuestProgressState.Achieved:
                if (_isRepeatlyShowQuestPopup && _instance != null && _instance.IsActive)
                    QuestViewManager.ShowQuestPopup(_instance.ID);
                break;
        }
    }

    public void OnPlayerExit() => QuestViewManager.HideQuestPopup();

    public void OnAchievedQuest(QuestInstance instance)
    {
        if (instance != _instance)
        {
            Log.Error("[NPC - OnAchievedQuest] 현재 가지고있는 instance와 다른 instance의 Achieve이벤트가 불렸습니다.");
            return;
        }
        SetState(E_QuestProgressState.Achieved);
    }

    public void OnQuestCompleted()
    {
        if (_instance == null)
        {
            Log.Info($"NPC {_type}에서 완성할 인스턴스가 없습니다.");
            return;
        }
        if (_instance.NextID >= 0)
        {
            // The next quest of the chain is received by the quest manager; hold it so the marks follow.
            var next = QuestManager.GetActiveQuestInstance(_instance.NextID);
            if (next != null)
            {
                Hold(next);
                SetState(next.IsAchieved ? E_QuestProgressState.Achieved : E_QuestProgressState.Active);
            }
            return;
        }
        SetState(E_QuestProgressState.Completed);
    }

    public void OnReadyQuest() => SetState(E_QuestProgressState.Ready);
    public void OnActivatedQuest() => SetState(E_QuestProgressState.Active);
    public void OnCompletedLastQuest() => SetState(E_QuestProgressState.Completed);

    private void SetState(E_QuestProgressState state)
    {
        _state = state;
        UpdateMarks();
    }

    private void UpdateMarks()
    {
        if (_mark_BeforeReceived != null) _mark_BeforeReceived.SetActive(false);
        if (_mark_ReceivedButNotComplete != null) _mark_ReceivedButNotComplete.SetActive(false);
        if (_mark_Completed != null) _mark_Completed.SetActive(false);
        var mark = _state switch
        {
            E_QuestProgressState.Ready => _mark_BeforeReceived,
            E_QuestProgressState.Active => _mark_ReceivedButNotComplete,
            E_QuestProgressState.Achieved => _mark_Completed,
            _ => null,
        };
        if (mark != null) mark.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_instance == null) return;
        _instance.OnAchieve -= OnAchievedQuest;
        _instance.OnComplete -= OnQuestCompleted;
    }
}

/// <summary>A soldier standing in the world whose only behaviour is showing or hiding itself.</summary>
public sealed class NPC_Soldier : Behaviour
{
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }
}

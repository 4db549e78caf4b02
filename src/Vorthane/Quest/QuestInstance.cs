using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.State;
using Vorthane.Statics;

namespace Vorthane.Quest;

/// <summary>
/// One active quest: its row, its progress towards the row's target and whether it is achieved.
/// Progress may pass the target (a large report is not cut off); achieving only raises a lower one.
/// </summary>
public sealed class QuestInstance
{
    public const string IconFolder = "Quest/Icon/";
    // A printer keeps the function printers asked of it, so each game has its own.
    private sealed class Printer
    {
        public readonly LogClassPrinter Log = new("QuestInstance", "AC4145");
    }

    private static LogClassPrinter _log => GameState.Current.Part<Printer>().Log;

    private readonly QuestData _data;
    private long _progress;
    private bool _isAchieved;
    private Sprite _conditionIcon;
    private Sprite _rewardIcon;

    private readonly E_QuestType _type;
    private readonly E_GlobalEventType _conditionType;
    private readonly int _conditionParam;
    private readonly long _conditionCount;

    public event Action<long> OnProgress;
    public event Action<QuestInstance> OnAchieve;
    public event Action OnComplete;

    /// <summary>An instance of a row with its stored progress; the icons are resolved here, once.</summary>
    public QuestInstance(QuestData row, long progress = 0, bool resolveIcons = true)
    {
        _data = row;
        _progress = progress;
        _isAchieved = row != null && progress >= row.Condition_Value;
        if (row != null && resolveIcons) ResolveIcons();
    }

    /// <summary>A quest made from values alone (tests and quests built in code).</summary>
    public QuestInstance(E_QuestType type, E_GlobalEventType conditionType, int conditionParam, long conditionCount)
    {
        _type = type;
        _conditionType = conditionType;
        _conditionParam = conditionParam;
        _conditionCount = conditionCount;
    }

    public QuestData Data => _data;
    public int ID => _data?.id ?? 0;
    public int NextID => _data?.Next_Id ?? -1;
    public E_QuestType Quest_Type => _data?.Quest_Type_Enum ?? _type;
    public string Title => _data?.Title ?? string.Empty;
    public string Desc => _data?.Desc ?? string.Empty;
    public E_GlobalEventType Condition_Type => _data?.Condition_Type_Enum ?? _conditionType;
    public int Condition_Param => _data?.Condition_Param ?? _conditionParam;
    public long Condition_Count => _data?.Condition_Value ?? _conditionCount;
    public long Reward_Count => _data?.Reward_Value ?? 0;
    public Sprite ConditionTypeIcon => _conditionIcon;
    public Sprite RewardTypeIcon => _rewardIcon;
    public long Progression => _progress;
    public bool IsAchieved => _isAchieved;

    /// <summary>Progress over target, 0..; a target of 0 or less reads as full, never NaN.</summary>
    public float progressionRate => ProgressRate(_progress, Condition_Count);

    /// <summary>Whether the manager still holds this instance as active.</summary>
    public bool IsActive { get; internal set; }

    internal int ActivationSerial { get; set; }

    /// <summary>Order of activation (higher = later), for views choosing the latest quest.</summary>
    public int ActivationSerialForViews => ActivationSerial;

    public static float ProgressRate(long progress, long target)
    {
        if (target <= 0) return 1f;
        float r = (float)progress / target;
        return float.IsFinite(r) ? r : 1f;
    }

    /// <summary>Counts one report when it is this quest's event and parameter and the target is not reached.</summary>
    internal void OnEvent(E_GlobalEventType type, IEventParam report)
    {
        if (type != Condition_Type || report.EventParam != Condition_Param) return;
        if (_progress >= Condition_Count) return;
        long next = _data != null && _data.Accumulate ? report.AccumulatedCount : Add(_progress, report.LastIncreasedCount);
        SetProgress(next);
        QuestManager.ReserveLoosySave(this);
    }

    /// <summary>Stores the progress, tells the listeners, and achieves once the target is reached.</summary>
    public void SetProgress(long progress)
    {
        _progress = progress;
        OnProgress?.Invoke(progress);
        if (!_isAchieved && _progress >= Condition_Count) Achieve();
    }

    /// <summary>Raises a lower progress to the target, sets the step the row names, and announces it.</summary>
    public void Achieve()
    {
        if (_progress < Condition_Count)
        {
            _progress = Condition_Count;
            OnProgress?.Invoke(_progress);
        }
        QuestManager.SetStepFromRow(_data?.CondFinishedOnboarding, ID, "CondFinishedOnboarding");
        _isAchieved = true;
        OnAchieve?.Invoke(this);
    }

    /// <summary>The completion step: fires <see cref="OnComplete"/> when the target is reached.</summary>
    internal void Complete()
    {
        if (_progress >= Condition_Count) OnComplete?.Invoke();
    }

    private static long Add(long a, long b) => WholeAmount.Add(a, b);

    private void ResolveIcons()
    {
        var type = _data.Condition_Type_Enum;
        _conditionIcon = type switch
        {
            E_GlobalEventType.Collect_SpecificObject => StackableItemHelper.GetItemIcon((E_StackableItemType)_data.Condition_Param),
            E_GlobalEventType.Kill_SpecificEnemy => EnemyFace(_data.Condition_Param),
            _ => Resources.Load<Sprite>(IconFolder + type),
        };
        if (_conditionIcon == null) _log.Warning("SetData", $"condition icon missing: quest {_data.id}, {type}({_data.Condition_Param})");
        _rewardIcon = RewardIcon(_data);
    }

    /// <summary>The icon of a quest on a boss: a boss reads as the fight of its stage, not as one more face.</summary>
    public const string BossIconName = "Kill_Boss";

    private static Sprite EnemyFace(int enemyId)
    {
        var row = EnemyData.Get(enemyId);
        if (row == null) return null;
        if (row.EnemyType_Enum == E_EnemyType.Boss) return Resources.Load<Sprite>(IconFolder + BossIconName);
        return CacheResourceManager.Instance.GetEnemyIcon("Face_" + row.key);
    }

    /// <summary>The reward's icon; a power-stone index outside the configured list gives none.</summary>
    public static Sprite RewardIcon(QuestData row)
    {
        switch (row.Reward_Type_Enum)
        {
            case E_ItemType.StackableItem: return StackableItemHelper.GetItemIcon((E_StackableItemType)row.Reward_Param);
            case E_ItemType.Weapon:
                var w = WeaponData.Get(row.Reward_Param);
                return w == null ? null : Resources.Load<Sprite>("Weapon/Icons_Face/" + w.IconSprite);
            case E_ItemType.Exp: return StackableItemHelper.GetItemIcon(E_StackableItemType.Stackable_Exp);
            case E_ItemType.PowerStone:
                var list = SO_ConfigData.Instance?.UIIcon_PowerStones;
                int i = row.Reward_Param;
                return list != null && i >= 0 && i < list.Count ? list[i] : null;
            default: return null;
        }
    }
}

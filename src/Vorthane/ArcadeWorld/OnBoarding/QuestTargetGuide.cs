using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// While the main quest asks for kills of one kind, a ground arrow at the hero's feet points to the
/// spawn area of that kind until he is there or the quest is done: the camera shows the place once
/// when the quest is given, and a player who looked away still finds it.
/// </summary>
public sealed class QuestTargetGuide : BehaviourBase
{
    /// <summary>How far ahead of the hero the arrow floats.</summary>
    public const float ARROW_LEAD = 2.4f;
    /// <summary>Within this of the spawn area's edge the hero has arrived and the arrow goes.</summary>
    public const float ARRIVED_MARGIN = 4f;
    /// <summary>How often the quest and the distance are looked at again.</summary>
    public const float CHECK_SECONDS = 0.25f;

    private OnboardingArrow _arrow;
    private Transform _target;
    private float _nextCheck;

    /// <summary>Whether the arrow is shown now.</summary>
    public bool IsPointing => _arrow != null && _arrow.IsShown;

    /// <summary>The spawn area pointed at, or null.</summary>
    public Transform Target => IsPointing ? _target : null;

    protected override void Update()
    {
        if (Time.ScaledTime < _nextCheck) return;
        _nextCheck = (float)Time.ScaledTime + CHECK_SECONDS;
        var target = Wanted();
        if (target == null)
        {
            _arrow?.Hide();
            _target = null;
            return;
        }
        if (_arrow == null || !_arrow.IsAlive())
        {
            _arrow = TutorialProps.BuildTrackingArrow(null);
            _arrow.GameObject.Name = "QuestTargetArrow";
        }
        if (target != _target || !_arrow.IsShown)
        {
            _target = target;
            _arrow.ChangeTrackFrom(Player.Instance.Transform, ARROW_LEAD);
            _arrow.ChangeLookTo(target, ARRIVED_MARGIN, 0.4f);
            _arrow.Show();
        }
    }

    protected override void OnDestroy()
    {
        if (_arrow != null && _arrow.IsAlive()) Destroy(_arrow.GameObject);
    }

    /// <summary>The spawn area the active main quest sends the hero to, while he is not there yet (nor fighting).</summary>
    private static Transform Wanted()
    {
        if (!QuestManager.IsInit || !Player.Exists || !Player.Instance.IsAlive || Player.Instance.InBattle || WorldManager.Instance == null) return null;
        var quest = QuestManager.GetActiveQuestInstance(QuestManager.GetActiveQuestId(E_QuestType.Main));
        if (quest == null || quest.IsAchieved || quest.Data.Condition_Type_Enum != E_GlobalEventType.Kill_SpecificEnemy) return null;
        var group = WorldManager.Instance.FindEnemySpawnGroup(quest.Data.Condition_Param);
        if (group == null || !group.IsAlive()) return null;
        var hero = Player.Instance.Transform.Position;
        var at = group.Transform.Position;
        float dx = hero.X - at.X, dz = hero.Z - at.Z;
        float arrived = group.BoundaryDistance + ARRIVED_MARGIN;
        return dx * dx + dz * dz <= arrived * arrived ? null : group.Transform;
    }
}

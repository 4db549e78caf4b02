using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Quest;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero's home zone at the bonfire: entering banks the cargo and heals the hero, puts the
/// empty-cargo condition on the quests' free pass and turns the ground ring green; leaving takes
/// the pass off and turns the ring white again.
/// </summary>
public class HomePlace : BehaviourBase
{
    public Transform _tf_HomeChest;
    public InteractionPlace _interactionPlace;
    /// <summary>The zone's edge on the ground: a ring sprite (or, in older templates, a mesh) whose colour says whether the hero is in.</summary>
    public Renderer _rangeLine;
    [NonSerialized] private Action _onPlayerEnter, _onPlayerExit;
    [NonSerialized] private Action _enterTask, _exitTask;

    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The zone's size: the inner place's uniform local scale.</summary>
    public float Range
    {
        get => _interactionPlace != null ? _interactionPlace.Transform.LocalScale.X : 0f;
        set { if (_interactionPlace != null) _interactionPlace.Transform.LocalScale = new Vector3(value, value, value); }
    }

    public Color RangeLineColor => _rangeLine switch
    {
        SpriteRenderer sr => sr.Color,
        null => White,
        var r => r.Material.Color,
    };

    public void Init(Action onEnter, Action onExit)
    {
        _onPlayerEnter = onEnter;
        _onPlayerExit = onExit;
        _enterTask ??= PlayerEnterTask;
        _exitTask ??= PlayerExitTask;
        _interactionPlace?.Init(_enterTask, _exitTask);
    }

    public void Release()
    {
        _onPlayerEnter = null;
        _onPlayerExit = null;
        _interactionPlace?.Release();
    }

    private void PlayerEnterTask()
    {
        if (Player.Exists) Player.Instance.EnterHome(_tf_HomeChest != null ? _tf_HomeChest : Transform);
        QuestManager.AddFreePassCondition(E_GlobalEventType.EmptyCargo);
        SetLineColor(SO_ConfigData.Instance?.Color_GreenHomePlace ?? new Color(0.3f, 1f, 0.14f, 1f));
        _onPlayerEnter?.Invoke();
        EffectPoolManager.DestroyPools(E_PoolType.Enemy);
    }

    private void PlayerExitTask()
    {
        QuestManager.RemoveFreePassCondition(E_GlobalEventType.EmptyCargo);
        SetLineColor(White);
        _onPlayerExit?.Invoke();
    }

    private void SetLineColor(Color c)
    {
        if (_rangeLine == null || !_rangeLine.IsAlive()) return;
        if (_rangeLine is SpriteRenderer sr) sr.Color = c;
        else _rangeLine.Material.Color = c;
    }
}

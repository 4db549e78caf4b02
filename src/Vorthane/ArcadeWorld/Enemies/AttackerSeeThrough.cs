using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Keeps an enemy that fights the hero in sight: while it does, the parts of its body hidden behind
/// something nearer the camera (the hero's own body, seen from above and behind) are drawn through
/// it as a red shape.
/// </summary>
public sealed class AttackerSeeThrough : BehaviourBase
{
    public static readonly Color SeeThroughColor = new(1f, 0.25f, 0.2f, 0.72f);

    public Enemy _enemy;
    public MeshHighlight _highlight;

    public bool IsShownThrough => _highlight != null && _highlight.SeeThrough;

    /// <summary>Puts the see-through on an enemy's body (its skin), off until it fights the hero.</summary>
    public static AttackerSeeThrough AddTo(Enemy enemy)
    {
        var highlight = enemy.Skin.GameObject.AddComponent<MeshHighlight>();
        highlight.SeeThroughColor = SeeThroughColor;
        var s = enemy.GameObject.AddComponent<AttackerSeeThrough>();
        s._enemy = enemy;
        s._highlight = highlight;
        // Every frame's check reads the highlight's flag: the frame walk asks for it ahead.
        s.CacheHintAlso(highlight);
        return s;
    }

    protected override void LateUpdate()
    {
        if (_highlight == null || _enemy == null) return;
        bool on = _enemy.IsAlive && _enemy.InBattle && _enemy.BattleTarget is Player;
        if (_highlight.SeeThrough != on) _highlight.SeeThrough = on;
    }

    protected override void OnDisable()
    {
        if (_highlight != null) _highlight.SeeThrough = false;
    }
}

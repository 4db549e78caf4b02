using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;

namespace Vorthane.DevTools;

/// <summary>
/// An auto-hunting spawn group for the hero's scenarios and tests: a circle on the ground
/// holding a list of opponents. It names itself the hero's current group while the hero stands inside
/// (and is not auto-hunting), and shows its ring while the hero hunts in it.
/// </summary>
public sealed class ScenarioSpawnGroup : BehaviourBase, IAutoHuntingSpawnGroup
{
    public float Radius = 8f;
    [NonSerialized] public readonly List<CharacterBase> Enemies = new();
    [NonSerialized] private SpriteRenderer _ring;

    public IReadOnlyList<CharacterBase> EnemyList => Enemies;
    public bool RangeSpriteShown { get; private set; }

    public static ScenarioSpawnGroup Create(Vector3 center, float radius)
    {
        var go = new GameObject("ScenarioSpawnGroup");
        go.Transform.Position = center;
        var g = go.AddComponent<ScenarioSpawnGroup>();
        g.Radius = radius;
        var ringGo = new GameObject("Range");
        ringGo.Transform.SetParent(go.Transform, false);
        ringGo.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        ringGo.Transform.LocalRotation = QuaternionUtil.Euler(90, 0, 0);
        ringGo.Transform.LocalScale = new Vector3(radius * 2, radius * 2, 1);
        g._ring = ringGo.AddComponent<SpriteRenderer>();
        g._ring.Shape = SpriteShape.Ring;
        g._ring.Color = new Color(1f, 0.55f, 0.2f, 0.12f);
        return g;
    }

    public bool IsBossEnemy(CharacterBase enemy) => enemy is HeroScenarioFoe f && f.Boss;

    public void ShowRangeSprite()
    {
        RangeSpriteShown = true;
        if (_ring.IsAlive()) _ring.Color = new Color(1f, 0.55f, 0.2f, 0.55f);
    }

    public void HideRangeSprite()
    {
        RangeSpriteShown = false;
        if (_ring.IsAlive()) _ring.Color = new Color(1f, 0.55f, 0.2f, 0.12f);
    }

    protected override void Update()
    {
        if (!Player.Exists) return;
        var hero = Player.Instance;
        if (hero.IsAutoModeState || !hero.IsAlive) return;
        var d = hero.Transform.Position - Transform.Position;
        d.Y = 0;
        bool inside = d.Length() <= Radius;
        if (inside && hero.CurEnteringSpawnGroup != this) hero.CurEnteringSpawnGroup = this;
        else if (!inside && ReferenceEquals(hero.CurEnteringSpawnGroup, this)) hero.CurEnteringSpawnGroup = null;
    }
}

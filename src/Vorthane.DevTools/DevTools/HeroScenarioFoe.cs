using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.DevTools;

/// <summary>
/// An opponent for the hero's scenarios and tests: a kit monster that stands its ground and,
/// while the hero is within its reach, strikes it every <see cref="HitInterval"/> seconds of game time.
/// </summary>
public sealed class HeroScenarioFoe : CharacterBase
{
    public bool Elite;
    public bool Boss;
    /// <summary>Damage of one strike (0: never strikes).</summary>
    public long HitDamage;
    public float HitReach = 2.2f;
    public float HitInterval = 1f;
    [NonSerialized] private float _sinceHit;

    public override bool IsElite => Elite;

    public static HeroScenarioFoe Create(string name, Vector3 position, long maxHp, Color color, CharacterSilhouette silhouette = CharacterSilhouette.Blob, float height = 1.2f)
    {
        var plan = new CharacterKitRecipe
        {
            Name = name,
            Camp = E_Camp.Enemy,
            Silhouette = silhouette,
            BodyColor = color,
            AccentColor = new Color(1f, 0.92f, 0.4f),
            Height = height,
            HoldsWeapon = false,
            AtkRange = 2f,
        };
        var foe = CharacterKit.Spawn<HeroScenarioFoe>(plan, position);
        foe.Init(E_Camp.Enemy, new UnitStat { DPS = 1, MaxHp = maxHp, MoveSpeed = 0 });
        foe.SetRender(true);
        foe.ResetAndAlive(new Vector3(0, 0, -1));
        return foe;
    }

    protected override void OnInit()
    {
        StateMachine.RegisterState(E_UnitState.Idle, new CharacterRestState(E_UnitState.Idle));
        StateMachine.RegisterState(E_UnitState.Die, new CharacterRestState(E_UnitState.Die));
    }

    public override void TerminateState() { }

    protected override void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack)
    {
        if (Vorthane.Common.DMGFontSpace.DmgFontManager.IsInit)
            Vorthane.Common.DMGFontSpace.DmgFontManager.Instance?.CreateDmgFont(this, amount, isCrit, isSubWeaponAttack);
        if (Skin.IsAlive()) Skin.StartHitMaterialFx();
    }

    /// <summary>A felled foe sinks away after its fall instead of lying in the field.</summary>
    protected override void OnDeadDisappear() => GameObject.SetActive(false);

    protected override void Update()
    {
        base.Update();
        if (!IsAlive || HitDamage <= 0 || !Player.Exists) return;
        var hero = Player.Instance;
        if (!hero.IsAlive) return;
        _sinceHit += TimeManager.deltaTime;
        if (_sinceHit < HitInterval) return;
        if (Vector3.Distance(hero.Transform.Position, Transform.Position) > HitReach + ColRadius + hero.ColRadius) return;
        _sinceHit = 0f;
        LookVector_Smooth = hero.Transform.Position - Transform.Position;
        PlayAnim(ANIM_HASH_ATTACK, ANIM_LAYER_STATE, 0f, 1f);
        hero.Damaged(HitDamage, this, false, true, false);
    }
}

using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.DevTools;

/// <summary>A dummy character for developer scenarios: a kit humanoid of the given colour, initialised and alive.</summary>
public sealed class ScenarioDummy : CharacterBase
{
    public static ScenarioDummy Create(string name, Vector3 position, E_Camp camp, Color color)
    {
        var plan = new CharacterKitRecipe
        {
            Name = name,
            Camp = camp,
            BodyColor = color,
            HoldsWeapon = camp == E_Camp.Ally,
        };
        var dummy = CharacterKit.Spawn<ScenarioDummy>(plan, position);
        dummy.Init(camp, new UnitStat { DPS = 1, MaxHp = 100, MoveSpeed = 10 });
        dummy.SetRender(true);
        dummy.ResetAndAlive(new Vector3(0, 0, -1));
        return dummy;
    }

    protected override void OnInit()
    {
        StateMachine.RegisterState(E_UnitState.Idle, new CharacterRestState(E_UnitState.Idle));
        StateMachine.RegisterState(E_UnitState.Die, new CharacterRestState(E_UnitState.Die));
    }

    /// <summary>A dummy has no states to leave: the end of an animation changes nothing.</summary>
    public override void TerminateState() { }
}

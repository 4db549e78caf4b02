namespace Vorthane.ArcadeWorld;

/// <summary>Working with bare hands at a crafting place.</summary>
public class PlayerState_HandCrafting : PlayerWorkState
{
    public override E_UnitState StateKey => E_UnitState.HandCrafting;
    protected override string AnimName => "HandCrafting";
}

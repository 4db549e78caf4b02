namespace Vorthane.ArcadeWorld;

/// <summary>Talking business at a negotiating place.</summary>
public class PlayerState_Negotiating : PlayerWorkState
{
    public override E_UnitState StateKey => E_UnitState.Negotiating;
    protected override string AnimName => "Negotiating";
}

namespace Vorthane.ArcadeWorld;

/// <summary>Chopping wood: the main weapon put away, one chop bullet per timing mark.</summary>
public class PlayerState_AxeChopping : PlayerHarvestState
{
    public const string BULLET_KEY = "Harvest_Chop";
    public override E_UnitState StateKey => E_UnitState.AxeChopping;
    public override string BulletKey => BULLET_KEY;
    protected override string AnimName => "AxeChopping";
}

namespace Vorthane.ArcadeWorld;

/// <summary>Mowing: the main weapon put away, one mow bullet per timing mark.</summary>
public class PlayerState_Mowing : PlayerHarvestState
{
    public const string BULLET_KEY = "Harvest_Mow";
    public override E_UnitState StateKey => E_UnitState.Mowing;
    public override string BulletKey => BULLET_KEY;
    protected override string AnimName => "Mowing";
}

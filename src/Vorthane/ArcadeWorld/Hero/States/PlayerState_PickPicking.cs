namespace Vorthane.ArcadeWorld;

/// <summary>Picking rock: both hands' anchors hidden, one pick bullet per timing mark.</summary>
public class PlayerState_PickPicking : PlayerHarvestState
{
    public const string BULLET_KEY = "Harvest_Pick";
    public override E_UnitState StateKey => E_UnitState.PickPicking;
    public override string BulletKey => BULLET_KEY;
    protected override string AnimName => "PickPicking";
    protected override bool HidesAltHand => true;
}

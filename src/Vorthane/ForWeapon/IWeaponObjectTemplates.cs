namespace Vorthane.ForWeapon;

/// <summary>
/// The world's weapon objects as the inventory needs them: when the inventory binds its rows, every
/// weapon row that has no object template yet gets one. The world's weapon templates plug themselves
/// in when the game registers its templates, and stay for every renewed game state.
/// </summary>
public interface IWeaponObjectTemplates
{
    void RegisterMissing();
}

using Engine;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.UI;

/// <summary>
/// The weapon screens as the lobby's side menu, the smithy's draw and the reward lists open them;
/// the weapon screens' side sets itself here when the views are made.
/// </summary>
public interface IWeaponScreens
{
    /// <summary>Opens the weapon management screen (it shows the side menu again itself when it closes).</summary>
    void ShowManagement(Action onClose);

    /// <summary>Opens the drawn-weapon equip view for a weapon already in the inventory.</summary>
    void ShowEquipment(WeaponStatus status, Action onClose);

    void HideEquipment();

    /// <summary>Whether the registry made the acquired-weapon popup.</summary>
    bool IsAcquireMade { get; }

    /// <summary>Opens the acquired-weapon popup, whose icon flies onto the equip view's card.</summary>
    void ShowAcquire(int weaponId, Action onClose);

    /// <summary>Lets the acquired-weapon popup close without flying its icon away.</summary>
    void SkipAcquireTransfer();

    /// <summary>Whether a weapon screen (acquired, equip, management, detail, downgrade, merge, recycle, merge rewards) is up.</summary>
    bool IsWeaponScreenUp();
}

/// <summary>The weapon card the side menu's draw shows: the weapon's face in its rarity frame.</summary>
public interface IWeaponCard
{
    GameObject GameObject { get; }

    void SetForm(int weaponId);

    void HideLevelFrame();
}

/// <summary>Where the views of this namespace reach the weapon screens; none in a harness without the view registry.</summary>
public static class WeaponViews
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public IWeaponScreens Screens;
    }

    private static State S => GameState.Current.Part<State>();

    public static IWeaponScreens Screens { get => S.Screens; set => S.Screens = value; }
}

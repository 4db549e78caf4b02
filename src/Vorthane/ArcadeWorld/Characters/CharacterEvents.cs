namespace Vorthane.ArcadeWorld;

/// <summary>
/// The callback lists other parts hang on a character: the HP bar and HUD on the hit points, the
/// hero's own parts on the battle pair.
/// </summary>
public sealed class CharacterEvents
{
    /// <summary>Raised with the damage of every hit.</summary>
    public Action<long> Damaged;
    /// <summary>Raised with (HP, max HP) whenever HP is set.</summary>
    public Action<long, long> ChangedHp;
    /// <summary>Raised with the new camp when the camp changes.</summary>
    public Action<E_Camp> CampChanged;
    public Action EnterBattle;
    public Action ExitBattle;
}

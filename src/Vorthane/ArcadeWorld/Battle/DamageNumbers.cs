using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>Shows a character's damage and healing as numbers over it.</summary>
public interface IDamageNumbers
{
    void CreateDmgFont(CharacterBase hitUnit, long dmgAmount, bool isCrit, bool isSubWeaponAttack);

    void CreateHealFont(CharacterBase hitUnit, long amount);
}

/// <summary>Where characters send their damage and healing numbers: the damage-number service sets itself here while it runs.</summary>
public static class DamageNumbers
{
    private sealed class State
    {
        public IDamageNumbers Current;
    }

    /// <summary>The running damage numbers; none before they start or after they are released.</summary>
    public static IDamageNumbers Current { get => GameState.Current.Part<State>().Current; set => GameState.Current.Part<State>().Current = value; }
}

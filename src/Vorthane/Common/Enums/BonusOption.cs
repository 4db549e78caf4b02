namespace Vorthane.Common;

/// <summary>One bonus option of a weapon: the stat it raises and the bonus as a fraction (0.05 for 5 %).</summary>
public class BonusOption
{
    public E_BonusOption BonusOptionType { get; set; }
    public float Value { get; }

    public BonusOption(E_BonusOption bonusOptionType, float value)
    {
        BonusOptionType = bonusOptionType;
        Value = value;
    }
}

namespace Vorthane.Costume;

/// <summary>
/// The costumes. The equipped costume lives in memory until the costume record is bound; costume 1
/// is worn from the start.
/// </summary>
public static class CostumeManager
{
    public const int DEFAULT_COSTUME_ID = 1;
    private static Action<int> _onChangeCostume;

    public static bool IsInit { get; private set; }

    /// <summary>The id of the equipped costume.</summary>
    public static int EquipingCostumeID { get; private set; } = DEFAULT_COSTUME_ID;

    /// <summary>Raised with the new costume id when a different costume is equipped.</summary>
    public static event Action<int> OnChangeCostume { add => _onChangeCostume += value; remove => _onChangeCostume -= value; }

    public static void Subscribe_OnChangeCostume(Action<int> listener) => _onChangeCostume += listener;
    public static void Unsubscribe_OnChangeCostume(Action<int> listener) => _onChangeCostume -= listener;

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    /// <summary>Wears a costume; raises <see cref="OnChangeCostume"/> only when it differs.</summary>
    public static void EquipCostume(int costumeId)
    {
        if (EquipingCostumeID == costumeId) return;
        EquipingCostumeID = costumeId;
        _onChangeCostume?.Invoke(costumeId);
    }

    public static void ResetForTests()
    {
        IsInit = false;
        EquipingCostumeID = DEFAULT_COSTUME_ID;
        _onChangeCostume = null;
    }
}

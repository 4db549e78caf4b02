#nullable enable
namespace Vorthane.SaveData;

/// <summary>The static-table source the records read: the loaded tables, or fixed rows that tests set.</summary>
public static class SaveDataStatics
{
    private static ISaveStaticData _source = new StaticTablesSaveData();

    public static ISaveStaticData Source
    {
        get => _source;
        set => _source = value ?? new StaticTablesSaveData();
    }

    public static void ResetForTests() => _source = new StaticTablesSaveData();
}

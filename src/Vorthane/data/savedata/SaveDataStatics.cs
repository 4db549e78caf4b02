namespace Vorthane.SaveData;

/// <summary>The static-table source the records read; a stand-in with no tables until the store binds.</summary>
public static class SaveDataStatics
{
    private static ISaveStaticData _source = new StaticDataStandIn();

    public static ISaveStaticData Source
    {
        get => _source;
        set => _source = value ?? new StaticDataStandIn();
    }

    public static void ResetForTests() => _source = new StaticDataStandIn();
}

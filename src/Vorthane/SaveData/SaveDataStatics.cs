#nullable enable
using Vorthane.State;

namespace Vorthane.SaveData;

/// <summary>The static-table source the records read: the loaded tables, or fixed rows that tests set.</summary>
public static class SaveDataStatics
{
    private sealed class Chosen
    {
        public ISaveStaticData Source = new StaticTablesSaveData();
    }

    public static ISaveStaticData Source
    {
        get => GameState.Current.Part<Chosen>().Source;
        set => GameState.Current.Part<Chosen>().Source = value ?? new StaticTablesSaveData();
    }
}

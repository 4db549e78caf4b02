using Quillmoor.Core;

namespace Quillmoor.Statics;

/// <summary>The start-up step of the static tables: loads the tables it is given with a parser of them and marks the store initialised.</summary>
public sealed class StaticDataStartup : IStaticDataStartup
{
    private readonly TableEntry[] _tables;

    public StaticDataStartup(IEnumerable<TableEntry> tables) => _tables = tables.ToArray();

    public void Load(Action<bool> listener)
    {
        Helper.Init(new Parser(_tables));
        Helper.Load(ok => listener?.Invoke(ok));
    }

    public void MarkInitialized() => DataBase.SetInitialized();
}

using Quillmoor.Core;
using Vorthane.Statics;

namespace Quillmoor.Statics;

/// <summary>The start-up step of the static tables: loads them with the game's parser and marks the store initialised.</summary>
public sealed class StaticDataStartup : IStaticDataStartup
{
    public void Load(Action<bool> listener)
    {
        Helper.Init(new Parser());
        Helper.Load(ok => listener?.Invoke(ok));
    }

    public void MarkInitialized() => DataBase.SetInitialized();
}

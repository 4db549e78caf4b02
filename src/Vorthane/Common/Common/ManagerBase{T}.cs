#nullable enable
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// A lazily created singleton manager. Every access runs <see cref="ManagerBase.Init{T}"/>, so a
/// manager whose initialisation failed is asked again on the next access; after
/// <see cref="ManagerBase.Release{T}"/> the same instance initialises again. The calls that name a
/// manager from outside (<c>ManagerBase.Init&lt;WorldManager&gt;()</c>) live on the non-generic base.
/// </summary>
public abstract class ManagerBase<T> : ManagerBase where T : ManagerBase<T>, new()
{
    /// <summary>The manager of one game state.</summary>
    private sealed class Made
    {
        public T? Instance;
    }

    // One instance per manager type and game state; only ManagerBase's static calls touch it.
    internal static T? _instance
    {
        get => GameState.Current.Part<Made>().Instance;
        set => GameState.Current.Part<Made>().Instance = value;
    }

    protected static T? _Instance
    {
        get
        {
            Init<T>();
            return _instance;
        }
    }
}

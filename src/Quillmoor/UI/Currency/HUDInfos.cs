namespace Quillmoor.UI;

/// <summary>
/// The enabled counters of one concrete counter class (the last enabled is the focused one), the
/// frame of the last broadcast, and a change that frame dropped, which is shown in the next frame.
/// </summary>
public sealed class HUDInfos<T> where T : System.Numerics.IBinaryInteger<T>
{
    public int LastRefreshFrame = -1;
    public readonly List<CurrencyHUDCore<T>> List = new();
    public bool HasDroppedChange;
    public T DroppedValue = T.Zero;
}

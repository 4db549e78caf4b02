namespace Quillmoor.Ads.Adapter;

/// <summary>An adapter whose network keeps its own time: the ad manager steps it once per frame.</summary>
public interface IAdapterTick
{
    void Tick(float unscaledDeltaTime);
}

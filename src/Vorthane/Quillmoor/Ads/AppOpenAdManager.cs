using Quillmoor.Ads.AppOpenAdapter;

namespace Quillmoor.Ads;

/// <summary>Holds the app-open adapter; nothing in the game creates or calls it.</summary>
public sealed class AppOpenAdManager
{
    private readonly IAppOpenAdapter _adapter = new AppOpenAdapter.EditorAdapter();

    public IAppOpenAdapter Adapter => _adapter;
}

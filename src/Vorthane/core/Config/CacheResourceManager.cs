using Quillmoor.Util;
using Vorthane.ArcadeWorld;

namespace Vorthane.Common;

/// <summary>Loads icons and effect templates by name from fixed resource folders and keeps each one loaded.</summary>
public sealed class CacheResourceManager : ManagerBase<CacheResourceManager>
{
    public const string EffectFolder = "ArcadeWorld/Effect/";

    private readonly CachedAsset<Effect> _effects = new(EffectFolder);

    public static CacheResourceManager Instance => _Instance;

    public Effect GetEffect(string path) => _effects.Get(path);

    public string GetEffectPath(string path) => EffectFolder + path;

    protected override bool OnInit() => true;

    protected override void OnRelease() => _effects.Clear();
}

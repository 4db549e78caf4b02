using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>The world manager: stages and the world record. Start-up surface only for now.</summary>
public sealed class WorldManager : ManagerBase<WorldManager>
{
    public static WorldManager Instance => _Instance;

    protected override bool OnInit() => true;

    protected override void OnRelease() { }
}

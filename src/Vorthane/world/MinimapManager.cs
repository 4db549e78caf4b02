namespace Vorthane.ArcadeWorld;

/// <summary>The minimap service. Start-up surface only for now: its subsystem's code fills in the rest.</summary>
public static class MinimapManager
{
    public static bool IsInit { get; private set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    /// <summary>The hero and the world centre the minimap maps from.</summary>
    public static Engine.Transform Hero { get; private set; }
    public static Engine.Transform WorldCenter { get; private set; }

    public static void Remap(Engine.Transform hero, Engine.Transform worldCenter)
    {
        Hero = hero;
        WorldCenter = worldCenter;
    }

    public static void Release() => IsInit = false;

    public static void ResetForTests() { IsInit = false; Hero = null; WorldCenter = null; }
}

using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.App;

/// <summary>Registers the code-built templates of the game scene's core.</summary>
public static class GameTemplates
{
    public static void RegisterAll()
    {
        CameraRigTemplate.Register();
        UILayerGroupTemplate.Register();
        Player.RegisterTemplate();
    }
}

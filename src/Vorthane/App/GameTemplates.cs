/*
 * Runs each subsystem's own registration in one fixed sequence, so a single call to RegisterAll
 * makes the camera rig, views, HUD, heroes, weapons and icons available by name.
 */
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.UI;

namespace Vorthane.App;

/// <summary>Registers the code-built templates of the game scene's core.</summary>
public static class GameTemplates
{
    public static void RegisterAll()
    {
        CameraRigTemplate.Register();
        UILayerGroupTemplate.Register();
        ViewTemplates.Register();
        FormTemplates.Register();
        Vorthane.ForWeapon.View.WeaponWidgetTemplates.Register();
        DmgFontTemplates.Register();
        Vorthane.ArcadeWorld.Battle.UI.HudTemplates.Register();
        Vorthane.ArcadeWorld.StackableItemTemplates.RegisterAll();
        // Only fixed-name icons go in here; the table-named ones wait for the painter this call
        // plugs in.
        GeneratedIcons.Register();
        HeroTemplates.RegisterAll();
        WeaponTemplates.RegisterAll();
        PlayerJoypad.RegisterTemplate();
        Vorthane.Base.BaseBuilder.RegisterTools();
    }
}

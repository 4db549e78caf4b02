using Vorthane.App;
using Vorthane.State;
using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.UI;

namespace Vorthane.Tests.UI;

/// <summary>The layer group, the view templates and a camera over the origin, without the rest of start-up.</summary>
public static class ViewFixture
{
    public static void Setup(bool dev)
    {
        Screen.Width = 720;
        Screen.Height = 1280;
        Reset();
        Application.IsDevelopmentBuild = dev;
        UILayerGroupTemplate.Register();
        ViewTemplates.Register();
        Vorthane.Cheat.CheatViewTemplate.Register(); // the development build's view (the registry makes it with --dev)
        DmgFontTemplates.Register();
        GeneratedIcons.Register();
        Quillmoor.Util.ToolkitTemplates.Register(); // the toast a refused press answers with
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 20, -12);
        cam.Transform.LookAt(Vector3.Zero);
    }

    /// <summary>
    /// The game's tables and icons, the saved records, and the wallet, tutorial and ability managers
    /// over them (what the lobby's views read), each as start-up makes it.
    /// </summary>
    public static void BootWallet()
    {
        Xunit.Assert.True(Vorthane.Statics.StaticTables.LoadAll());
        Vorthane.Statics.StaticTables.PrepareDatas();
        GeneratedIcons.RegisterTableIcons();
        Vorthane.SaveData.SaveDataManager.Init();
        Xunit.Assert.True(Vorthane.UserCurrency.UserCurrencyManager.Init());
        Vorthane.OnBoarding.OnBoardingManager.IsWorldLoaded = static () => true;
        Xunit.Assert.True(Vorthane.OnBoarding.OnBoardingManager.Init());
        Xunit.Assert.True(Vorthane.Ability.AbilityManager.Init());
    }

    public static void Reset()
    {
        ManagerBase.Release<UIGroupManager>();
        GameState.Renew();
        Application.IsDevelopmentBuild = false;
        Resources.ResetRegistrations();
    }
}

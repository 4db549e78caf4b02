using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.UI.Util;
using TestKit;
using Vorthane.App;
using Vorthane.Common.FX;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Hud;

public sealed class DemoWalletTests : EngineTest
{
    public DemoWalletTests()
    {
        UserCurrencyManager.ResetForTests();
        CurrencyHUDBase_Long.ResetForTests();
        FXPool.ResetForTests();
        ImageTextSetting.ResetForTests();
        ImageTextManager.ResetForTests();
    }

    public override void Dispose()
    {
        UserCurrencyManager.ResetForTests();
        CurrencyHUDBase_Long.ResetForTests();
        FXPool.ResetForTests();
        ImageTextSetting.ResetForTests();
        ImageTextManager.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void The_demo_gains_fly_to_their_counters_print_the_gain_and_play_a_scene_effect()
    {
        Screen.Width = 720; Screen.Height = 1280;
        GameBoot.Configure(null);
        SceneManager.LoadScene(GameBoot.DemoSceneIndex);
        RunFrames(2);
        var wallet = GameObject.Find("DemoWallet")?.GetComponent<DemoWallet>();
        var list = GameObject.Find(nameof(FXType.Built_Building)).GetComponent<FXList>();
        Assert.NotNull(wallet);
        bool sawPlaying = false, sawParticles = false;
        for (int i = 0; i < 300; i++)
        {
            RunFrames(1);
            sawPlaying |= FXPool.Instance != null && list.List.Any(f => f.IsPlaying);
            sawParticles |= wallet._sparkle.Mesh.QuadCount > 0;
        }
        Assert.True(sawPlaying);
        Assert.True(sawParticles);
        Assert.True(UserCurrencyManager.Gold > 0 && UserCurrencyManager.Gem > 0 && UserCurrencyManager.Exp_Acc > 0);
        wallet.Enabled = false;   // no more gains: let the last one land
        RunFrames(120);
        Assert.Equal(UserCurrencyManager.ToCurrencyStr(UserCurrencyManager.Gold), wallet._coin._valueTMP.Text);
        Assert.Equal(UserCurrencyManager.Gem, wallet._gem.ShownValue);
        Assert.Equal(UserCurrencyManager.Exp_Acc, wallet._exp.ShownValue);
        Assert.NotEmpty(wallet._gainText.Glyphs);
    }
}

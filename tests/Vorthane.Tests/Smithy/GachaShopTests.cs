using Engine;
using Quillmoor.Statics;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.UI;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Smithy;

/// <summary>The smithy shop over the registered views, frame by frame on the manual clock.</summary>
public sealed class GachaShopTests : SmithyTest
{

    public GachaShopTests() : base(views: true)
    {
        DataBase.Get<RemoteConfig>(RemoteConfig.WeaponGacha_ForceResult).value = "2001";
        DataBase.Get<RemoteConfig>(RemoteConfig.WeaponGachaType).value = "0";
        DataBase.Get<RemoteConfig>(RemoteConfig.WeaponGachaCost).value = "100";
        StaticTables.PrepareDatas();
        StartRecords();
        Assert.True(GlobalEventManager.Init());
        Assert.True(UserCurrencyManager.Init());
        Assert.True(OnBoardingManager.Init());
        Assert.True(WeaponManager.Init());
        Assert.True(GachaManager.Init());
        UIGroupManager.Init();
        ViewManager.Init();
        UserCurrencyManager.Gold = 150;
    }

    private static WeaponGachaView View => ViewManager.GetView<WeaponGachaView>();

    private static bool InState(string name) => View.Popup._smithyAnim.GetCurrentAnimatorStateInfo(0).IsName(name);

    [Fact]
    public void A_draw_pays_hammers_then_gets_and_shows_the_new_kind_before_the_equip_view_and_unlocks_when_that_closes()
    {
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        Assert.True(View.IsVisible);
        Assert.Equal("Lv1", View.Popup.TMP_Level.Text);
        Assert.Equal("100", View.Popup.TMP_Price.Text);

        Assert.True(View.Popup.BuyGacha());
        Assert.Equal(50, UserCurrencyManager.Gold);
        Assert.True(View.Popup.IsInputLocked);
        // Pressing again while the sequence runs does nothing.
        Assert.False(View.Popup.BuyGacha());
        Assert.Equal(50, UserCurrencyManager.Gold);

        RunFrames(2);
        Assert.True(InState("Pound"));
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        var equip = ViewManager.GetView<WeaponEquipmentView>();
        Assert.False(acquire.Visible);
        Assert.True(Host.RunUntil(() => InState("Get"), 120));
        RunFrames(2);
        // 2001 is a kind never owned before: the acquired view first.
        Assert.True(acquire.Visible);
        Assert.False(equip.GameObject.ActiveSelf);
        acquire.Hide();
        Assert.True(equip.GameObject.ActiveSelf);
        Assert.True(View.Popup.IsInputLocked);
        Assert.True(Host.RunUntil(() => InState("Idle"), 120));
        equip.Hide();
        Assert.False(View.Popup.IsInputLocked);
        Assert.Equal(WeaponManager.OwnList.Keys.Single(), View.Popup.CurWeaponUID);
    }

    [Fact]
    public void The_price_turns_red_below_the_price_and_white_again_and_the_red_dot_follows_the_experience()
    {
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        var config = SO_ConfigData.Instance;
        Assert.Equal(config.Color_White, View.Popup.TMP_Price.Color);
        UserCurrencyManager.Gold = 99;
        Assert.Equal(config.Color_RedError, View.Popup.TMP_Price.Color);
        Assert.False(View.Popup.BuyGacha());
        UserCurrencyManager.Gold = 100;
        Assert.Equal(config.Color_White, View.Popup.TMP_Price.Color);

        Assert.False(View.Popup.IMG_RedDot.GameObject.ActiveSelf);
        UserCurrencyManager.CheatSetSmithyExpAcc(LevelUpData_Smithy.GetRequireExpAcc(2));
        Assert.True(View.Popup.IMG_RedDot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_smith_clip_cannot_lock_the_screen()
    {
        ViewManager.ShowView<WeaponGachaView>(null, 7);
        View.Popup._smithyAnim.Enabled = false;
        using var log = new LogCapture();
        Assert.True(View.Popup.BuyGacha());
        RunFrames((int)(GachaShopPopup.StateWaitTimeout * 60 * 2) + 10);
        Assert.False(View.Popup.IsSequenceRunning);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Get 상태가 되지 않아"));
        Assert.True(ViewManager.GetView<WeaponAcquireView>().Visible);
    }

    [Fact]
    public void Wrong_arguments_open_nothing()
    {
        ExpectError("[WeaponGachaView]Show 인자 전달 실패 length(2)");
        ViewManager.ShowView<WeaponGachaView>(null, 7, 8);
        Assert.False(View.IsVisible);
    }
}

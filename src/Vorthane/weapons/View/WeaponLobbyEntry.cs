using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// The lobby's way into the weapon screens until the side menu carries it: a "WEAPONS" button at
/// the right edge, shown once a weapon is owned and while the management screen is closed.
/// </summary>
public sealed class WeaponLobbyEntry : Behaviour, IButtonEventHandler
{
    public const float FromTop = 430;

    public Button BTN_Weapons;
    public GameObject GO_New;

    /// <summary>Places the button on the lobby layer (nothing without the layer group or with the real side menu).</summary>
    public static WeaponLobbyEntry Create()
    {
        if (WeaponScreens.IsReal<LobbySideMenuButtons>()) return null;
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        if (layer == null) return null;
        var rt = UIBuild.Rect(nameof(WeaponLobbyEntry), layer, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-12, -FromTop), new Vector2(150, 74));
        var entry = rt.GameObject.AddComponent<WeaponLobbyEntry>();
        entry.BTN_Weapons = UIBuild.Button(UIBuild.Stretch("BTN_Weapons", rt), "WEAPONS", 26, new Color(0.93f, 0.55f, 0.2f), Color.White, Sprite.RoundedRect(18), entry);
        var dot = UIBuild.Rect("GO_New", rt, new Vector2(0, 1), new Vector2(8, -8), new Vector2(26, 26));
        UIBuild.Image(dot, new Color(0.9f, 0.2f, 0.2f), Sprite.Circle(32)).RaycastTarget = false;
        entry.GO_New = dot.GameObject;
        entry.Refresh();
        return entry;
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var screen = WeaponScreens.Find<WeaponManagementView>();
        bool show = WeaponManager.OwnList.Count > 0 && screen != null && !screen.IsShown;
        if (BTN_Weapons.GameObject.ActiveSelf != show) BTN_Weapons.GameObject.SetActive(show);
        bool dot = show && (WeaponManager.HasNewWeapon || WeaponManager.IsMergeAble);
        if (GO_New.ActiveSelf != dot) GO_New.SetActive(dot);
    }

    public void OnButtonEvent(Button button)
    {
        if (button == BTN_Weapons) ViewManager.ShowView<WeaponManagementView>(null);
    }
}

namespace Vorthane.UI;

/// <summary>The eleven stacked UI layers, bottom to top.</summary>
public enum UILayerType
{
    RTF_Root = 0,
    RTF_BattleEffect = 1,
    RTF_BattleTop = 2,
    RTF_Joystick = 3,
    RTF_LobbyMain = 4,
    RTF_LobbyBottom = 5,
    RTF_LobbyMiddle = 6,
    RTF_LobbyTop = 7,
    RTF_FullScreenPopup = 8,
    RTF_ToastPopup = 9,
    RTF_TouchBlock = 10,
}

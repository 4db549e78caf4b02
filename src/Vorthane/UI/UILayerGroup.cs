/*
 * Keeps the UI layer rectangles and finds them by layer type. UIGroupManager instantiates the
 * group, calls Init to fill the lookup table from the public fields, and then serves layer
 * requests through it. Release empties the table just before the manager destroys the object.
 */
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.UI;

/// <summary>The layer group: eleven stretched rectangles under one root, addressed by <see cref="UILayerType"/>.</summary>
public class UILayerGroup : BehaviourBase
{
    public RectTransform RTF_Root;
    public RectTransform RTF_BattleEffect;
    public RectTransform RTF_Joystick;
    public RectTransform RTF_BattleTop;
    public RectTransform RTF_LobbyMain;
    public RectTransform RTF_LobbyBottom;
    public RectTransform RTF_LobbyMiddle;
    public RectTransform RTF_LobbyTop;
    public RectTransform RTF_FullScreenPopup;
    public RectTransform RTF_ToastPopup;
    public RectTransform RTF_TouchBlock;

    public CanvasScaler _canvasScaler;

    /// <summary>
    /// A snapshot of the fields taken by Init; a field assigned later does not reach lookups until
    /// Init runs again.
    /// </summary>
    private readonly Dictionary<UILayerType, RectTransform> _layerDict = new();

    public CanvasScaler CanvasScaler => _canvasScaler;

    public void Init()
    {
        // Indexer assignment, unlike Add, lets Init run twice without a duplicate-key exception. A
        // new UILayerType value needs its own line here, or its lookup gives null.
        _layerDict[UILayerType.RTF_Root] = RTF_Root;
        _layerDict[UILayerType.RTF_BattleEffect] = RTF_BattleEffect;
        _layerDict[UILayerType.RTF_BattleTop] = RTF_BattleTop;
        _layerDict[UILayerType.RTF_Joystick] = RTF_Joystick;
        _layerDict[UILayerType.RTF_LobbyMain] = RTF_LobbyMain;
        _layerDict[UILayerType.RTF_LobbyBottom] = RTF_LobbyBottom;
        _layerDict[UILayerType.RTF_LobbyMiddle] = RTF_LobbyMiddle;
        _layerDict[UILayerType.RTF_LobbyTop] = RTF_LobbyTop;
        _layerDict[UILayerType.RTF_FullScreenPopup] = RTF_FullScreenPopup;
        _layerDict[UILayerType.RTF_ToastPopup] = RTF_ToastPopup;
        _layerDict[UILayerType.RTF_TouchBlock] = RTF_TouchBlock;
    }

    public void Release() => _layerDict.Clear();

    /// <summary>
    /// Gives null before Init, after Release and for a type without an entry, so callers must allow
    /// for it.
    /// </summary>
    public RectTransform GetLayerTransform(UILayerType layerType) => _layerDict.TryGetValue(layerType, out var rt) ? rt : null;

    /// <summary>Recomputes the root layer's layout at once.</summary>
    public void ForceRebuildLayoutImmediate()
    {
        if (!RTF_Root.IsAlive()) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(RTF_Root);
        Canvas.ForceUpdateCanvases();
    }
}

using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>Creates the UI layer group once, keeps it across scene loads and hands out its layers.</summary>
public sealed class UIGroupManager : ManagerBase<UIGroupManager>
{
    public const string ORIGIN_PATH = "ArcadeWorld/UI/UILayerGroup";

    private UILayerGroup _uiGroupManager;
    private bool _reportedMissing;

    public static UIGroupManager Instance => _Instance;

    /// <summary>True once the layer group exists.</summary>
    public bool HasLayers => _uiGroupManager.IsAlive();

    public static RectTransform GetLayerTransform(UILayerType layerType) => Instance._uiGroupManager?.GetLayerTransform(layerType);

    public static void ForceRebuildLayoutImmediate() => Instance._uiGroupManager?.ForceRebuildLayoutImmediate();

    public static UILayerGroup LayerGroup => Instance._uiGroupManager;

    public static CanvasScaler CanvasScaler => Instance._uiGroupManager?.CanvasScaler;

    protected override bool OnInit()
    {
        var template = Resources.Load<UILayerGroup>(ORIGIN_PATH);
        if (template == null)
        {
            // Without the layer group no screen can be placed: report failure instead of success,
            // once; later lookups through the manager ask again quietly.
            if (_reportedMissing) return false;
            _reportedMissing = true;
            Log.Error("[UIGroupManager - Instance] (ArcadeWorld/UI/UILayerGroup)에 원본 파일이 존재하지 않습니다.");
            return false;
        }
        _uiGroupManager = EngineObject.Instantiate(template);
        EngineObject.DontDestroyOnLoad(_uiGroupManager.GameObject);
        _uiGroupManager.Init();
        HudLayers.Find = FindHudLayer;
        return true;
    }

    private RectTransform FindHudLayer(HudLayer layer) => !_uiGroupManager.IsAlive() ? null
        : _uiGroupManager.GetLayerTransform(layer == HudLayer.BattleTop ? UILayerType.RTF_BattleTop : UILayerType.RTF_LobbyMain);

    protected override void OnRelease()
    {
        HudLayers.Find = null;
        if (!_uiGroupManager.IsAlive()) return;
        _uiGroupManager.Release();
        EngineObject.Destroy(_uiGroupManager.GameObject);
        _uiGroupManager = null;
    }
}

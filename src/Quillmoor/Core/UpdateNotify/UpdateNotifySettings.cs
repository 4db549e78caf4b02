using Engine;

namespace Quillmoor.Core;

/// <summary>The settings asset of the settings-driven update popup: where its view template lives.</summary>
public sealed class UpdateNotifySettings
{
    public const string SettingsPath = "Quillmoor/UpdateNotifySettings";

#pragma warning disable CS0649 // filled from the asset file by field name
    private string _viewPrefabPath = "QM_UpdateNotifyPopup/UpdateNotifyPopupView";
#pragma warning restore CS0649

    public string ViewPrefabPath => _viewPrefabPath;

    /// <summary>The asset, or null when the build has none.</summary>
    public static UpdateNotifySettings? Load() => Resources.Load<UpdateNotifySettings>(SettingsPath);
}

using Engine;
using Quillmoor.Core;

namespace Quillmoor.UI;

/// <summary>
/// The image-text settings asset ("Quillmoor/ImageText/ImageTextSetting"): whether printers keep
/// their own pools, the glyph template's path and the themes (entry t − 1 is theme t). Read on
/// first use and again on each use while it is missing.
/// </summary>
public sealed class ImageTextSetting
{
    public const string ResourcePath = "Quillmoor/ImageText/ImageTextSetting";

    public bool _setInnerObjectPool;
    public string _baseImageTextPrefabPath = string.Empty;
    public ImageTextThemeData[] _datas = Array.Empty<ImageTextThemeData>();

    // The one instance: a part of the toolkit's state.
    private static ref ImageTextSetting? _instance => ref ToolkitState.Instance<ImageTextSetting>();

    public static ImageTextSetting? Instance => _instance ??= Resources.Load<ImageTextSetting>(ResourcePath);

    public static bool SetInnerObjectPool => Instance?._setInnerObjectPool ?? false;
    public static string BaseImageTextPrefabPath => Instance?._baseImageTextPrefabPath ?? string.Empty;
    public static ImageTextThemeData[] ImageTextThemeDatas => Instance?._datas ?? Array.Empty<ImageTextThemeData>();

    /// <summary>The data of a theme (entry theme − 1), or null.</summary>
    public static ImageTextThemeData? DataOf(ImageTextTheme theme)
    {
        var datas = ImageTextThemeDatas;
        int i = (int)theme - 1;
        return i >= 0 && i < datas.Length ? datas[i] : null;
    }
}

using Engine;
using Quillmoor.Core;

namespace Quillmoor.UIv2;

/// <summary>Settings of the binding generator (a design-time tool); the running game never reads them.</summary>
public sealed class UIGeneratorSettings
{
    public const string ResourcePath = "UIv2/UIGeneratorSettings";

    // The one instance: a part of the toolkit's state.
    private static ref UIGeneratorSettings? _instance => ref ToolkitState.Instance<UIGeneratorSettings>();

    public List<TokenData> _tokenDataList = new();
    public List<string> _ignoreTokenList = new();

    public List<TokenData> TokenDataList => _tokenDataList;
    public List<string> IgnoreTokenList => _ignoreTokenList;

    /// <summary>Loaded once; a missing asset logs and gives null, and the next call tries again.</summary>
    public static UIGeneratorSettings? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            _instance = Resources.Load<UIGeneratorSettings>(ResourcePath);
            if (_instance == null) Log.Error("[SkinSettings] .");
            return _instance;
        }
    }
}

using Engine;
using Engine.UI;

namespace Quillmoor.Util;

/// <summary>Look of the loading overlay, read from "Quillmoor/SimpleLoadingSettings". Either part may be absent.</summary>
public sealed class SimpleLoadingSettings
{
    /// <summary>The full cover.</summary>
    [Serializable]
    public sealed class FullOfScreen
    {
        public Color DimdColor = new(0, 0, 0, 1);
        /// <summary>Picture in the middle; none hides it.</summary>
        public Sprite? Thumbnail;
        public float Duration_show = 0.25f;
        public float Duration_hide = 0.25f;
    }

    /// <summary>The lighter indicator with its moving icon.</summary>
    [Serializable]
    public sealed class PartsOfScreen
    {
        public Color DimdColor = new(0, 0, 0, 0);
        /// <summary>The icon; none keeps the template's.</summary>
        public Sprite? LoadingIcon;
        public EPartsOfScreenIconDirectingStyle DirectingStyle = EPartsOfScreenIconDirectingStyle.Rotation;
        /// <summary>Turns (or beats) per second.</summary>
        public float DirectingSpeed = 1f;
    }

    private FullOfScreen? _fullOfScreen;
    private PartsOfScreen? _partsOfScreen;

    public SimpleLoadingSettings() { }

    public SimpleLoadingSettings(FullOfScreen full, PartsOfScreen parts)
    {
        _fullOfScreen = full;
        _partsOfScreen = parts;
    }

    public FullOfScreen? FullOfScreenInfo => _fullOfScreen;
    public PartsOfScreen? PartsOfScreenInfo => _partsOfScreen;
}

using Engine;

namespace Quillmoor.UI;

/// <summary>Marks the object that holds one theme's glyph pools.</summary>
public class ThemeModule : Behaviour
{
    public ImageTextTheme _theme;

    public ImageTextTheme Theme => _theme;
    public void SetTheme(ImageTextTheme theme) => _theme = theme;
}

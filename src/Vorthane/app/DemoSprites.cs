using Engine.UI;

namespace Vorthane.App;

/// <summary>The demo's procedural sprites, made once per process.</summary>
public static class DemoSprites
{
    private static Sprite _panel, _pill, _knob;

    public static Sprite Panel => _panel ??= Sprite.RoundedRect(18, "demo-panel");
    public static Sprite Pill => _pill ??= Sprite.RoundedRect(24, "demo-pill");
    public static Sprite Knob => _knob ??= Sprite.Circle(64, "demo-knob");
}

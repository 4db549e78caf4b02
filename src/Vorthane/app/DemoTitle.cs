using Engine;

namespace Vorthane.App;

/// <summary>Draws the game's title over the demo scene.</summary>
public sealed class DemoTitle : Behaviour
{
    protected override void OnGUI()
    {
        ImmediateGui.Label(40, 60, "Vorthane", 72, new Color(1f, 0.97f, 0.88f), bold: true);
        ImmediateGui.Label(44, 150, "나무와 돌 · wood and rock", 32, new Color(0.95f, 0.95f, 1f));
    }
}

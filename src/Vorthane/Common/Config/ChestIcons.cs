using Engine;
using Engine.UI;

namespace Vorthane.Common;

/// <summary>Code-built chest icons: a box with a lid band and a lock, in the chest kind's colour.</summary>
public static class ChestIcons
{
    public static Color ColorOf(string prefabName) => prefabName switch
    {
        "Chest_Wooden" => new Color(0.62f, 0.4f, 0.2f),
        "Chest_Silver" => new Color(0.72f, 0.76f, 0.82f),
        "Chest_Golden" => new Color(0.95f, 0.76f, 0.2f),
        _ => new Color(0.55f, 0.5f, 0.7f),
    };

    public static Func<object> Make(string prefabName) => () =>
    {
        var body = ColorOf(prefabName);
        var dark = body * 0.55f + new Color(0, 0, 0, 0.45f);
        return Sprite.Generate(prefabName, 32, 32, (x, y) =>
        {
            if (x < 2 || x > 29 || y < 4 || y > 26) return new Color(0, 0, 0, 0);
            if (x < 4 || x > 27 || y < 6 || y > 24) return dark; // rim
            if (y >= 16 && y <= 18) return dark; // lid line
            if (x >= 14 && x <= 17 && y >= 12 && y <= 19) return new Color(0.98f, 0.9f, 0.45f, 1f); // lock
            return body;
        });
    };
}

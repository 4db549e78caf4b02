using System.Globalization;
using System.Reflection;
using Engine;

namespace Quillmoor.Util;

/// <summary>Scene-icon marking of objects for an editor; the running game has no editor, so nothing changes.</summary>
public static class SelectIconUtil
{
    public enum LabelIcon
    {
        Gray = 0, Blue, Teal, Green, Yellow, Orange, Red, Purple,
    }

    public enum Icon
    {
        CircleGray = 0, CircleBlue, CircleTeal, CircleGreen, CircleYellow, CircleOrange, CircleRed, CirclePurple,
        DiamondGray, DiamondBlue, DiamondTeal, DiamondGreen, DiamondYellow, DiamondOrange, DiamondRed, DiamondPurple,
    }

#pragma warning disable CS0649 // only an editor would set it
    private static MethodInfo? setIconForObjectMethodInfo;
#pragma warning restore CS0649

    public static void SetIcon(GameObject gameObject, LabelIcon labelIcon)
        => SetIcon(gameObject, string.Format(CultureInfo.InvariantCulture, "sv_label_{0}", (int)labelIcon));

    public static void SetIcon(GameObject gameObject, Icon shapeIcon)
        => SetIcon(gameObject, string.Format(CultureInfo.InvariantCulture, "sv_icon_dot{0}_pix16_gizmo", (int)shapeIcon));

    public static void RemoveIcon(GameObject gameObject) => SetIconForObject(gameObject, null);

    public static void SetIconForObject(object obj, object? icon)
    {
        // Without an editor there is no icon to set.
        _ = setIconForObjectMethodInfo;
    }

    private static void SetIcon(GameObject gameObject, string contentName)
    {
        // The icon name is built for an editor and dropped here.
    }
}

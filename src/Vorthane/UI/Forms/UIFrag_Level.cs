/*
 * Writes a level into its label as "Lv" plus invariant digits, showing the widget first, and hides
 * it on request.
 */
#nullable enable
using System.Globalization;
namespace Vorthane.UI;

/// <summary>An item's level, "Lv12".</summary>
public class UIFrag_Level : UIFrag_Level_Base
{
    public void SetLevel(int level)
    {
        this.ShowFrame();
        if (TMP_Level != null) TMP_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv{0}", level);
    }

    public void HideFrame() => FragmentUtil.HideFrame(this);
}

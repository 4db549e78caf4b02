#nullable enable
using System.Globalization;

namespace Vorthane.UI;

/// <summary>A weapon's damage per second in plain digits.</summary>
public class UIFrag_DPS : UIFrag_DPS_Base
{
    public void SetDPS(long dps)
    {
        this.ShowFrame();
        if (TMP_DPS != null) TMP_DPS.Text = string.Format(CultureInfo.CurrentCulture, "{0}", dps);
    }

    public void HideFrame() => FragmentUtil.HideFrame(this);
}

/*
 * Shows its object and writes "X" with culture-independent digits; a count of 0 still shows as
 * "X0", so hiding is the caller's choice.
 */
#nullable enable
using System.Globalization;
namespace Vorthane.UI;

/// <summary>An item's count, "X3".</summary>
public class UIFrag_Count : UIFrag_Count_Base
{
    public void SetCount(int count) => SetCount((long)count);

    public void SetCount(long count)
    {
        this.ShowFrame();
        if (TMP_Count != null) TMP_Count.Text = string.Format(CultureInfo.InvariantCulture, "X{0}", count);
    }

    public void HideFrame() => FragmentUtil.HideFrame(this);
}

using Engine.UI;

namespace Fennick.Common.UI;

/// <summary>A bar drawn as a filled image; direction and origin are the image's.</summary>
public class ProgressBar_Filled : ProgressBarBase
{
    protected override void OnRefresh()
    {
        if (IMG_Image == null) return;
        IMG_Image.Type = ImageType.Filled;
        IMG_Image.FillAmount = CalculateFillAmount();
    }
}

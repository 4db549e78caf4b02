/*
 * Numbers the themes so that value t selects entry t − 1 of the settings' array; None (0) gives −1
 * and selects nothing.
 */
namespace Quillmoor.UI;

public enum ImageTextTheme
{
    None = 0,
    Theme01 = 1,
    Theme02 = 2,
    Theme03 = 3,
}

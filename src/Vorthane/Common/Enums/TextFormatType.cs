namespace Vorthane.Common;

/// <summary>The named fixed number formats of <see cref="Exrensions.SetFormat{T}"/>.</summary>
public enum TextFormatType
{
    Percent = 0,
    Percent_F1 = 1,
    Percent_F2 = 2,
    Percent_F3 = 3,
    AtkSpd = 4,
    Number = 5,
    Number_F1 = 6,
    Number_F2 = 7,
}

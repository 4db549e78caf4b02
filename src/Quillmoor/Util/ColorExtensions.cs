using Engine;

namespace Quillmoor.Util;

public static class ColorExtensions
{
    /// <summary>Returns the text unchanged: this build writes no colour markup into texts.</summary>
    public static string WithColor(this string s, Color color) => s;
}

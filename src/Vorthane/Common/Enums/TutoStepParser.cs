using System.Collections.Immutable;
namespace Vorthane.Common;

/// <summary>
/// Reads tutorial step names written in data (quest rows, settings). Only a defined member name is
/// a step, in any letter case and with surrounding blanks ignored; numbers, comma lists and empty
/// texts are not, so a typo in data can never land on an unnamed value.
/// </summary>
public static class TutoStepParser
{
    private static readonly ImmutableArray<string> Names = ImmutableArray.Create(Enum.GetNames<E_TutoProgress>());
    private static readonly ImmutableArray<E_TutoProgress> Values = ImmutableArray.Create(Enum.GetValues<E_TutoProgress>());

    public static bool TryParse(string text, out E_TutoProgress step)
    {
        step = E_TutoProgress.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var span = text.AsSpan().Trim();
        for (int i = 0; i < Names.Length; i++)
        {
            if (!span.Equals(Names[i], StringComparison.OrdinalIgnoreCase)) continue;
            step = Values[i];
            return true;
        }
        return false;
    }
}

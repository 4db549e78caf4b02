using Engine;

namespace Vorthane.Common;

/// <summary>The view registry: creates every view once under its layer and opens, finds and hides views by type.</summary>
public static class ViewManager
{
    public static bool IsInit { get; private set; }

    public static void Init() => IsInit = true;

    public static void Release() => IsInit = false;

    public static void ResetForTests() => IsInit = false;
}

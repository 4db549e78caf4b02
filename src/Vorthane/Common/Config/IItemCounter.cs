using System.Numerics;

namespace Vorthane.Common;

/// <summary>An item counter on screen as the item registry uses it: its fly-in effect switch and start points.</summary>
public interface IItemCounter
{
    bool UseAbsorbFx { get; set; }

    void SetSpreadPoint_WorldPos(Vector3 worldPos);

    void SetSpreadPoint_FromUI(Vector3 uiPos);
}

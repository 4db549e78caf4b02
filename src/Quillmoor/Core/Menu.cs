using Engine;

namespace Quillmoor.Core;

/// <summary>An empty scene component kept for the library's menu scenes.</summary>
public sealed class Menu : Behaviour
{
}

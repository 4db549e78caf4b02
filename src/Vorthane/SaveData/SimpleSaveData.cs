#nullable enable
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>Base for small objects that write themselves into a document node and read themselves back.</summary>
public abstract class SimpleSaveData
{
    public abstract JsonNode Save();
    public abstract void Load(JsonNode node);
}

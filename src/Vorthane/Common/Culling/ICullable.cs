#nullable enable
namespace Vorthane.Common.Culling;

/// <summary>Something that switches its costly parts on inside the culling detector's volume and off outside it.</summary>
public interface ICullable
{
    void OnEnter();

    void OnExit();
}

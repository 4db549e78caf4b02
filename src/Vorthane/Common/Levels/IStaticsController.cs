namespace Vorthane.Common;

/// <summary>How a table answers for the row of a given level.</summary>
public interface IStaticsController<TT>
{
    void Init(string[] columnNames, int maxId);
    TT Get(int id);
}

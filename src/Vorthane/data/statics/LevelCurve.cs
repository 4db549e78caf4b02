using System.Reflection;
using Engine;
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>
/// Fills the gaps of a level table: the row of an exact level, else a new row made from the first
/// adjacent pair (in table order) whose levels strictly enclose the level. The new row copies every
/// public field of the lower row except the ignored ones (left at their defaults), and each target
/// column is lower + (upper − lower) / (Δlevel) × (level − lowerLevel) in single precision, integer
/// columns rounded half to even. Built rows are kept per level.
/// </summary>
internal sealed class LevelCurve<T> where T : Data, new()
{
    private static readonly FieldInfo[] PublicFields = typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public);

    private List<T> _rows = new();
    private FieldInfo _level;
    private FieldInfo[] _targets = Array.Empty<FieldInfo>();
    private HashSet<string> _ignored = new(StringComparer.Ordinal);
    private readonly Dictionary<int, T> _byLevel = new();

    public void Init(List<T> rows, string levelColumn, string[] targetColumns, string[] ignoredColumns = null)
    {
        _rows = rows ?? new List<T>();
        _level = Field(levelColumn);
        _targets = targetColumns.Select(Field).Where(f => f != null).ToArray();
        _ignored = new HashSet<string>(ignoredColumns ?? Array.Empty<string>(), StringComparer.Ordinal);
        foreach (var row in _rows)
        {
            int level = LevelOf(row);
            if (_byLevel.ContainsKey(level)) Log.Error($"레벨 데이터 중복을 확인 바랍니다.level({level})");
            else _byLevel[level] = row;
        }
    }

    public T GetData(int level)
    {
        if (_byLevel.TryGetValue(level, out var hit)) return hit;
        for (int i = 1; i <= _rows.Count; i++)
        {
            var made = Create(_rows[i - 1], _rows[Math.Min(i, _rows.Count - 1)], level);
            if (made == null) continue;
            _byLevel[level] = made;
            return made;
        }
        return null;
    }

    private T Create(T lower, T upper, int level)
    {
        int a = LevelOf(lower), b = LevelOf(upper);
        if (a >= level || level >= b) return null;
        var row = new T();
        foreach (var f in PublicFields)
            if (!_ignored.Contains(f.Name)) f.SetValue(row, f.GetValue(lower));
        foreach (var f in _targets)
        {
            float lo = AsFloat(f.GetValue(lower)), hi = AsFloat(f.GetValue(upper));
            float v = lo + (hi - lo) / (b - a) * (level - a);
            if (f.FieldType == typeof(int)) f.SetValue(row, (int)MathF.Round(v, MidpointRounding.ToEven));
            else if (f.FieldType == typeof(long)) f.SetValue(row, (long)MathF.Round(v, MidpointRounding.ToEven));
            else if (f.FieldType == typeof(float)) f.SetValue(row, v);
        }
        return row;
    }

    private int LevelOf(T row) => _level?.GetValue(row) is int n ? n : 0;

    private static float AsFloat(object v) => v switch
    {
        int i => i,
        long l => l,
        float f => f,
        _ => 0f,
    };

    private static FieldInfo Field(string name) => PublicFields.FirstOrDefault(f => f.Name == name);
}

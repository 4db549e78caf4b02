using System.Collections.Immutable;
using System.Globalization;
using System.Reflection;
using Engine;

namespace Vorthane.Common;

/// <summary>
/// Indexes a table's rows by a level column and builds, on demand, a row for a level between two
/// given rows: chosen columns are interpolated in single precision, the others copied from the
/// lower row (its level column included), ignored columns left at their default. Built rows are
/// cached by level. Column texts are read with the invariant culture.
/// </summary>
public class InterpolationHelper<T> where T : class, new()
{
    private static readonly ImmutableArray<FieldInfo> AllColumns = ImmutableArray.Create(typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance));

    private FieldInfo _levelInfo_new;
    private FieldInfo[] _targetColumnProperties = Array.Empty<FieldInfo>();
    private FieldInfo[] _ignoreColumnProperties;
    private List<T> _dataList = new();
    private readonly Dictionary<int, T> _levelDict = new();

    private static FieldInfo Column(string name)
    {
        var f = name == null ? null : typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (f == null) Log.Error(string.Format(CultureInfo.InvariantCulture, "[InterpolationHelper.Init] 열을 찾을 수 없습니다 : {0} ({1})", name, typeof(T).Name));
        return f;
    }

    public void Init(List<T> dataList, string targetId, string[] targetColumns, string[] ignoreColumns)
    {
        _dataList = dataList ?? new List<T>();
        _levelInfo_new = Column(targetId);
        _targetColumnProperties = (targetColumns ?? Array.Empty<string>()).Select(Column).Where(f => f != null).ToArray();
        _ignoreColumnProperties = ignoreColumns?.Select(Column).Where(f => f != null).ToArray();
        if (_levelInfo_new == null) return;
        foreach (var row in _dataList)
        {
            int level = LevelOf(row);
            if (_levelDict.ContainsKey(level))
                Log.Error(string.Format(CultureInfo.InvariantCulture, "레벨 데이터 중복을 확인 바랍니다.level({0})", level));
            _levelDict[level] = row;
        }
    }

    private int LevelOf(T row) => Convert.ToInt32(_levelInfo_new.GetValue(row), CultureInfo.InvariantCulture);

    /// <summary>The given or built row of that level; null when no pair of rows encloses it.</summary>
    public T GetData(int level)
    {
        if (_levelDict.TryGetValue(level, out var row)) return row;
        if (_levelInfo_new == null) return null;
        int count = _dataList.Count;
        for (int i = 1; i - 1 < count; i++)
        {
            var built = CreateData(_dataList[i - 1], _dataList[Math.Min(i, count - 1)], level);
            if (built == null) continue;
            _levelDict[level] = built;
            return built;
        }
        return null;
    }

    /// <summary>A row for a level strictly between the two rows' levels, or null.</summary>
    public T CreateData(T originData, T nextData, int level)
    {
        if (originData == null || nextData == null || _levelInfo_new == null) return null;
        int a = LevelOf(originData), b = LevelOf(nextData);
        if (a >= level || level >= b) return null;
        var row = new T();
        CopyData(originData, row);
        foreach (var column in _targetColumnProperties)
        {
            float nextValue = ReadNumber(column.GetValue(nextData));
            float originValue = ReadNumber(column.GetValue(originData));
            float value = originValue + (nextValue - originValue) / (b - a) * (level - a);
            Store(column, row, value);
        }
        return row;
    }

    // A column's text as a single: a float parse, else an integer parse, else 0.
    private static float ReadNumber(object value)
    {
        string text = value switch
        {
            null => string.Empty,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0f;
    }

    // Integers round to the nearest, halves to even; singles are stored as they are.
    private static void Store(FieldInfo column, T row, float value)
    {
        var t = column.FieldType;
        if (t == typeof(int)) column.SetValue(row, (int)MathF.Round(value));
        else if (t == typeof(long)) column.SetValue(row, (long)MathF.Round(value));
        else if (t == typeof(float)) column.SetValue(row, value);
    }

    /// <summary>Copies every public column from origin to copy, except the ignored ones.</summary>
    public void CopyData(T origin, T copy)
    {
        foreach (var column in AllColumns)
            if (!IsDefaultProperty(column.Name)) column.SetValue(copy, column.GetValue(origin));
    }

    public bool IsDefaultProperty(string propertyName)
    {
        if (_ignoreColumnProperties == null) return false;
        foreach (var f in _ignoreColumnProperties) if (f.Name == propertyName) return true;
        return false;
    }
}

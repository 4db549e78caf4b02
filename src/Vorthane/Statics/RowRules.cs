#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;
using System.Globalization;
using System.Text;

namespace Vorthane.Statics;

/// <summary>The shared lookups and messages of the row types' static accessors.</summary>
internal static class RowRules
{
    public const string MISS_FORMAT = "데이터가 없습니다! : {0} ({1})";
    private static readonly CompositeFormat Miss = CompositeFormat.Parse(MISS_FORMAT);

    public static void LogMiss(object idOrKey, string table) => Log.Error(string.Format(CultureInfo.InvariantCulture, Miss, idOrKey, table));

    /// <summary>The row by id, or null after the standard miss message.</summary>
    public static T? Get<T>(int id) where T : Data
    {
        var row = DataBase.Get<T>(id);
        if (row == null) LogMiss(id, typeof(T).Name);
        return row;
    }

    /// <summary>The row by key, or null after the standard miss message.</summary>
    public static T? Get<T>(string key) where T : Data
    {
        var row = DataBase.Get<T>(key);
        if (row == null) LogMiss(key, typeof(T).Name);
        return row;
    }

    public static List<T> All<T>() where T : Data => DataBase.GetValuesToList<T>(TYPE_BY.ID);

    public static bool IsDefined<E>(int value) where E : struct, Enum => Enum.IsDefined(typeof(E), value);

    /// <summary>
    /// The tested form: the member when the value is defined; otherwise the field keeps what it already
    /// holds (its own cell's value, normally 0) and <paramref name="message"/> is logged.
    /// </summary>
    public static E Tested<E>(int value, E current, string message) where E : struct, Enum
    {
        if (Enum.IsDefined(typeof(E), value)) return (E)Enum.ToObject(typeof(E), value);
        Log.Error(message);
        return current;
    }

    /// <summary>
    /// A currency name of a cost list: an exact member name or a number that names a member.
    /// </summary>
    public static bool TryStackableType(string text, out E_StackableItemType type)
    {
        type = E_StackableItemType.Unknown;
        var t = text?.Trim();
        if (string.IsNullOrEmpty(t)) return false;
        if (int.TryParse(t, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            if (!Enum.IsDefined(typeof(E_StackableItemType), n)) return false;
            type = (E_StackableItemType)n;
            return true;
        }
        foreach (var name in Enum.GetNames<E_StackableItemType>())
            if (string.Equals(name, t, StringComparison.Ordinal))
            {
                type = Enum.Parse<E_StackableItemType>(name);
                return true;
            }
        return false;
    }
}

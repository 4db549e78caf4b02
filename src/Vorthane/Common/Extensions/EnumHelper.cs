#nullable enable
using Engine;
using System.Globalization;

namespace Vorthane.Common;

/// <summary>Turns integer table columns into enum values.</summary>
public static class EnumHelper
{
    /// <summary>The member with that value, or 0 with an error line naming the row type, the enum, the value and the row id.</summary>
    public static T ConvertEnum<T>(int id, int value, Type classType) where T : struct, Enum
    {
        var member = (T)Enum.ToObject(typeof(T), value);
        if (Enum.IsDefined(member)) return member;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[Parse {0}] {1} 으로 파싱이 불가능한 데이터입니다. :{2} = {3}, id = {4}", classType?.Name, typeof(T).Name, "value", value, id));
        return default;
    }
}

using Engine;

namespace Quillmoor.Util;

/// <summary>Random members of an enumeration, with retries that skip unwanted members.</summary>
public static class EnumUtil
{
    private const int MaxTries = 20;

    private static class Cache<T> where T : struct, Enum
    {
        // One entry per member name, so a value two names share is drawn twice as often.
        public static readonly T[] Members = Enum.GetNames<T>().Select(Enum.Parse<T>).ToArray();
    }

    private static void LogNoValue<T>()
        => Log.Error("[EnumUtil.GetRandomValue] 해당 enum 은 값이 하나도 없습니다. enum: " + typeof(T).Name);

    /// <summary>A uniformly chosen member; the zero value, with an error line, for an enum without members.</summary>
    public static T GetRandomValue<T>() where T : struct, Enum
    {
        var members = Cache<T>.Members;
        if (members.Length == 0)
        {
            LogNoValue<T>();
            return default;
        }
        return members[Random.Shared.Next(0, members.Length)];
    }

    /// <summary>A random member other than <paramref name="ignoreValue"/>; gives up after 20 draws.</summary>
    public static T GetRandomValueWithIgnoreValue<T>(T ignoreValue) where T : struct, Enum
    {
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < MaxTries; i++)
        {
            var v = GetRandomValue<T>();
            if (!cmp.Equals(v, ignoreValue)) return v;
        }
        LogNoValue<T>();
        return default;
    }

    /// <summary>A random member equal to none of <paramref name="ignoreValues"/>; gives up after 20 draws.</summary>
    public static T GetRandomValueWithIgnoreValues<T>(IReadOnlyCollection<T> ignoreValues) where T : struct, Enum
    {
        for (int i = 0; i < MaxTries; i++)
        {
            var v = GetRandomValue<T>();
            if (ignoreValues == null || !ignoreValues.Contains(v)) return v;
        }
        LogNoValue<T>();
        return default;
    }
}

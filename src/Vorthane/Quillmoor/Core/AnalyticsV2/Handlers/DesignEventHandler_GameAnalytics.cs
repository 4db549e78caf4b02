/*
 * Builds colon-separated ids for design events, from the broadest category to the event name, and
 * passes them to the game-statistics service with or without a number. The parts are not checked
 * or escaped: a null part leaves an empty segment, and a colon inside a part adds a level.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Design events: the text arguments joined by ":".</summary>
public class DesignEventHandler_GameAnalytics : IDesignEventHandler
{
    public void SendEvent(string eventName) => LocalGameStats.DesignEvent(eventName);
    public void SendEvent(string eventName, float value) => LocalGameStats.DesignEvent(eventName, value);
    public void SendEvent(string category, string eventName) => LocalGameStats.DesignEvent(category + ":" + eventName);
    /// <summary>
    /// For example, "shop", "open" and 2 send the id "shop:open" with the value 2.
    /// </summary>
    public void SendEvent(string category, string eventName, float value) => LocalGameStats.DesignEvent(category + ":" + eventName, value);
    public void SendEvent(string mainCategory, string subCategory, string eventName) => LocalGameStats.DesignEvent(mainCategory + ":" + subCategory + ":" + eventName);
    public void SendEvent(string mainCategory, string subCategory, string eventName, float value) => LocalGameStats.DesignEvent(mainCategory + ":" + subCategory + ":" + eventName, value);
    /// <summary>
    /// Four parts give three colons, as in "a:b:c:d"; Join treats a null part as empty, like the
    /// concatenations above.
    /// </summary>
    public void SendEvent(string mainCategory, string subCategory1, string subCategory2, string eventName)
        => LocalGameStats.DesignEvent(string.Join(':', mainCategory, subCategory1, subCategory2, eventName));
    public void SendEvent(string mainCategory, string subCategory1, string subCategory2, string eventName, float value)
        => LocalGameStats.DesignEvent(string.Join(':', mainCategory, subCategory1, subCategory2, eventName), value);
}

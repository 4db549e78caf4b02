namespace Vorthane.Services;

/// <summary>Local stand-in of the app analytics and crash-report service: events with typed parameters.</summary>
public static class LocalAppAnalytics
{
    /// <summary>The name this stand-in gives the predefined ad-impression event.</summary>
    public const string AdImpressionEventName = "ad_impression";

    public static void LogEvent(string name, IReadOnlyList<AppAnalyticsParam> parameters)
    {
        var line = LocalTelemetry.AppAnalytics.Begin(name);
        if (parameters != null)
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                var p = parameters[i];
                switch (p.Kind)
                {
                    case AppAnalyticsParam.ValueKind.Text: line.Str(p.Name, p.Text); break;
                    case AppAnalyticsParam.ValueKind.Integer: line.Int(p.Name, p.Integer); break;
                    default: line.Num(p.Name, p.Floating); break;
                }
            }
        }
        line.Send();
    }

    public static void LogAdImpression(IReadOnlyList<AppAnalyticsParam> parameters) => LogEvent(AdImpressionEventName, parameters);
}

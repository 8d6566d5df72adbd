// The analytics SDK as the framework's sink sees it: screen views and named events with typed parameters.
namespace Zelk.AnalyticsLog;

/// <summary>One parameter value as the SDK takes it: a 64-bit integer, a floating-point number or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, long? Integer = null, double? Number = null, string? Text = null);

/// <summary>What the analytics sink hands events to.</summary>
public interface IAnalyticsSdk
{
    /// <summary>A screen view with the screen's name and class and any further parameters.</summary>
    void LogScreenView(string screenName, string screenClass, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>A named event with parameters (none for a plain event).</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

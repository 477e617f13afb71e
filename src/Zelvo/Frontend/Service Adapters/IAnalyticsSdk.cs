namespace Morvel;

/// <summary>The analytics SDK as its adapter uses it: events, user properties, the user id and its settings.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks, and where it can fixes, what the SDK needs; true when it is available.</summary>
    System.Threading.Tasks.Task<bool> CheckAndFixDependenciesAsync();

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
    void SetUserProperty(string name, string value);
    void SetUserId(string userId);
    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetSessionTimeout(TimeSpan timeout);
    void ResetAnalyticsData();
}

/// <summary>The SDK's own predefined event and parameter names.</summary>
public static class AnalyticsStandardNames
{
    public const string EventLogin = "login";
    public const string EventScreenView = "screen_view";
    public const string EventLevelUp = "level_up";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string ParameterScreenName = "screen_name";
    public const string ParameterLevel = "level";
    public const string ParameterValue = "value";
}

using Zelvo.Platform.Core;

/// <summary>
/// Scene component that names the application in shipped records and, unless <see cref="enableLogHandler"/>
/// is off, makes the engine log ship everything it logs by installing a <see cref="DatadogLogger"/> as its
/// handler (replacing the handler that was there).
/// </summary>
public sealed class DatadogLogging : Component
{
    public string appName = DatadogLogger.appName;
    public string appVersion = DatadogLogger.appVersion;
    public bool enableLogHandler = true;

    protected override void OnCreate()
    {
        DatadogLogger.appName = appName;
        DatadogLogger.appVersion = appVersion;
        if (enableLogHandler) Host.Log.Handler = new DatadogLogger();
    }
}

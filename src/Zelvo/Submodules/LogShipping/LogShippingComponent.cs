using Zelvo.Platform.Core;

/// <summary>
/// Scene component that names the application in shipped records and, unless <see cref="enableLogHandler"/>
/// is off, makes the engine log ship everything it logs by installing a <see cref="LogShippingLogger"/> as its
/// handler (replacing the handler that was there).
/// </summary>
public sealed class LogShippingComponent : Component
{
    public string appName = LogShippingLogger.appName;
    public string appVersion = LogShippingLogger.appVersion;
    public bool enableLogHandler = true;

    protected override void OnCreate()
    {
        LogShippingLogger.appName = appName;
        LogShippingLogger.appVersion = appVersion;
        if (enableLogHandler) Host.Log.Handler = new LogShippingLogger();
    }
}

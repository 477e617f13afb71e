namespace Zelvo.Platform.Cloud;

/// <summary>How the cloud services start.</summary>
public sealed class InitializationOptions
{
    /// <summary>The environment whose configuration is used ("production" unless set).</summary>
    public string EnvironmentName { get; private set; } = "production";

    public InitializationOptions SetEnvironmentName(string environmentName)
    {
        ArgumentException.ThrowIfNullOrEmpty(environmentName);
        EnvironmentName = environmentName;
        return this;
    }
}

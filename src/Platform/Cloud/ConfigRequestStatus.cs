namespace Zelvo.Platform.Cloud;

/// <summary>The outcome of a remote-configuration fetch.</summary>
public enum ConfigRequestStatus
{
    None = 0,
    Failed = 1,
    Success = 2,
    Pending = 3,
}

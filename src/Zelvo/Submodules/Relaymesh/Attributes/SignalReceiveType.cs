namespace Relaymesh;

/// <summary>How a received signal reaches the scope; every protocol of the system uses <see cref="AbstractMethod"/>.</summary>
public enum SignalReceiveType
{
    Event = 0,
    /// <summary>A received signal calls the abstract method of the same name.</summary>
    AbstractMethod = 1,
}

namespace Relaymesh;

/// <summary>Makes writers for signals on a channel.</summary>
public interface ISignalProvider
{
    ISignalWriter CreateSignal(short channel);
}

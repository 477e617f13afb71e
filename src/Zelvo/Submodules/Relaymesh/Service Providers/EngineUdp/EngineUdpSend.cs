using Zelvo.Platform.Transports.Udp;

namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>How both ends put a signal on the reliable pipeline, and report a refusal.</summary>
internal static class EngineUdpSend
{
    public static void Signal(UdpDriver driver, UdpConnection connection, ISignalWriter signal, string category)
    {
        var result = driver.Send(connection, UdpPipeline.FragmentedReliableSequenced, SignalBytes.WholeBuffer(signal));
        if (result is UdpSendResult.TooLarge or UdpSendResult.QueueFull)
            RelaymeshDebug.LogError($"A signal of {((SignalWriter)signal).Length} bytes was not sent: {result}.", category);
    }
}

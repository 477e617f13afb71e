using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

/// <summary>Two receiving methods whose names hash to the same signal id ("bcC" and "cbb").</summary>
abstract class ClashingScope_Abstract : ITestScopeSender
{
    void ReceiveSignal_bcC(ISignalReader reader) { }

    void ReceiveSignal_cbb(ISignalReader reader) { }
}

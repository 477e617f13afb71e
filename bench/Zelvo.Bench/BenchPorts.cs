using System.Diagnostics;

namespace Zelvo.Bench;

/// <summary>
/// The port range a benchmark run was given ("ZELVO_TEST_PORTS", "low-high") passed on to the clients it starts, so
/// that a client's own local servers ("ZELVO_LOCAL_PORTS") listen inside it too.
/// </summary>
static class BenchPorts
{
    public static void KeepLocalStackInRange(ProcessStartInfo start)
    {
        if (Environment.GetEnvironmentVariable("ZELVO_TEST_PORTS") is { Length: > 0 } range && !start.Environment.ContainsKey("ZELVO_LOCAL_PORTS"))
            start.Environment["ZELVO_LOCAL_PORTS"] = range;
    }
}

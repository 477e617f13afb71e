/*
 * Gives the echo server's scope a concrete peer type, adding no members.
 */
using Relaymesh;

namespace Zelvo.Bench.Transports;

public sealed class BenchPeer : NetworkPeer;

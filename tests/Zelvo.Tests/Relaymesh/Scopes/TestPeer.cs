using Relaymesh;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>The server's peer class in the network tests.</summary>
public sealed class TestPeer : NetworkPeer;

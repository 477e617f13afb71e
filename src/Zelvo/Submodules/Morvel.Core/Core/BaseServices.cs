using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>The engine component base of the service host, which creates the long-lived services and registers them.</summary>
public abstract class BaseServices : Component
{
}

using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;

namespace Scenora.Utilities;

/// <summary>
/// A component base that remembers the first live instance of its class, per host, readable by everyone. A later
/// instance is left alone with a warning. Subclasses that override <see cref="OnCreate"/> call it.
/// </summary>
public abstract class SharedSingleton<T> : Component where T : SharedSingleton<T>
{
    static readonly HostLocal<StrongBox<T>> s_instance = new(_ => new StrongBox<T>());

    /// <summary>The remembered instance, or none (also when it has been destroyed).</summary>
    public static T? Instance => SingletonSlot.Live(s_instance.Value);

    protected override void OnCreate() => SingletonSlot.Claim(s_instance.Value, (T)this, "Shared");
}

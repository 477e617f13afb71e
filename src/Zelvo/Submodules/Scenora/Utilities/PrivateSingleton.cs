using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;

namespace Scenora.Utilities;

/// <summary>
/// A component base that remembers the first live instance of its class, per host, where only the class can
/// read it. A later instance is left alone with a warning. Subclasses that override <see cref="OnCreate"/> call it.
/// </summary>
public abstract class PrivateSingleton<T> : Component where T : PrivateSingleton<T>
{
    /// <summary>The remembered instance (the private Instance): none, or the first live one.</summary>
    static readonly HostLocal<StrongBox<T>> s_instance = new(_ => new StrongBox<T>());

    protected override void OnCreate() => SingletonSlot.Claim(s_instance.Value, (T)this, "Private");
}

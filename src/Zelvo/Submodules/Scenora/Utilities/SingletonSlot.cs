using System.Runtime.CompilerServices;
using Zelvo.Platform.Core;

namespace Scenora.Utilities;

/// <summary>The rule both singleton bases share: the first live instance wins; a destroyed one counts as none.</summary>
internal static class SingletonSlot
{
    public static T? Live<T>(StrongBox<T> slot) where T : Component => slot.Value is { IsDestroyed: false } live ? live : null;

    public static void Claim<T>(StrongBox<T> slot, T candidate, string kind) where T : Component
    {
        if (Live(slot) != null)
        {
            Log.Warning("Multiple instances of {0} Singleton class '{1}' were found.", kind, typeof(T).Name);
            return;
        }
        slot.Value = candidate;
    }
}

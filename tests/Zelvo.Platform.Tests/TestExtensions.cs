/*
 * Walks up the Parent chain until it meets the ancestor or runs out, so an object counts as its
 * own descendant.
 */
using Zelvo.Platform.Core;

namespace Zelvo.Platform.Tests;

internal static class TestExtensions
{
    public static bool IsDescendantOf(this EngineObject obj, EngineObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }
}

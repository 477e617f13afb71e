using Scenora.ViewSystem;

namespace Zelvo.Tests.Scenora.ViewSystem;

static class ViewTestExtensions
{
    /// <summary>Gives the view <paramref name="transition"/> (after its creation hook made it its own).</summary>
    public static T With<T>(this T view, IViewTransitioner transition) where T : View
    {
        view.ViewTransition = transition;
        return view;
    }
}

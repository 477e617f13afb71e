using System.Numerics;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.CardWidgets;

/// <summary>
/// A 1280 × 720 canvas on a test host (world = screen pixels, y up, origin at the bottom left), with a game
/// assets asset holding a shine material, a pointer driven through the UI input, and the card events recorded.
/// </summary>
sealed class CardStage
{
    public const float Width = 1280, Height = 720;

    public CardStage(TestHost host)
    {
        Host = host;
        Ui = UiSystem.Of(host.Host);
        Ui.ScreenSize = new Vector2(Width, Height);
        Root = RectTransform.Create("Canvas");
        Root.Object.AddComponent<Canvas>();
        Assets = new GameAssets { _shineMaterial = new Material("card-shine") };
        var cache = new AssetCache();
        cache.AddAsset(Assets);
        AssetCache.InitializeGlobalCache(cache);
        host.AdvanceFrames();
    }

    public TestHost Host { get; }
    public UiSystem Ui { get; }
    public RectTransform Root { get; }
    public GameAssets Assets { get; }

    /// <summary>A card view of 100 × 140 with its centre at world point <paramref name="at"/>.</summary>
    public T Card<T>(Vector2 at, Card? card = null) where T : UICard, new()
    {
        var rect = RectTransform.Create("Card", Root);
        rect.SizeDelta = new Vector2(100, 140);
        rect.Position = at;
        var view = rect.Object.AddComponent<T>();
        view.SetCard(card, Sprite.Blank("face", 100, 140));
        view.SetBackSprite(Sprite.Blank("back", 100, 140));
        return view;
    }

    static Vector2 Screen(Vector2 world) => new(world.X, Height - world.Y);

    public void Press(Vector2 world) => Ui.Input.ReportPointer(Screen(world), true);

    public void Move(Vector2 world) => Ui.Input.ReportPointer(Screen(world), true);

    public void Release(Vector2 world) => Ui.Input.ReportPointer(Screen(world), false);

    /// <summary>A press and release at one point, delivered by a frame <paramref name="frameSeconds"/> long (one frame by default).</summary>
    public void Tap(Vector2 world, double? frameSeconds = null)
    {
        Press(world);
        Release(world);
        Host.AdvanceFrames(1, frameSeconds);
    }
}

using Morvel;
using Scenora.Caching;

/// <summary>Plays an effect of the global bundle when the host has one (a table built in a test may not).</summary>
static class TableSound
{
    public static void Play(SoundEffects effect) => AssetCache.Global?.GetAsset<SFXConfig>(nullIfNotFound: true)?.PlaySound(effect);
}

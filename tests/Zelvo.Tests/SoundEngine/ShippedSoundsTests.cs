/*
 * Checks the shipped sound assets themselves instead of generated tones. One test installs the
 * shipped asset cache and walks the effect and voice cue enums, so a new enum value without a clip
 * fails here; the other loads voice bundles by path.
 */
using Morvel;
using Scenora.Caching;
using Zelvo.Testing;

namespace Zelvo.Tests.SoundEngine;

/// <summary>The shipped bundles hold every name that the table and the screens play.</summary>
public sealed class ShippedSoundsTests : HostedTest
{
    [Fact]
    public void The_global_bundle_holds_every_effect_and_every_character_every_cue_with_a_clip()
    {
        // Comes before the first config is read, so that the bundles checked below are the shipped
        // ones.
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var effects = Morvel.Configs.SFX.globalSFXBundle;
        // The pattern is false for a missing sound, a missing clip and a clip of 0.02 or shorter
        // alike.
        Assert.All(Enum.GetNames<SoundEffects>(), n => Assert.True(effects.GetSound(n)?.clip is { Length: > 0.02 }, n + " has no clip"));
        Assert.Contains(effects, SoundBundle.globalBundles);
        foreach (var character in Morvel.Configs.CharacterCatalog.characters)
        {
            var voice = character.voiceBundle ?? throw new Xunit.Sdk.XunitException(character.Name + " has no voice");
            Assert.All(Enum.GetValues<VoiceCue>(), cue => Assert.InRange(voice.GetCueDuration(cue), 0.2f, 2f));
        }
    }

    [Fact]
    public void A_voice_reference_loads_its_bundle_or_warns()
    {
        Assert.NotNull(new VoiceRef { name = "Sour", path = "voices/Sour" }.LoadVoiceBundle());
        Assert.Null(new VoiceRef { name = "Nobody", path = "voices/Nobody" }.LoadVoiceBundle());
        Assert.Contains("Failed to load voice of 'Nobody' at path 'voices/Nobody'", TestHost.Messages.OfKind(Zelvo.Platform.Logging.LogKind.Warning));
    }
}

using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Tests.SoundEngine;

namespace Zelvo.Tests.Table;

/// <summary>A recording audio output with one speaker, and a global sound bundle of short clips named after every sound effect.</summary>
sealed class TableSounds
{
    public TableSounds(EngineHost host)
    {
        Output = new RecordingAudioOutput(host);
        AudioOutput.Set(host, Output);
        new EngineObject("Speakers").AddComponent<Speakers>();
        Config = AssetCache.Global?.GetAsset<SFXConfig>(nullIfNotFound: true) ?? new SFXConfig();
        Config.globalSFXBundle.sounds = Enum.GetNames<SoundEffects>()
            .Select(n => new SoundAsset { name = n, clip = SoundClip.Sine(n, 440, 0.2, 8000) }).ToArray();
        if (AssetCache.Global?.GetAsset<SFXConfig>(nullIfNotFound: true) == null) AssetCache.Global?.AddAsset(Config);
    }

    public RecordingAudioOutput Output { get; }
    public SFXConfig Config { get; }

    /// <summary>The clips started so far, in order.</summary>
    public IEnumerable<string> Played => Output.Starts.Select(s => s.clip);

    public int Count(string clip) => Output.Starts.Count(s => s.clip == clip);
}

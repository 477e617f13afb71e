namespace Morvel;

/// <summary>A sound waiting in the speaker's queue, with the volume it will play at.</summary>
public sealed record QueuedSound(SoundAsset asset, float volume);

using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Plays a clip on the active speaker.</summary>
public class SoundPlayer : Component
{
    public void PlayClip(SoundClip clip) => Speakers.instance?.PlayClip(clip, 1f);
}

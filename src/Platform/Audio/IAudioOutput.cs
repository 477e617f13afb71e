namespace Zelvo.Platform.Audio;

/// <summary>
/// Makes the plays of <see cref="AudioSource"/>s heard. Without one (servers, tests, no sound device) sources
/// still play on the clock, silently, and their spectrum follows the samples all the same.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts hearing <paramref name="clip"/> at <paramref name="volume"/> (0 to 1); the answer identifies the play for <see cref="Stop"/>.</summary>
    object? Start(SoundClip clip, float volume, bool loop);

    /// <summary>Stops a play that <see cref="Start"/> answered (none is ignored).</summary>
    void Stop(object? play);

    /// <summary>Changes the heard volume (0 to 1) of a play that <see cref="Start"/> answered; outputs that cannot change it ignore it.</summary>
    void SetVolume(object? play, float volume) { }
}

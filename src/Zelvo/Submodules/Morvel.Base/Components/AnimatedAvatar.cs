using System.Collections;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// An avatar that speaks: while its audio source plays, the mouth opens with the loudness of the sound, read
/// every <see cref="audioUpdateDelay"/> seconds as the mean of the output spectrum's 64 bands.
/// </summary>
public class AnimatedAvatar : StaticAvatar
{
    public const int kRest = 0, kSmall = 1, kMedium = 2, kLarge = 3;

    /// <summary>The number of spectrum bands read.</summary>
    public const int sampleSize = 64;

    public float saySmallTrigger = 0.0005f;
    public float sayMediumTrigger = 0.003f;
    public float sayLargeTrigger = 0.0055f;

    /// <summary>Seconds between two readings.</summary>
    public float audioUpdateDelay = 0.06f;

    public AudioSource? audioSrc;

    [NotCloned] public float[] sample = new float[sampleSize];
    [NotCloned] public bool writeAverage = true;
    [NotCloned] public double average;
    [NotCloned] public int sayIndex;
    [NotCloned] readonly Sprite?[] _mouths = new Sprite?[4];
    [NotCloned] bool _mouthRuns;

    /// <summary>Whether the mouth follows the sound now.</summary>
    public bool IsMouthRunning => _mouthRuns;

    public override void SetAvatar(AvatarRef avatar)
    {
        base.SetAvatar(avatar);
        (_mouths[kRest], _mouths[kSmall], _mouths[kMedium], _mouths[kLarge]) =
            (avatar.sayRestSprite, avatar.saySmallSprite, avatar.sayMediumSprite, avatar.sayLargeSprite);
        sayIndex = kRest;
    }

    /// <summary>Plays <paramref name="clip"/> once on the avatar's source and lets the mouth follow it.</summary>
    public void PlayOneShot(SoundClip clip, float volume)
    {
        var source = audioSrc ??= Object.GetOrAddComponent<AudioSource>();
        source.PlayOneShot(clip, volume);
        if (!_mouthRuns) StartRoutine(FollowSound(source));
    }

    /// <summary>The mouth shape for a mean band amplitude.</summary>
    public int ShapeFor(double level) =>
        level < saySmallTrigger ? kRest : level < sayMediumTrigger ? kSmall : level < sayLargeTrigger ? kMedium : kLarge;

    IEnumerator FollowSound(AudioSource source)
    {
        _mouthRuns = true;
        while (true)
        {
            Read(source);
            ShowMouth(ShapeFor(average));
            yield return new WaitForSeconds(audioUpdateDelay);
            if (!source.isPlaying) break;
        }
        _mouthRuns = false;
        // The last reading was taken while the sound still played; close the mouth now that it has ended.
        ShowMouth(kRest);
    }

    void Read(AudioSource source)
    {
        source.GetSpectrumData(sample, 0, FftWindow.BlackmanHarris);
        var mean = sample.Average();
        var playing = source.isPlaying;
        if (!playing && Math.Abs(average) < 0.0001) writeAverage = false;
        if (playing)
        {
            writeAverage = true;
            average = mean;
        }
        else if (writeAverage) average = mean;
    }

    void ShowMouth(int shape)
    {
        if (shape == sayIndex) return;
        sayIndex = shape;
        if (mouthImage == null) return;
        mouthImage.Sprite = _mouths[shape];
        SizeImage(mouthImage);
    }

    protected override void OnDisable() => _mouthRuns = false;
}

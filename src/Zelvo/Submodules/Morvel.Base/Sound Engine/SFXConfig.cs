using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The sound-effects configuration asset: the global bundle that tables, cards and screens play by effect name.</summary>
public class SFXConfig : DataAsset
{
    static readonly SoundEffects[] s_cardPlays =
        [SoundEffects.CardPlay1, SoundEffects.CardPlay2, SoundEffects.CardPlay3, SoundEffects.CardPlay4, SoundEffects.CardPlay5];

    public SoundBundle globalSFXBundle = new();

    public void PlaySound(SoundEffects effect) => PlaySound(effect.ToString());

    public void PlaySound(string effectName) => globalSFXBundle.PlaySound(effectName);

    public void PlaySoundDelayed(SoundEffects effect, float delay) => PlaySoundDelayed(effect.ToString(), delay);

    public void PlaySoundDelayed(string effectName, float delay) => Routine.GlobalDelay(delay, () => PlaySound(effectName));

    /// <summary>One of the first five card-play sounds, each as likely.</summary>
    public void PlayRandomCardPlay() => PlaySound(s_cardPlays[Random.Shared.Next(s_cardPlays.Length)]);
}

/*
 * Synthesises the game's effects as named sample arrays. All yields them one at a time, so each is
 * computed only when SoundSet.Write asks for it, and the name becomes both the WAV file name and
 * the bundle entry. Single effects are built inline from tones and noise; melodies go through
 * Arpeggio, while Wobble and Shimmer build the two joker-style effects. Every path ends in
 * Normalized, after the last layer has been added.
 */
namespace Zelvo.ArtGen.Sound;

/// <summary>The placeholder sound effects, one per effect name of the global bundle.</summary>
public static class EffectSounds
{
    /// <summary>
    /// Also passed to the WAV encoder by SoundSet, so every Synth here has to use it or the sound
    /// would play at the wrong speed.
    /// </summary>
    public const int SampleRate = 22050;

    static readonly double[] Major = [523.25, 659.25, 783.99, 1046.5];

    /// <summary>
    /// Names must differ from one another, as a repeated one would overwrite the earlier file.
    /// </summary>
    public static IEnumerable<(string name, float[] samples)> All()
    {
        yield return ("Click", new Synth(SampleRate, 0.06).Tone(0, 0.05, 2200, 1800, 0.6, 0.001, 60).Normalized(0.6f));
        yield return ("CardDeal", new Synth(SampleRate, 0.16).Noise(0, 0.15, 0.5, 0.15, 1, 0.01, 18).Normalized(0.55f));
        yield return ("Swoosh", new Synth(SampleRate, 0.4).Noise(0, 0.38, 0.05, 0.6, 1, 0.15, 6).Normalized(0.5f));
        for (var i = 1; i <= 6; i++)
        {
            // Rises from 128 for CardPlay1 to 218 for CardPlay6, and the noise argument from 0.4
            // to 0.65, so the six variants differ.
            var low = 110 + 18 * i;
            yield return ($"CardPlay{i}", new Synth(SampleRate, 0.18)
                .Noise(0, 0.12, 0.35 + 0.05 * i, 0.1, 1, 0.001, 30).Tone(0, 0.16, low, low * 0.8, 0.5, 0.001, 25).Normalized(0.65f));
        }
        yield return ("FriendRequest", Arpeggio([783.99, 1046.5], 0.12, 0.5));
        yield return ("TurnIndicator", new Synth(SampleRate, 0.5).Tone(0, 0.48, 880, 880, 0.6, 0.004, 7, 3).Normalized(0.5f));
        yield return ("TickTock", new Synth(SampleRate, 1.0).Tone(0, 0.04, 1500, 1400, 0.6, 0.001, 80).Tone(0.5, 0.04, 1100, 1000, 0.6, 0.001, 80).Normalized(0.5f));
        yield return ("ChatMessageReceived", new Synth(SampleRate, 0.15).Tone(0, 0.14, 600, 1200, 0.6, 0.002, 20).Normalized(0.5f));
        yield return ("CoinsPickup", Arpeggio([1318.5, 1760, 2093], 0.06, 0.4));
        yield return ("MatchFound", Arpeggio(Major, 0.1, 0.6));
        yield return ("GameLoss", Arpeggio([392, 349.23, 311.13, 261.63], 0.18, 0.8));
        yield return ("GameWin", Arpeggio([523.25, 659.25, 783.99, 1046.5, 1318.5], 0.12, 0.9));
        yield return ("MatchWin", Arpeggio([392, 523.25, 659.25, 783.99, 1046.5], 0.16, 1.2));
        yield return ("MatchLoss", Arpeggio([440, 392, 349.23, 293.66], 0.22, 1.2));
        yield return ("PileEat", new Synth(SampleRate, 0.45).Noise(0, 0.3, 0.05, 0.5, 1, 0.1, 8).Tone(0.25, 0.18, 140, 100, 0.6, 0.001, 20).Normalized(0.6f));
        yield return ("MockerEffect", Wobble());
        yield return ("JokerEffect", Shimmer());
        yield return ("BawanCall", new Synth(SampleRate, 0.7).Tone(0, 0.68, 220, 233, 0.6, 0.05, 2.5, 6).Tone(0, 0.68, 330, 349, 0.4, 0.05, 2.5, 4).Normalized(0.6f));
        yield return ("AcePlay", new Synth(SampleRate, 0.5).Tone(0, 0.48, 1568, 1568, 0.6, 0.002, 6, 2).Tone(0.05, 0.43, 2093, 2093, 0.4, 0.002, 6).Normalized(0.55f));
        yield return ("ReceiveMatchInvite", Arpeggio([880, 1174.66, 880, 1174.66], 0.11, 0.55));
    }

    /// <summary>
    /// Each note starts one step later and lasts to the common end: with step 0.1 and 0.6 seconds,
    /// four notes start at 0, 0.1, 0.2 and 0.3 and last 0.6, 0.5, 0.4 and 0.3. The last start must
    /// therefore lie before the end.
    /// </summary>
    static float[] Arpeggio(double[] notes, double step, double seconds)
    {
        var synth = new Synth(SampleRate, seconds);
        for (var i = 0; i < notes.Length; i++)
            synth.Tone(i * step, seconds - i * step, notes[i], notes[i], 0.5, 0.004, 5, 3);
        return synth.Normalized(0.6f);
    }

    static float[] Wobble()
    {
        var synth = new Synth(SampleRate, 0.8);
        // Four falling slides, each 30 lower than the one before. They start 0.18 apart but last
        // 0.2, so neighbours overlap slightly, and the last ends at 0.74, inside the 0.8 buffer.
        for (var i = 0; i < 4; i++) synth.Tone(i * 0.18, 0.2, 300 - 30 * i, 220 - 30 * i, 0.6, 0.01, 6, 4);
        return synth.Normalized(0.6f);
    }

    static float[] Shimmer()
    {
        var synth = new Synth(SampleRate, 1.0);
        // The five notes enter 0.05 apart and all end at 0.95, each gliding up by 1 percent.
        foreach (var (f, i) in new[] { 659.25, 830.61, 987.77, 1318.5, 1661.2 }.Select((f, i) => (f, i)))
            synth.Tone(i * 0.05, 0.95 - i * 0.05, f, f * 1.01, 0.4, 0.01, 3);
        return synth.Noise(0, 0.6, 0.8, 0.9, 0.08, 0.2, 4).Normalized(0.6f);
    }
}

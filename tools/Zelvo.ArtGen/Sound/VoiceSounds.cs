namespace Zelvo.ArtGen.Sound;

/// <summary>
/// Placeholder voice cues: each cue a few voiced syllables with a pitch contour of its own, each character
/// at its own pitch, so that cues are told apart by ear and the avatar's mouth moves with them.
/// </summary>
public static class VoiceSounds
{
    public const int SampleRate = 16000;

    /// <summary>Every cue name of a voice bundle, with its number of syllables and whether it rises.</summary>
    public static readonly (string cue, int syllables, bool rising)[] Cues =
    [
        ("Call0", 2, false), ("Call4", 1, false), ("Call5", 1, false), ("Call6", 2, false), ("Call7", 2, false),
        ("Call8", 2, false), ("Call9", 2, false), ("CallHearts", 2, true), ("CallSpades", 2, true),
        ("CallDiamonds", 3, true), ("CallClubs", 2, true), ("PlayJoker", 3, true), ("PlayMoker", 2, true),
        ("PlayAce", 2, true), ("Taunt1", 3, false), ("Taunt2", 4, false), ("Taunt3", 3, true), ("Taunt4", 4, true),
        ("Taunt5", 3, false), ("ScoreInquiry", 4, true), ("LeaveGame", 3, false), ("WinTaunt", 4, true),
    ];

    static readonly (double f1, double f2)[] Vowels = [(730, 1090), (530, 1840), (270, 2290), (570, 840), (300, 870)];

    /// <summary>The cues of a character whose voice sits at <paramref name="pitch"/> Hz.</summary>
    public static IEnumerable<(string cue, float[] samples)> For(double pitch, int seed)
    {
        foreach (var (cue, syllables, rising) in Cues)
        {
            const double syllable = 0.2;
            var synth = new Synth(SampleRate, syllables * syllable + 0.1);
            for (var s = 0; s < syllables; s++)
            {
                var (f1, f2) = Vowels[(seed + s * 3 + cue.Length) % Vowels.Length];
                var p0 = pitch * (1 + 0.06 * ((s + seed) % 3));
                var p1 = rising && s == syllables - 1 ? p0 * 1.3 : p0 * 0.92;
                synth.Vowel(s * syllable, syllable * 0.9, p0, p1, f1, f2, 0.5);
            }
            yield return (cue, synth.Normalized(0.7f));
        }
    }
}

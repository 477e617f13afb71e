using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

/// <summary>
/// The shaping step of <see cref="TextProcessorBidi"/>: gives a word's Arabic letters their contextual forms and
/// lam-alef ligatures in the processor's working text.
/// </summary>
static class ArabicShaper
{
    const char Lam = '\u0644';

    /// <summary>
    /// Shapes the word's Arabic letters in the working text <paramref name="work"/>: each letter takes the form its
    /// neighbours inside the word allow (marks and tags are looked through), and a lam that joins forward before
    /// an alef becomes the lam-alef ligature, the alef marked in <paramref name="removed"/>. The ligature joins
    /// nothing after it.
    /// </summary>
    public static void Shape(Word word, char[] work, bool[] removed)
    {
        var previous = JoiningType.U;
        for (var p = word.startIndex; p < word.End; p++)
        {
            var sub = SubWordAt(word, p);
            if (sub >= 0)
            {
                p += word.subWords[sub].wordLength - 1;
                continue;
            }
            if (removed[p]) continue;
            var type = UnicodeCharTables.GetJoiningType(work[p]);
            if (type == JoiningType.T) continue;
            var nextIndex = NextJoining(word, work, removed, p);
            var next = nextIndex < 0 ? JoiningType.U : UnicodeCharTables.GetJoiningType(work[nextIndex]);
            var form = FormOf(type, previous, next);
            if (work[p] == Lam && form is LetterForm.Medial or LetterForm.Initial && nextIndex >= 0 && LamAlef(work[nextIndex], form) is var ligature and not '\0')
            {
                work[p] = ligature;
                removed[nextIndex] = true;
                previous = JoiningType.U;
                continue;
            }
            work[p] = UnicodeCharTables.GetPresentationForm(work[p], form);
            previous = type;
        }
    }

    static LetterForm FormOf(JoiningType type, JoiningType previous, JoiningType next)
    {
        var joinsPrevious = previous is JoiningType.L or JoiningType.D or JoiningType.C;
        var joinsNext = next is JoiningType.R or JoiningType.D or JoiningType.C;
        return type switch
        {
            JoiningType.R => joinsPrevious ? LetterForm.Final : LetterForm.Isolated,
            JoiningType.L => joinsNext ? LetterForm.Initial : LetterForm.Isolated,
            JoiningType.D or JoiningType.C => (joinsPrevious, joinsNext) switch
            {
                (true, true) => LetterForm.Medial,
                (true, false) => LetterForm.Final,
                (false, true) => LetterForm.Initial,
                _ => LetterForm.Isolated,
            },
            _ => LetterForm.Isolated,
        };
    }

    /// <summary>The next unit of the word that is not transparent (marks, tags and removed units skipped), or -1.</summary>
    static int NextJoining(Word word, char[] work, bool[] removed, int p)
    {
        for (var q = p + 1; q < word.End; q++)
        {
            var sub = SubWordAt(word, q);
            if (sub >= 0)
            {
                q += word.subWords[sub].wordLength - 1;
                continue;
            }
            if (!removed[q] && UnicodeCharTables.GetJoiningType(work[q]) != JoiningType.T) return q;
        }
        return -1;
    }

    /// <summary>The tag sub-word that starts at <paramref name="p"/>, or -1 (number runs hold no letters).</summary>
    static int SubWordAt(Word word, int p)
    {
        var subs = word.subWords;
        for (var s = 0; s < subs.Count; s++)
            if (subs[s].startIndex == p && subs[s].isRichText) return s;
        return -1;
    }

    /// <summary>The ligature of a lam in the given form before an alef; none for another letter.</summary>
    static char LamAlef(char alef, LetterForm lamForm)
    {
        var initial = lamForm == LetterForm.Initial;
        return alef switch
        {
            '\u0622' => initial ? '\uFEF5' : '\uFEF6',
            '\u0623' => initial ? '\uFEF7' : '\uFEF8',
            '\u0625' => initial ? '\uFEF9' : '\uFEFA',
            '\u0627' => initial ? '\uFEFB' : '\uFEFC',
            _ => '\0',
        };
    }
}

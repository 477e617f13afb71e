using Zelvo.Platform.Text.Unicode;

namespace ArabicTextSupport;

/// <summary>
/// The word in progress: a run of characters of one flow with the neutral characters attached to it. Its
/// characters are the range <see cref="startIndex"/> .. + <see cref="wordLength"/> of the working text.
/// </summary>
sealed class Word
{
    /// <summary>Start in the working text; -1 when no word is open.</summary>
    public int startIndex = -1;
    public int wordLength;

    /// <summary><see cref="TextFlow.Any"/> while the word holds only neutral characters.</summary>
    public TextFlow textFlow;

    /// <summary>The resolved class of the first character, raised to AL as soon as an AL character joins.</summary>
    public BidiClass charType;

    public bool hasLetterOrNumber;

    /// <summary>Start of the run of neutral characters that ends the word; -1 when it ends with a strong or number character.</summary>
    public int nonLetterStartAt = -1;

    /// <summary>Whether no number run is open.</summary>
    public bool subWordEnded = true;

    public readonly List<SubWord> subWords = new(10);

    public bool IsOpen => startIndex >= 0;
    public int End => startIndex + wordLength;

    public void Close()
    {
        startIndex = -1;
        wordLength = 0;
        textFlow = TextFlow.Any;
        hasLetterOrNumber = false;
        nonLetterStartAt = -1;
        subWordEnded = true;
        subWords.Clear();
    }

    /// <summary>Ends an open number run; a run of a single character is no run at all.</summary>
    public void EndNumberRun()
    {
        if (subWordEnded) return;
        subWordEnded = true;
        if (subWords[^1].wordLength == 1) subWords.RemoveAt(subWords.Count - 1);
    }

    /// <summary>Adds a character to the number run, opening one when none is open.</summary>
    public void AddNumberCharacter(int index)
    {
        if (subWordEnded)
        {
            subWords.Add(new SubWord(index, 1, false));
            subWordEnded = false;
            return;
        }
        var last = subWords[^1];
        subWords[^1] = last with { wordLength = last.wordLength + 1 };
    }

    /// <summary>Cuts the word back to end before <paramref name="cut"/>, dropping the sub-words from there on.</summary>
    public void CutAt(int cut)
    {
        wordLength = cut - startIndex;
        while (subWords.Count > 0 && subWords[^1].startIndex >= cut) subWords.RemoveAt(subWords.Count - 1);
        nonLetterStartAt = -1;
    }
}

namespace Zelvo.Platform.Templates;

/// <summary>What a template copy does with one value.</summary>
internal enum CloneRule
{
    /// <summary>Copied as it is (numbers, strings, plain structs, shared assets, objects outside the tree).</summary>
    Share,
    /// <summary>Left at the copy's constructor value.</summary>
    Skip,
    /// <summary>Copied deeply, references into the tree re-pointed.</summary>
    Deep,
}

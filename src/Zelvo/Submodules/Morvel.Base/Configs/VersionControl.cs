using System.Globalization;
using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The list of released versions, oldest first, and the rule that decides whether a client may connect.</summary>
public class VersionControl : DataAsset
{
    public Version[] versions = Array.Empty<Version>();

    /// <summary>Shown by the build information text ("v{0}.{1}" or "Build #{0}").</summary>
    public int BuildNumber = 1;

    /// <summary>The date of the last build, as the 64-bit binary date form.</summary>
    public long LastBuildTime;

    /// <summary>The newest version; an empty list is an error.</summary>
    public Version LatestVersion => versions.Length > 0
        ? versions[^1]
        : throw new InvalidOperationException("The version list is empty.");

    public string LatestVersionString => LatestVersion.number;

    public bool IsCompatible(string version) => IsCompatible(version, 0);

    /// <summary>Refuses a list whose version numbers are not all decimal numbers, so compatibility checks cannot fail later.</summary>
    internal void RequireNumbers()
    {
        foreach (var entry in versions)
            if (!TryParseNumber(entry.number, out _))
                throw new InvalidDataException($"The version number '{entry.number}' is not a decimal number.");
    }

    /// <summary>
    /// Whether a client of <paramref name="version"/> may connect: a version at least the newest is; an older
    /// one is unless a required version lies above it, <paramref name="requiredVersionsToSkip"/> of which are
    /// forgiven. A trailing non-digit is dropped ("1.52b" reads as 1.52); a text that is no number is not compatible.
    /// </summary>
    public bool IsCompatible(string version, int requiredVersionsToSkip)
    {
        if (!TryParseNumber(DropSuffix(version), out var v)) return false;
        if (v >= LatestVersion.DecimalNumber) return true;
        var skip = requiredVersionsToSkip;
        for (var i = versions.Length - 1; i >= 0; i--)
        {
            var entry = versions[i];
            if (entry.DecimalNumber <= v) return true;
            if (!entry.isRequired) continue;
            if (skip <= 0) return false;
            skip--;
        }
        return true;
    }

    /// <summary>
    /// Reads a version number the same way on every machine: digits with "." as the decimal point, whatever
    /// the current culture (a machine that writes decimals with a comma must not read "1.52" as 152).
    /// </summary>
    internal static bool TryParseNumber(string? text, out decimal value) =>
        decimal.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out value);

    static string DropSuffix(string? version)
    {
        if (string.IsNullOrEmpty(version)) return string.Empty;
        return char.IsAsciiDigit(version[^1]) ? version : version[..^1];
    }
}

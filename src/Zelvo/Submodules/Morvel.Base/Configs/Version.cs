using System.Globalization;
using Newtonsoft.Json;

namespace Morvel;

/// <summary>One released version of the client.</summary>
[Serializable]
public class Version
{
    /// <summary>The version as a decimal text such as "1.52"; versions compare as decimal numbers, so "1.9" is above "1.10".</summary>
    public string number = string.Empty;

    /// <summary>Whether clients older than this version must update.</summary>
    public bool isRequired;

    public string changes = string.Empty;

    /// <summary><see cref="number"/> as a decimal number, read the same on every machine whatever its culture.</summary>
    [JsonIgnore]
    public float floatNumber => VersionControl.TryParseNumber(number, out var value)
        ? (float)value
        : throw new FormatException($"The version number '{number}' is not a decimal number.");

    public override string ToString() => number;

    internal decimal DecimalNumber => VersionControl.TryParseNumber(number, out var value)
        ? value
        : throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The version number '{0}' is not a decimal number.", number));
}

namespace Zelvo.Platform.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits, with a leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Digits, one decimal point, a leading minus sign.</summary>
    DecimalNumber,
    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
    /// <summary>No spaces.</summary>
    Email,
    /// <summary>Anything, shown as asterisks.</summary>
    Password,
    /// <summary>Digits only, shown as asterisks.</summary>
    Pin,
}

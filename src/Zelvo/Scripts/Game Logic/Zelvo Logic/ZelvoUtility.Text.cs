using System.Globalization;

namespace Morvel.Zelvo;

public static partial class ZelvoUtility
{
    /// <summary>The text the table shows for a call: the term "M" for the forced dealer's 4, else the digits.</summary>
    public static string MakeCallAmountString(int callAmount) =>
        callAmount == 4 ? TranslateUtility.Translate("M", false) : callAmount.ToString(CultureInfo.InvariantCulture);
}

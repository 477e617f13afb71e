/*
 * Maps each versioned table to its key in the client constants and to its name in a route.
 * ConstantsStore.BumpAsync uses the key to find the row whose version it raises.
 */
namespace Zelvo.Backend.Constants;

/// <summary>The tables whose version the client constants carry; each names its constants key.</summary>
public enum VersionedTable
{
    Venues,
    Products,
    Challenges,
    ReportTypes,
    Ranks,
    VendaroRoles,
    VendaroMessageTypes,
    Levels,
    Seasons,
    GemToCoin,
}

/// <summary>
/// A new table needs an enum member, an arm in both switches and its key in
/// ConstantsStore.ClientKeys, or clients won't receive its version. FromRouteName ignores hyphens
/// and case, so "Gem-To-Coin" and "gemtocoin" both give GemToCoin, and an unknown name gives null.
/// </summary>
public static class VersionedTableKeys
{
    /// <summary>
    /// These strings must equal the names in client_constants: BumpAsync expects exactly one
    /// updated row and throws when none matches.
    /// </summary>
    public static string Key(this VersionedTable table) => table switch
    {
        VersionedTable.Venues => "VERSION_VENUES",
        VersionedTable.Products => "VERSION_PRODUCTS",
        VersionedTable.Challenges => "VERSION_CHALLENGES",
        VersionedTable.ReportTypes => "VERSION_REPORT_TYPES",
        VersionedTable.Ranks => "VERSION_RANKS",
        VersionedTable.VendaroRoles => "VERSION_VENDARO_ROLES",
        VersionedTable.VendaroMessageTypes => "VERSION_VENDARO_MESSAGE_TYPES",
        VersionedTable.Levels => "VERSION_LEVELS",
        VersionedTable.Seasons => "VERSION_SEASONS",
        VersionedTable.GemToCoin => "VERSION_GEM_TO_COIN",
        _ => throw new ArgumentOutOfRangeException(nameof(table), table, null),
    };

    /// <summary>The table named in a route ("venues", "gem-to-coin", ...), or none.</summary>
    public static VersionedTable? FromRouteName(string name) => name.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant() switch
    {
        "venues" => VersionedTable.Venues,
        "products" => VersionedTable.Products,
        "challenges" => VersionedTable.Challenges,
        "reporttypes" => VersionedTable.ReportTypes,
        "ranks" => VersionedTable.Ranks,
        "vendaroroles" => VersionedTable.VendaroRoles,
        "vendaromessagetypes" => VersionedTable.VendaroMessageTypes,
        "levels" => VersionedTable.Levels,
        "seasons" => VersionedTable.Seasons,
        "gemtocoin" => VersionedTable.GemToCoin,
        _ => null,
    };
}

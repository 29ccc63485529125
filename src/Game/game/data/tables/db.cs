using System.Globalization;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The configuration tables, installed once by the configuration loader.</summary>
// The table registry keeps the short lower-case name its callers use.
#pragma warning disable CS8981
public static partial class db
#pragma warning restore CS8981
{
    internal static AllDbType _allDbs = new();

    /// <summary>Names of advert points (values of <c>adv_db.advName</c>).</summary>
    public static class ADV_DB_ADVNAME
    {
        public const string vit = "vit";
        public const string save = "save";
        public const string unlock_level = "unlock_level";
        public const string map_item = "map_item";
        public const string role_item = "role_item";
    }

    internal static void install(AllDbType tables) => _allDbs = tables;

    private static T? found<T>(T? row, string table, string keyName, object key) where T : class
    {
        if (row == null)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "can't find data in " + table + " by " + keyName + " [{0}]",
                Convert.ToString(key, CultureInfo.InvariantCulture)));
        return row;
    }

    internal static void ResetForTests()
    {
        _allDbs = new AllDbType();
    }
}

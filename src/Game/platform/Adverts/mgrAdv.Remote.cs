using System.Reflection;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The tables that follow the remote configuration: ratios, point cool-downs and show limits,
/// and the interstitial type cool-down.</summary>
public sealed partial class mgrAdv
{
    /// <summary>Rebuilds the remote-dependent tables; runs after every remote patch.</summary>
    public static void hotfixCop()
    {
        Log.Info("---> hotfixCop");
        var ratioKeys = new HashSet<string>(StringComparer.Ordinal);
        var cdKeys = new HashSet<string>(StringComparer.Ordinal);
        var countKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (adv_db row in db.get_adv_db_map().Values)
        {
            if (row.copKey.Length > 0) ratioKeys.Add(row.copKey);
            if (row.copCdKey.Length > 0) cdKeys.Add(row.copCdKey);
            if (row.copCountKey.Length > 0) countKeys.Add(row.copCountKey);
        }
        COP_RATIOS = copArrays(ratioKeys);
        hotfixAdvPointCnf(copArrays(cdKeys), copArrays(countKeys));
        advCnf[AdvType.video].deltaTime = 0f;
        advCnf[AdvType.interstitial].deltaTime = db.cop_db.ad_inst_cd;
        advCnf[AdvType.banner].deltaTime = 0f;
    }

    /// <summary>Point entries start from nothing, so running point cool-downs end here.</summary>
    private static void hotfixAdvPointCnf(Dictionary<string, int[]> cds, Dictionary<string, int[]> counts)
    {
        Log.Info("---> hotfixAdvPointCnf");
        var points = new Dictionary<string, ADV_INFO>(StringComparer.Ordinal);
        foreach (adv_db row in db.get_adv_db_map().Values)
        {
            points[row.advName] = new ADV_INFO
            {
                deltaTime = element(cds, row.copCdKey, row.copCdIndex),
                maxCount = element(counts, row.copCountKey, row.copCountIndex),
            };
        }
        advPointCnf = points;
    }

    private static int element(Dictionary<string, int[]> arrays, string key, int index) =>
        arrays.TryGetValue(key, out int[]? values) && index >= 0 && index < values.Length ? values[index] : 0;

    /// <summary>The int-array members of the remote configuration with these names; names it lacks are left out.</summary>
    private static Dictionary<string, int[]> copArrays(IEnumerable<string> names)
    {
        var arrays = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            FieldInfo? member = typeof(db.cop_db).GetField(name, BindingFlags.Public | BindingFlags.Static);
            if (member == null) continue;
            if (member.GetValue(null) is int[] values) arrays[name] = values;
            else Log.Error("error copKey:" + name);
        }
        return arrays;
    }
}

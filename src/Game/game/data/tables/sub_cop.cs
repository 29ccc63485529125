/*
 * Row leading from a subCopKey to a copKey and an index, fetched through db.get_sub_cop.
 */
namespace Quintrel;

public sealed class sub_cop : db_d.DbBase
{
    public string subCopKey = "";
    public string copKey = "";
    public int idx;
}

public sealed class sub_cop_map : db_d.MapBase<string, sub_cop> { }

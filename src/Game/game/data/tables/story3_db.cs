/*
 * Row holding one story command with its step, time and eight arguments, fetched by id through
 * db.get_story3_db.
 */
namespace Quintrel;

public sealed class story3_db : db_d.DbBase
{
    public string id = "";
    public int step;
    public string time = "";
    public string cmd = "";
    /// <summary>
    /// The arguments are all strings, so a numeric one has to be parsed by its reader.
    /// </summary>
    public string arg1 = "";
    public string arg2 = "";
    public string arg3 = "";
    public string arg4 = "";
    public string arg5 = "";
    public string arg6 = "";
    public string arg7 = "";
    public string arg8 = "";
}

public sealed class story3_db_map : db_d.MapBase<string, story3_db> { }

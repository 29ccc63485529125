/*
 * Row holding one text in three language columns, fetched by id through db.get_language_db.
 */
namespace Quintrel;

public sealed class language_db : db_d.DbBase
{
    public string id = "";
    public string chinese = "";
    public string english = "";
    public string fanti = "";
}

public sealed class language_db_map : db_d.MapBase<string, language_db> { }

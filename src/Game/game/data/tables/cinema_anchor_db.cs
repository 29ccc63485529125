/*
 * Row giving an x and y position, fetched by key through db.get_cinema_anchor_db.
 */
namespace Quintrel;

public sealed class cinema_anchor_db : db_d.DbBase
{
    public string key = "";
    public float x;
    public float y;
}

public sealed class cinema_anchor_db_map : db_d.MapBase<string, cinema_anchor_db> { }

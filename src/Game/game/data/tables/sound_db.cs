/*
 * Row with a sound's file name, type, length and stop flag, fetched by id through db.get_sound_db.
 */
namespace Quintrel;

public sealed class sound_db : db_d.DbBase
{
    public string id = "";
    public string name = "";
    public int type;
    public string fileName = "";
    public bool bStopAllEffect;
    public int length;
}

public sealed class sound_db_map : db_d.MapBase<string, sound_db> { }

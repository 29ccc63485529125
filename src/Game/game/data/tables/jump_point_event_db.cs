/*
 * Row with three jump flags for a view, the banner and left ones each with a Y offset, fetched by
 * view name through db.get_jump_point_event_db.
 */
namespace Quintrel;

public sealed class jump_point_event_db : db_d.DbBase
{
    public string viewName = "";
    public int index;
    public string desc = "";
    public bool bJumpSingle;
    public bool bJumpBanner;
    public int bJumpBannerOffsetY;
    public bool bJumpLeft;
    public int bJumpLeftOffsetY;
}

public sealed class jump_point_event_db_map : db_d.MapBase<string, jump_point_event_db> { }

/*
 * Row pairing two event ids with two flags for a view, fetched by view name through
 * db.get_ad_banner_int_ui_db.
 */
namespace Quintrel;

public sealed class ad_banner_int_ui_db : db_d.DbBase
{
    public string viewName = "";
    public int index;
    public string desc = "";
    public string bannerEventId = "";
    public bool bBannerOpened;
    public string intEventId = "";
    public bool bInterOpened;
}

public sealed class ad_banner_int_ui_db_map : db_d.MapBase<string, ad_banner_int_ui_db> { }

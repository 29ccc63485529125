/*
 * Row with the type, rate, sound and reward settings of one advert point, fetched by advName
 * through db.get_adv_db.
 */
namespace Quintrel;

public sealed class adv_db : db_d.DbBase
{
    public string advName = "";
    public string advId = "";
    public string advType = "";
    public int defaultRate;
    /// <summary>
    /// This key and the next two each come with an index of their own.
    /// </summary>
    public string copKey = "";
    public int copIndex;
    public string copCdKey = "";
    public int copCdIndex;
    public string copCountKey = "";
    public int copCountIndex;
    public bool pauseSound;
    public string tag = "";
    public string desc = "";
    public int rewardItemId;
    public int rewardAmount;
}

public sealed class adv_db_map : db_d.MapBase<string, adv_db> { }

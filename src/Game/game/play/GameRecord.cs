using System.Text.Json;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The progress slot: the figure's root, every body's pose, the run's play time and the level
/// it was saved in.</summary>
public sealed class GameRecord
{
    public TranInfo? manInfo;
    public bool statue;
    public long useTime;
    public TranInfo?[]? infos;
    /// <summary>The asset path of the level scene the pose was saved in. Empty in a record written before
    /// the level was kept, which every level restores.</summary>
    public string? level;

    /// <summary>
    /// The slot saved under <paramref name="key"/>, read member by member like every saved object
    /// (<see cref="SavedJson"/>): a member that does not read is left out with a warning; a text that is
    /// no JSON object is set aside under the key + ".broken" with a warning, and there is no slot. Null
    /// as well when nothing is saved.
    /// </summary>
    internal static GameRecord? load(string key)
    {
        var record = new GameRecord();
        bool read = SavedJson.readEntries(key, nameof(GameManager),
            reason => Log.Warning("GameManager.getRecord: \"" + key + "\" " + reason + "; there is no saved progress to restore."),
            (member, value) =>
            {
                switch (member)
                {
                    case nameof(manInfo):
                        record.manInfo = value.Deserialize<TranInfo>(Tools.FieldJson);
                        break;
                    case nameof(infos):
                        record.infos = value.Deserialize<TranInfo?[]>(Tools.FieldJson);
                        break;
                    case nameof(statue):
                        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "it is no flag";
                        record.statue = value.GetBoolean();
                        break;
                    case nameof(useTime):
                        if (!SavedJson.isLong(value, out long seconds)) return "it is no whole number";
                        record.useTime = seconds;
                        break;
                    case nameof(level):
                        if (value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return "it is no text";
                        record.level = value.GetString();
                        break;
                }
                return null;
            });
        return read ? record : null;
    }
}

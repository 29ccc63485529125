using KQSDK;
using Quintrel.Engine;
using Quintrel.Os;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

/// <summary>No data file is written larger than its own reader takes: such a save is refused by name, once, and the
/// file keeps what it held.</summary>
public sealed class CappedWriteTests : IDisposable
{
    private const string StoredValueKey = "KQTest_Value";

    private readonly GameWorld world = new();
    // The bytes preferences.json takes beyond its one value; known after the first write.
    private int preferencesFrame = -1;

    public void Dispose() => world.Dispose();

    /// <summary>The file of each kind, the most its reader takes, and a write of the kind that makes the file
    /// <c>bytes</c> long (preferences add their JSON around the value, measured from the first write).</summary>
    private (string File, long Cap, Action<int> Write) Kind(string kind) => kind switch
    {
        "save record" => (Path.Combine(world.PersistentFolder, "game", RecordFile), KQDataFiles.MaxGameFileBytes,
            bytes => KQStorageManager.writeFile(RecordFile, new string('x', bytes))),
        "stored SDK value" => (Path.Combine(world.PersistentFolder, "kqsdk", StoredValueKey), KQDataFiles.MaxStorageValueBytes,
            bytes => KQStorageManager.setStorage(StoredValueKey, new string('x', bytes))),
        _ => (Path.Combine(world.PersistentFolder, Preferences.FileName), Preferences.MaxBytes, WritePreferences),
    };

    private static string RecordFile => FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID;

    private void WritePreferences(int bytes)
    {
        if (preferencesFrame < 0)
        {
            Preferences.SetString("k", "");
            Preferences.Save();
            preferencesFrame = (int)new FileInfo(Path.Combine(world.PersistentFolder, Preferences.FileName)).Length;
        }
        Preferences.SetString("k", new string('x', bytes - preferencesFrame));
        Preferences.Save();
    }

    [Theory]
    [InlineData("save record")]
    [InlineData("stored SDK value")]
    [InlineData("preferences.json")]
    public void A_write_past_what_the_reader_takes_is_refused_once_by_name_and_the_file_keeps_what_it_held(string kind)
    {
        (string file, long cap, Action<int> write) = Kind(kind);
        write((int)cap);
        Assert.Equal(cap, new FileInfo(file).Length);
        byte[] held = File.ReadAllBytes(file);

        write((int)cap + 1);
        write((int)cap + 1);

        string refusal = $"it would hold {cap + 1} bytes, more than the {cap} it may";
        Assert.Single(world.Errors, e => e.Contains(file, StringComparison.Ordinal));
        Assert.Contains(world.Errors, e => e.Contains(file, StringComparison.Ordinal) && e.Contains(refusal, StringComparison.Ordinal));
        Assert.Equal(held, File.ReadAllBytes(file));
        Assert.Contains($"'{file}' ({refusal})", UnsavedFiles.Summary());
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));
    }
}

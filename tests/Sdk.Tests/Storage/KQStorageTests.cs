using KQSDK;
using Quintrel.Engine;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Storage;

public class KQStorageTests : SdkTestBase
{
    [Fact]
    public void Values_and_files_survive_a_restart()
    {
        KQStorageManager.setStorage("k", "值 1");
        KQStorageManager.writeFile("record_1", "{\"a\":\"1\"}");

        KQSdkTesting.ResetForTests();

        Assert.Equal("值 1", KQStorageManager.getStorage("k", "d"));
        string? read = "unset";
        KQStorageManager.readFile("record_1", t => read = t);
        Assert.Equal("{\"a\":\"1\"}", read);
        Assert.True(File.Exists(Path.Combine(DataPath, "kqsdk", "k")));
        Assert.True(File.Exists(Path.Combine(DataPath, "game", "record_1")));
    }

    [Fact]
    public void Missing_or_empty_values_give_the_default_and_missing_files_give_none_at_once()
    {
        Assert.Equal("d", KQStorageManager.getStorage("x", "d"));
        KQStorageManager.setStorage("x", "");
        Assert.Equal("d", KQStorageManager.getStorage("x", "d"));

        string? read = "unset";
        KQStorageManager.readFile("missing", t => read = t);
        Assert.Null(read);
        KQStorageManager.deleteFile("missing");
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("sub/file")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Names_that_could_leave_their_folder_are_refused(string name)
    {
        KQStorageManager.setStorage(name, "x");
        KQStorageManager.writeFile(name, "x");
        string? read = "unset";
        KQStorageManager.readFile(name, t => read = t);

        Assert.Null(read);
        Assert.Equal("d", KQStorageManager.getStorage(name, "d"));
        Assert.Null(KQStorageManager.keepBrokenFile(name));
        Assert.True(Logged(LogLevel.Error, "refused storage"));
        Assert.False(File.Exists(Path.Combine(DataPath, "escape")));
    }

    [Fact]
    public void The_first_module_storage_replaces_the_default_and_a_later_one_is_ignored()
    {
        var first = new MemoryStorage();
        KQStorageManager.storageDelegate = first;
        KQStorageManager.storageDelegate = new MemoryStorage();

        KQStorageManager.setStorage("k", "v");

        Assert.Same(first, KQStorageManager.storageDelegate);
        Assert.Equal("v", first.Values["k"]);
    }

    [Fact]
    public void The_install_identifier_is_kept_across_runs_and_renewed_when_its_file_is_gone()
    {
        SdkConfig.Use("""{"s_sdk_cop_channel_id":"desk"}""");
        var first = KQUserDevice.uuid;
        Assert.Matches("^[0-9a-f-]{36}_desk$", first);

        KQSdkTesting.ResetForTests();
        Assert.Equal(first, KQUserDevice.uuid);

        KQSdkTesting.ResetForTests();
        SdkConfig.Use("{}");
        File.Delete(Path.Combine(DataPath, "kqsdk", "KQUserDevice_uuid"));
        var renewed = KQUserDevice.uuid;
        Assert.NotEqual(first, renewed);
        Assert.EndsWith("_", renewed);
    }

    [Fact]
    public void A_stored_identifier_that_is_not_json_is_replaced()
    {
        KQStorageManager.setStorage("KQUserDevice_uuid", "garbage");
        Assert.Equal(37, KQUserDevice.uuid.Length);
        Assert.Contains(KQUserDevice.uuid, KQStorageManager.getStorage("KQUserDevice_uuid", ""));
    }

    private sealed class MemoryStorage : KQStorageInterface
    {
        public readonly Dictionary<string, string> Values = new();
        public string? hook_getStorage(string key) => Values.GetValueOrDefault(key);
        public void hook_setStorage(string key, string data) => Values[key] = data;
        public void hook_readFile(string file, Action<string?> callback) => callback(Values.GetValueOrDefault(file));
        public void hook_writeFile(string file, string data) => Values[file] = data;
        public void hook_deleteFile(string file) => Values.Remove(file);
        public string? hook_keepBrokenFile(string file) => null;
    }
}

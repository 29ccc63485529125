using Quintrel.Engine.Hosting;
using Quintrel.Engine.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class PreferencesAndResourcesTests : IDisposable
{
    private readonly TempFolder data = new("quintrel-prefs-");

    public void Dispose() => data.Dispose();

    [Fact]
    public void Preferences_survive_a_restart_and_are_saved_at_quit()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
        {
            Preferences.SetFloat("volume", 0.25f);
            Preferences.SetInt("invertCamX", 1);
            Preferences.SetString("name", "名字");
            Assert.Equal(data.Root, Application.PersistentDataPath);
        }

        using (new HeadlessHost(new HeadlessOptions { DataFolder = data.Root }))
        {
            Assert.Equal(0.25f, Preferences.GetFloat("volume"));
            Assert.Equal(1, Preferences.GetInt("invertCamX"));
            Assert.Equal("名字", Preferences.GetString("name"));
            Assert.Equal(7, Preferences.GetInt("missing", 7));
            Assert.Equal(3, Preferences.GetInt("name", 3)); // another type gives the default
            Preferences.DeleteKey("name");
            Assert.False(Preferences.HasKey("name"));
        }
    }

    [Fact]
    public void A_corrupt_preferences_file_is_kept_aside_and_defaults_are_used()
    {
        data.Write(Preferences.FileName, "{ not json");
        using var log = new LogCapture();

        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = data.Root });
        Assert.Equal(0.5f, Preferences.GetFloat("volume", 0.5f));
        Assert.Contains(log.Errors, e => e.Contains(Preferences.FileName));
        Assert.True(File.Exists(data.PathOf(Preferences.FileName + ".broken")));
    }

    [Fact]
    public void Text_resources_come_from_the_resources_folder_or_from_code()
    {
        using var engine = new EngineFixture();
        engine.WriteAsset("Assets/Resources/cConfig.txt", "{\"a\":1}");
        Assert.Equal("{\"a\":1}", TextResources.Load("cConfig"));
        Assert.Null(TextResources.Load("kq_build_info"));
        TextResources.Register("StreamingAssets", "manifest");
        Assert.Equal("manifest", TextResources.Load("StreamingAssets"));
    }
}

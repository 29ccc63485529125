/*
 * Checks how the names in s_sdk_module_list become loaded modules, and how a module's
 * configuration state governs start-up. Tests register small module classes under extra names in
 * KQModuleRegistry, start the SDK with a list and read the manager's cache. Registration has to
 * come before the start, since the list is resolved then. The nested classes stand for a platform
 * that reports late, a class of the wrong kind and a module that brings a storage and an advert
 * class.
 */
using KQSDK;
using KQSDK.Modules;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Modules;

public class ModuleLoadingTests : SdkTestBase
{
    private readonly SdkSession sdk;

    /// <summary>
    /// Creates the session without starting it, which leaves a test room to register modules first.
    /// </summary>
    public ModuleLoadingTests() => sdk = new SdkSession(Host);

    /// <summary>
    /// The list goes into the JSON unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    private static string Config(string list) => "{\"s_sdk_module_list\":\"" + list + "\",\"s_common_close_cop\":true}";

    private static List<Type> Loaded() => KQSdkManager.Instance.moduleObjectCache.Select(m => m.GetType()).ToList();

    /// <summary>
    /// KQModuleDemo comes ahead of KQModuleCDK whatever their order in the list, and a repeated
    /// name loads once. In the third row the blank after the comma belongs to the name, so "
    /// KQModuleCDK" matches nothing.
    /// </summary>
    [Theory]
    [InlineData("KQModuleCDK,KQModuleDemo", new[] { typeof(KQModuleDemo), typeof(KQModuleCDK) })]
    [InlineData("KQModuleDemo,KQModuleCDK,KQModuleDemo", new[] { typeof(KQModuleDemo), typeof(KQModuleCDK) })]
    [InlineData("KQModuleDemo, KQModuleCDK", new[] { typeof(KQModuleDemo) })]
    [InlineData("KQModuleWeixin,Nothing", new Type[0])]
    public void Preferred_platforms_load_first_names_are_not_trimmed_and_unknown_ones_are_skipped(string list, Type[] expected)
    {
        sdk.Start(Config(list));
        Assert.Equal(expected, Loaded());
    }

    [Fact]
    public void An_unknown_name_is_warned_about_and_never_looked_up_as_a_type()
    {
        // System.IO.File is a real .NET type, so a lookup by reflection could find it. The module
        // after it must still load.
        sdk.Start(Config("System.IO.File,KQModuleCDK"));

        Assert.Equal([typeof(KQModuleCDK)], Loaded());
        Assert.True(Logged(LogLevel.Warning, "Module System.IO.File does not exist in config, please check out the package configuration"));
    }

    [Theory]
    [InlineData("{\"s_common_close_cop\":true}")]
    [InlineData("{\"s_sdk_module_list\":\"\",\"s_common_close_cop\":true}")]
    public void A_missing_module_list_is_warned_about_and_start_up_still_completes(string config)
    {
        sdk.Start(config);

        Assert.Empty(Loaded());
        Assert.True(Logged(LogLevel.Warning, "There are not module_list in config, please check out the package configuration"));
        // An answer to setVersion shows that start-up got through without any module.
        sdk.Send("/c/setVersion");
        Assert.False(sdk.Answer("/c/channelInfoResult", 0.2f).IsNull);
    }

    [Fact]
    public void A_class_that_is_not_a_channel_module_is_refused_as_illegal()
    {
        KQModuleRegistry.Register(KQModuleRegistry.FullName("KQModuleAdvert"), () => new AdvertLikeModule());
        sdk.Start(Config("KQModuleAdvert,KQModuleCDK"));

        Assert.Equal([typeof(KQModuleCDK)], Loaded());
        Assert.True(Logged(LogLevel.Error, "Module KQModuleAdvert is illegal"));
        // The class is refused before an instance is made. The counter is static and not reset, so
        // this holds as long as no other test here creates one.
        Assert.Equal(0, AdvertLikeModule.Created);
    }

    [Fact]
    public void A_module_that_is_not_configured_yet_holds_back_the_rest_and_the_start()
    {
        KQModuleRegistry.Register(KQModuleRegistry.FullName("KQModuleSlow"), () => new SlowModule());
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, Config("KQModuleSlow,KQModuleCDK"));
        bool started = false;
        // Init is called directly, not through the session, to get hold of the callback that
        // reports the start.
        KQSdkManager.Init(ok => started = ok, _ => { });

        Host.RunFrames(10);
        Assert.False(started);
        Assert.Equal([typeof(SlowModule)], Loaded());

        // Setting the flag continues the loading at once: no frame runs before the checks.
        // KQModuleCDK loads and the start is reported within this assignment.
        SlowModule.Last!.configSuccess = true;
        Assert.True(started);
        Assert.Equal([typeof(SlowModule), typeof(KQModuleCDK)], Loaded());
        Assert.Equal(1, SlowModule.Last.InitRuns);
    }

    [Fact]
    public void Actions_wait_for_configuration_in_order_and_run_at_once_afterwards()
    {
        var module = new SlowModule();
        var order = new List<int>();
        module.OnInitWithAction(() => order.Add(1));
        module.OnInitWithAction(() => order.Add(2));
        // Assigning false must not release the waiting actions.
        module.configSuccess = false;
        Assert.Empty(order);

        module.configSuccess = true;
        // A second true must neither repeat the actions nor run OnInitModule again.
        module.configSuccess = true;
        module.OnInitWithAction(() => order.Add(3));

        Assert.Equal([1, 2, 3], order);
        Assert.Equal(1, module.InitRuns);
    }

    [Fact]
    public void A_module_with_a_storage_becomes_the_sdk_storage()
    {
        KQModuleRegistry.Register(KQModuleRegistry.FullName("KQModuleStore"), () => new StorageModule());
        sdk.Start(Config("KQModuleStore"));

        Assert.IsType<StorageModule>(KQStorageManager.storageDelegate);
        Assert.True(Logged(LogLevel.Info, "设置存档module:"));
    }

    [Fact]
    public void Advert_module_classes_of_the_loaded_channels_are_collected_in_load_order()
    {
        KQModuleRegistry.Register(KQModuleRegistry.FullName("KQModuleStore"), () => new StorageModule());
        sdk.Start(Config("KQModuleCDK,KQModuleStore"));

        // KQModuleCDK adds no entry; the one type comes from getAdvMainType of StorageModule.
        Assert.Equal([typeof(AdvertLikeModule)], KQSdkManager.getAllAdvBaseTypes());
    }

    /// <summary>
    /// Stays unconfigured because its InitSDKModule does nothing; the test sets configSuccess in
    /// place of the platform.
    /// </summary>
    private sealed class SlowModule : KQSdkModule
    {
        /// <summary>
        /// The registry's factory creates the instance, so the test reaches it through this field.
        /// </summary>
        public static SlowModule? Last;
        public int InitRuns;

        public SlowModule() => Last = this;

        public override void InitSDKModule()
        {
            // The platform reports later.
        }

        public override void OnInitModule() => InitRuns++;
    }

    private sealed class AdvertLikeModule : KQSDK.Adverts.KQAdvBase
    {
        public static int Created;

        public AdvertLikeModule() => Created++;

        public override void InitModule()
        {
        }
    }

    /// <summary>
    /// Keeps nothing: reads find no data, while a file write still reports success.
    /// </summary>
    private sealed class StorageModule : KQSdkModule, KQStorageInterface
    {
        public override void OnInitModule()
        {
        }

        public override Type? getAdvMainType() => typeof(AdvertLikeModule);

        public string? hook_getStorage(string key) => null;
        public void hook_setStorage(string key, string data) { }
        public void hook_readFile(string file, Action<FileRead> callback) => callback(FileRead.Absent);
        public bool hook_writeFile(string file, string data) => true;
        public void hook_deleteFile(string file) { }
    }
}

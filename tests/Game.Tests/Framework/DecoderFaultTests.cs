using System.Text;
using System.Text.Json;
using KQSDK;
using KQSDK.Adverts;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

/// <summary>
/// Every file the program reads, each with the faults a JSON decoder meets in files that were edited, cut
/// or written by other tools, read as the start reads it. None may end the start with an exception, lose
/// the file unseen or replace it without setting it aside first.
/// </summary>
public sealed class DecoderFaultTests : IDisposable
{
    /// <summary>What the reader does with the file.</summary>
    public enum Outcome
    {
        /// <summary>Read as it stands; nothing is logged about it.</summary>
        Taken,

        /// <summary>The faulty entry alone is left out with a warning naming it; the rest is read.</summary>
        EntryLeftOut,

        /// <summary>Set aside whole with a line saying where it went; the reader starts from its defaults.</summary>
        SetAside,

        /// <summary>Not used, with a warning naming it, and left as it stands: the program never writes it.</summary>
        LeftAsItStands,
    }

    private const string Deep = "{deep}";
    private const string Bom = "{bom}";
    private const string Nul = "{nul}";
    private const string NotUtf8 = "{not UTF-8}";
    private const string TextPath = "Assets/Game/cfg/hello.json";

    private readonly GameWorld world = new();
    private TestHttpServer? server;

    public DecoderFaultTests() => RecordingSdkBridge.Install();

    public void Dispose()
    {
        world.Dispose();
        server?.Dispose();
    }

    /// <summary>File, fault, what the file holds (the faults' marks filled in by <see cref="Bytes"/>), outcome and
    /// what the reader took of the file's one good value (null: its default).</summary>
    public static TheoryData<string, string, string, Outcome, string?> Faults => new()
    {
        { "record", "an unpaired surrogate in a key", Record(""","k\ud800":"1" """), Outcome.EntryLeftOut, "12" },
        { "record", "an unpaired surrogate in a value", Record(""","music":"\ud800" """), Outcome.EntryLeftOut, "12" },
        { "record", "a key given twice (the first is kept)", Record(""","best_time":"13" """), Outcome.EntryLeftOut, "12" },
        { "record", "deep nesting", Record(""","deep":""" + Deep), Outcome.EntryLeftOut, "12" },
        { "record", "a BOM", Bom + Record(""), Outcome.Taken, "12" },
        { "record", "a NUL", Record(""","music":"0""" + Nul + "\""), Outcome.SetAside, null },
        { "record", "a number out of range", Record(""","music":1e400"""), Outcome.EntryLeftOut, "12" },
        { "record", "bytes that are not UTF-8", Record(""","music":" """ + NotUtf8 + "\""), Outcome.SetAside, null },

        { "saved model", "an unpaired surrogate in a key", """{"g1":"g1","k\ud800":"x"}""", Outcome.EntryLeftOut, "g1" },
        { "saved model", "an unpaired surrogate in a value", """{"g1":"g1","g2":"\ud800"}""", Outcome.EntryLeftOut, "g1" },
        { "saved model", "a key given twice (the first is kept)", """{"g1":"g1","g1":"g2"}""", Outcome.EntryLeftOut, "g1" },
        { "saved model", "deep nesting", """{"g1":"g1","g2":""" + Deep + "}", Outcome.EntryLeftOut, "g1" },
        { "saved model", "a BOM", Bom + """{"g1":"g1"}""", Outcome.SetAside, null },
        { "saved model", "a NUL", """{"g1":"g1","g2":"a""" + Nul + "\"}", Outcome.SetAside, null },
        { "saved model", "a number out of range", """{"g1":"g1","g2":1e400}""", Outcome.EntryLeftOut, "g1" },

        { "saved pose", "an unpaired surrogate in a key", """{"level":"L1","k\ud800":1}""", Outcome.EntryLeftOut, "L1" },
        { "saved pose", "an unpaired surrogate in a value", """{"level":"L1","manInfo":{"name":"\ud800"}}""", Outcome.EntryLeftOut, "L1" },
        { "saved pose", "a key given twice (the first is kept)", """{"level":"L1","level":"L2"}""", Outcome.EntryLeftOut, "L1" },
        { "saved pose", "deep nesting", """{"level":"L1","infos":""" + Deep + "}", Outcome.EntryLeftOut, "L1" },
        { "saved pose", "a BOM", Bom + """{"level":"L1"}""", Outcome.SetAside, null },
        { "saved pose", "a NUL", """{"level":"L1","useTime":"a""" + Nul + "\"}", Outcome.SetAside, null },
        { "saved pose", "a number out of range", """{"level":"L1","useTime":1e400}""", Outcome.EntryLeftOut, "L1" },

        { "preferences", "an unpaired surrogate in a key", """{"name":"v","k\ud800":1}""", Outcome.SetAside, null },
        { "preferences", "an unpaired surrogate in a value", """{"name":"v","k":"\ud800"}""", Outcome.SetAside, null },
        { "preferences", "a key given twice", """{"name":"v","name":"w"}""", Outcome.SetAside, null },
        { "preferences", "deep nesting", """{"name":"v","k":""" + Deep + "}", Outcome.SetAside, null },
        { "preferences", "a BOM", Bom + """{"name":"v"}""", Outcome.Taken, "v" },
        { "preferences", "a NUL", """{"name":"v""" + Nul + "\"}", Outcome.SetAside, null },
        { "preferences", "a number out of range", """{"name":"v","volume":1e400}""", Outcome.SetAside, null },
        { "preferences", "bytes that are not UTF-8", """{"name":"v""" + NotUtf8 + "\"}", Outcome.SetAside, null },

        { "settings", "an unpaired surrogate in a key", Settings(""","k\ud800":1"""), Outcome.LeftAsItStands, null },
        { "settings", "an unpaired surrogate in a value", Settings(""","cdkServer":"\ud800" """), Outcome.LeftAsItStands, null },
        { "settings", "a key given twice (the later is kept)",
            """{"sdk":{"copServer":"http://127.0.0.1:1","copServer":"http://127.0.0.1:9"}}""", Outcome.Taken, "http://127.0.0.1:9" },
        { "settings", "deep nesting", Settings(""","k":""" + Deep), Outcome.LeftAsItStands, null },
        { "settings", "a BOM", Bom + Settings(""), Outcome.Taken, "http://127.0.0.1:9" },
        { "settings", "a NUL", Settings(""","cdkServer":"a""" + Nul + "\""), Outcome.LeftAsItStands, null },
        { "settings", "a number out of range", Settings(""","scrambleConstant":1e400"""), Outcome.LeftAsItStands, null },
        { "settings", "bytes that are not UTF-8", Settings(""","cdkServer":" """ + NotUtf8 + "\""), Outcome.LeftAsItStands, null },

        // A list of texts: it has no keys of its own.
        { "statistics", "an unpaired surrogate in a value", """["r1","\ud800"]""", Outcome.SetAside, null },
        { "statistics", "deep nesting", """["r1",""" + Deep + "]", Outcome.SetAside, null },
        { "statistics", "a BOM", Bom + """["r1"]""", Outcome.Taken, "r1" },
        { "statistics", "a NUL", """["r1""" + Nul + "\"]", Outcome.SetAside, null },
        { "statistics", "a number out of range", """["r1",1e400]""", Outcome.SetAside, null },
        { "statistics", "bytes that are not UTF-8", """["r1""" + NotUtf8 + "\"]", Outcome.SetAside, null },

        { "advert counters", "an unpaired surrogate in a key", Counters(""","k\ud800":1"""), Outcome.SetAside, null },
        { "advert counters", "an unpaired surrogate in a value", Counters(""","y2":"\ud800" """), Outcome.SetAside, null },
        { "advert counters", "a key given twice (the later is kept)", """{"y1":{"exp_name":"y1","exp_value":2,"exp_time":"2026"},"""
            + Counters("").TrimStart('{'), Outcome.Taken, "3" },
        { "advert counters", "deep nesting", Counters(""","y2":""" + Deep), Outcome.SetAside, null },
        { "advert counters", "a BOM", Bom + Counters(""), Outcome.Taken, "3" },
        { "advert counters", "a NUL", Counters(""","y2":"a""" + Nul + "\""), Outcome.SetAside, null },
        { "advert counters", "a number out of range", Counters(""","y2":1e400"""), Outcome.SetAside, null },
        { "advert counters", "bytes that are not UTF-8", Counters(""","y2":" """ + NotUtf8 + "\""), Outcome.SetAside, null },

        { "install id", "an unpaired surrogate in a key", """{"uuid":"id-1","k\ud800":1}""", Outcome.SetAside, null },
        { "install id", "an unpaired surrogate in a value", """{"uuid":"\ud800"}""", Outcome.SetAside, null },
        { "install id", "a key given twice (the later is kept)", """{"uuid":"id-2","uuid":"id-1"}""", Outcome.Taken, "id-1" },
        { "install id", "deep nesting", """{"uuid":"id-1","k":""" + Deep + "}", Outcome.SetAside, null },
        { "install id", "a BOM", Bom + """{"uuid":"id-1"}""", Outcome.Taken, "id-1" },
        { "install id", "a NUL", """{"uuid":"id-1""" + Nul + "\"}", Outcome.SetAside, null },
        { "install id", "a number out of range", """{"uuid":"id-1","k":1e400}""", Outcome.SetAside, null },
        { "install id", "bytes that are not UTF-8", """{"uuid":"id-1""" + NotUtf8 + "\"}", Outcome.SetAside, null },

        // A binary file: its keys are the asset paths, its values opaque bytes no decoder reads here, and it
        // nests nothing. The download (of the bundle as built) takes the place of what is set aside.
        { "bundle cache", "an unpaired surrogate in a key", "a path with a lone surrogate's bytes", Outcome.SetAside, "fresh" },
        { "bundle cache", "a key given twice", "a path given twice", Outcome.SetAside, "fresh" },
        { "bundle cache", "a BOM", "a BOM before the bundle", Outcome.SetAside, "fresh" },
        { "bundle cache", "a NUL", "a path with a NUL", Outcome.Taken, "cached" },
        { "bundle cache", "a number out of range", "an entry past the end of the file", Outcome.SetAside, "fresh" },
    };

    private static string Record(string members) => """{"__version__":"1","__age__":"3","__files__":"","best_time":"12" """ + members + "}";

    /// <summary>A yearly counter of the year the test's clock stands in, so that it is current.</summary>
    private static string Counters(string members) => """{"y1":{"exp_name":"y1","exp_value":3,"exp_time":"2026"}""" + members + "}";

    private static string Settings(string members) => """{"sdk":{"copServer":"http://127.0.0.1:9" """ + members + "}}";

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_a_decoder_meets_never_ends_the_start_nor_loses_the_file(string file, string fault, string content,
        Outcome outcome, string? took)
    {
        Site site = SiteOf(file);
        byte[] planted = file == "bundle cache" ? CachedBundle(content) : Bytes(content);
        site.Plant(planted);

        Assert.Equal(took, site.Read());

        string[] lines = world.Warnings.Concat(world.Errors).Where(l => l.Contains(site.Named, StringComparison.Ordinal)).ToArray();
        byte[]? aside = site.Aside();
        switch (outcome)
        {
            case Outcome.Taken:
                Assert.True(lines.Length == 0, fault + ": " + string.Join("; ", lines));
                Assert.Null(aside);
                break;
            case Outcome.EntryLeftOut:
                Assert.Contains(lines, l => l.Contains("is left out: ", StringComparison.Ordinal));
                Assert.Null(aside);
                break;
            case Outcome.SetAside:
                Assert.Equal(planted, aside);
                Assert.Contains(lines, l => l.Contains("set aside as ", StringComparison.Ordinal));
                break;
            default:
                Assert.NotEmpty(lines);
                Assert.Null(aside);
                Assert.Equal(planted, File.ReadAllBytes(site.Path));
                break;
        }
    }

    /// <summary>The file's bytes: the marks made into the faults they stand for.</summary>
    private static byte[] Bytes(string content)
    {
        string text = content.Replace(Deep, new string('[', 10_000) + new string(']', 10_000), StringComparison.Ordinal)
            .Replace(Nul, "\0", StringComparison.Ordinal).Replace(Bom, "\uFEFF", StringComparison.Ordinal);
        string[] halves = text.Split(NotUtf8);
        return halves.Length == 1 ? Encoding.UTF8.GetBytes(text)
            : [.. Encoding.UTF8.GetBytes(halves[0]), 0xC3, .. Encoding.UTF8.GetBytes(halves[1])];
    }

    /// <summary>The bundle as built (<see cref="FreshBundle"/>) under its name, with one of the bundle cache's faults.</summary>
    private static byte[] CachedBundle(string fault)
    {
        static byte[] Cached(string path) => BundleFile.Write([new(TextPath, "cached"u8.ToArray()), new(path, "x"u8.ToArray())]);
        switch (fault)
        {
            case "a path with a lone surrogate's bytes":
                // U+E000's three bytes made into those of U+D800, which no UTF-8 text holds.
                byte[] lone = Cached("Assets/\uE000.json");
                new byte[] { 0xED, 0xA0, 0x80 }.CopyTo(lone, lone.AsSpan().IndexOf("\uE000"u8));
                return lone;
            case "a path given twice":
                return Cached(TextPath);
            case "a BOM before the bundle":
                return [0xEF, 0xBB, 0xBF, .. Cached("Assets/b.json")];
            case "a path with a NUL":
                return Cached("Assets/a\0.json");
            default:
                byte[] bytes = Cached("Assets/b.json");
                // The last entry's length, the header's last field, reaches past the end.
                BitConverter.TryWriteBytes(bytes.AsSpan(10 + 2 + TextPath.Length + 8 + 2 + "Assets/b.json".Length + 4), 1_000_000);
                return bytes;
        }
    }

    private static (string name, byte[] bytes) FreshBundle => GameWorld.MakeBundle("assets_game_cfg", (TextPath, "fresh"));

    private Site SiteOf(string file) => file switch
    {
        "record" => new RecordSite(world, null),
        "saved model" => new RecordSite(world, mgrGuide.RECORD_KEY),
        "saved pose" => new RecordSite(world, GameManager.RECORD_KEY),
        "preferences" => new FileSite(world, Preferences.FileName, () =>
        {
            Preferences.Open(world.PersistentFolder);
            return Preferences.HasKey("name") ? Preferences.GetString("name") : null;
        }),
        "settings" => new FileSite(world, KQSettings.FileName, () => KQSettings.Current.CopServer is { Length: > 0 } cop ? cop : null),
        "statistics" => new FileSite(world, "kqsdk/" + KQStatisStorage.storageKey,
            () => KQStatisStorage.Texts() is [var first, ..] ? first : null),
        "advert counters" => new FileSite(world, "kqsdk/" + KQAdvExpManager.RecordKeyPrefix, () =>
        {
            WallClock.Source = () => new DateTime(2026, 6, 1, 12, 0, 0);
            return KQAdvExpManager.Instance.expValueCache.TryGetValue("y1", out KQAdvExpManager.KQAdvExpCacheItem? y1)
                ? y1.exp_value.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : null;
        }),
        "install id" => new FileSite(world, "kqsdk/" + KQUserDevice.StorageKey,
            () => KQUserDevice.uuid.StartsWith("id-", StringComparison.Ordinal) ? KQUserDevice.uuid : null),
        _ => new BundleSite(world, StartServer()),
    };

    private TestHttpServer StartServer()
    {
        server = new TestHttpServer();
        server.Serve("/res/" + FreshBundle.name, FreshBundle.bytes);
        return server;
    }

    /// <summary>A file the program reads, planted in the data folder, and its reader.</summary>
    private abstract class Site(GameWorld world, string relativePath)
    {
        protected GameWorld World { get; } = world;

        public string Path => System.IO.Path.Combine(World.PersistentFolder, relativePath);

        /// <summary>What the log names when it speaks of this file.</summary>
        public virtual string Named => Path;

        public virtual void Plant(byte[] content)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.WriteAllBytes(Path, content);
        }

        /// <summary>Runs the reader as the start does; what it took of the file's good value, null for its default.</summary>
        public abstract string? Read();

        /// <summary>What was set aside, or null when nothing was.</summary>
        public virtual byte[]? Aside() => File.Exists(Path + ".broken") ? File.ReadAllBytes(Path + ".broken") : null;
    }

    private sealed class FileSite(GameWorld world, string relativePath, Func<string?> read) : Site(world, relativePath)
    {
        public override string? Read() => read();
    }

    /// <summary>The save record, or (with <paramref name="key"/>) a saved object kept in it under that key.</summary>
    private sealed class RecordSite(GameWorld world, string? key)
        : Site(world, "game/" + FileRecord.RecordFilePrefix + build_config.RECORD_CATALOGUE_ID)
    {
        public override string Named => key ?? System.IO.Path.GetFileName(Path);

        public override void Plant(byte[] content)
        {
            if (key == null)
            {
                base.Plant(content);
                return;
            }
            var saved = new Dictionary<string, string>
            {
                [FileRecord.RECORD_VERSION_KEY] = FileRecord.RECORD_VERSION,
                [FileRecord.RECORD_AGE_KEY] = "3",
                [FileRecord.RECORD_FILES_KEY] = "",
                [key] = Encoding.UTF8.GetString(content),
            };
            base.Plant(JsonSerializer.SerializeToUtf8Bytes(saved));
        }

        public override string? Read()
        {
            FileRecord.init(_ => { });
            switch (key)
            {
                case null:
                    return FileRecord.getData("best_time");
                case mgrGuide.RECORD_KEY:
                    mgrGuide.loadRecord();
                    return mgrGuide.finishedGuideIds.GetValueOrDefault("g1");
                default:
                    return GameManager.getRecord()?.level;
            }
        }

        public override byte[]? Aside() => key == null ? base.Aside()
            : FileRecord.getData(key + BrokenFileAside.Suffix) is { } text ? Encoding.UTF8.GetBytes(text) : null;
    }

    /// <summary>A downloaded bundle kept in the data folder, read before it would be downloaded again.</summary>
    private sealed class BundleSite(GameWorld world, TestHttpServer server) : Site(world, FreshBundle.name)
    {
        public override string? Read()
        {
            World.UseManifest(false, FreshBundle.name);
            AssetBundleManager manager = World.StartManager();
            AssetBundleManager.SetSourceAssetBundleURL(server.Url("res"));
            string? text = null;
            bool done = false;
            manager.LoadAsyncTemplate<TextAsset>("assets_game_cfg", "hello", t => (text, done) = (t?.Text, true));
            Assert.True(World.Pump(() => done), string.Join("; ", World.Errors));
            return text;
        }
    }
}

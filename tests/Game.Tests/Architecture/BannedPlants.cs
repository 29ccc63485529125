/*
 * Pairs one-line code samples with the documentation id of the list line that should refuse each,
 * and writes a chosen set of them into a single compilable source. BannedApiTests narrows All to
 * what a project can reach, hands that to Source, has BannedListProbe compile and analyze the
 * text, and uses the returned line numbers to match each diagnostic to its plant. BannedListTests
 * reads only the Ban ids, checking that each names a line of the list and that whole-type and
 * namespace lines have a plant. The samples are analyzed but not run, so their paths and null
 * arguments only have to bind.
 */
namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// One use of each kind of work the banned list keeps to the door, each written as the line of the list that
/// must refuse it: every type and namespace line has its plant here, and so has each member line that takes
/// no file name (which the scan of <see cref="FileNamingMembers"/> cannot find). A plant is a statement, or a
/// declaration of the probe's class where it is a native call's. Each is tried where it compiles: in the projects that
/// reach what its ban names (the drawing binding's where they compile against it, the door's own declarations where
/// they are handed the door's internals).
/// </summary>
internal static class BannedPlants
{
    /// <param name="Code">The plant, one line.</param>
    /// <param name="Ban">The id of the list's line that refuses it.</param>
    /// <param name="Declaration">A member of the probe's class rather than a statement.</param>
    internal sealed record Plant(string Code, string Ban, bool Declaration = false);

    /// <summary>
    /// Ban must equal the id in BannedSymbols.txt character for character, because the tests look
    /// the entry up by string equality. A new T: or N: line there needs an entry here with the same
    /// id, and an entry that no held project can reach fails the tests too. Several plants may
    /// share a ban, as the three on System.IO.File do, but one plant must not trip a second ban:
    /// each diagnostic on its line has to carry its own ban's message. So RandomAccess.GetLength is
    /// given null! rather than a SafeFileHandle, whose construction has a ban of its own.
    /// </summary>
    public static readonly Plant[] All =
    [
        new("_ = File.ReadLines(\"x\");", "T:System.IO.File"),
        new("File.SetUnixFileMode(\"x\", UnixFileMode.UserRead);", "T:System.IO.File"),
        new("File.SetAttributes(\"x\", FileAttributes.ReadOnly);", "T:System.IO.File"),
        new("_ = new FileInfo(\"x\").Length;", "T:System.IO.FileInfo"),
        new("_ = default(FileSystemInfo)?.FullName;", "T:System.IO.FileSystemInfo"),
        new("Directory.CreateDirectory(\"x\");", "T:System.IO.Directory"),
        new("_ = new DirectoryInfo(\"x\").Exists;", "T:System.IO.DirectoryInfo"),
        new("_ = new System.IO.Enumeration.FileSystemEnumerable<int>(\"x\", static (ref System.IO.Enumeration.FileSystemEntry e) => 0);",
            "N:System.IO.Enumeration"),
        new("Microsoft.VisualBasic.FileIO.FileSystem.DeleteFile(\"x\");", "N:Microsoft.VisualBasic.FileIO"),
        new("Microsoft.VisualBasic.FileSystem.Kill(\"x\");", "T:Microsoft.VisualBasic.FileSystem"),
        new("_ = new FileSystemWatcher(\"x\");", "T:System.IO.FileSystemWatcher"),
        new("_ = Path.Exists(\"x\");", "M:System.IO.Path.Exists(System.String)"),
        new("_ = Path.GetTempFileName();", "M:System.IO.Path.GetTempFileName"),
        new("Environment.CurrentDirectory = \"x\";", "P:System.Environment.CurrentDirectory"),
        new("_ = new FileStream(\"x\", FileMode.Open);", "T:System.IO.FileStream"),
        new("_ = RandomAccess.GetLength(null!);", "T:System.IO.RandomAccess"),
        new("_ = new Microsoft.Win32.SafeHandles.SafeFileHandle(IntPtr.Zero, ownsHandle: false);",
            "T:Microsoft.Win32.SafeHandles.SafeFileHandle"),
        new("_ = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(\"x\", FileMode.Create, null, 4096);",
            "N:System.IO.MemoryMappedFiles"),
        new("_ = new System.IO.IsolatedStorage.IsolatedStorageFileStream(\"x\", FileMode.Create);", "N:System.IO.IsolatedStorage"),
        new("_ = new System.IO.Pipes.AnonymousPipeServerStream();", "N:System.IO.Pipes"),
        new("System.IO.Compression.ZipFile.CreateFromDirectory(\"x\", \"x.zip\");", "T:System.IO.Compression.ZipFile"),
        new("System.IO.Compression.ZipFileExtensions.ExtractToDirectory(null!, \"x\");", "T:System.IO.Compression.ZipFileExtensions"),
        new("System.Formats.Tar.TarFile.CreateFromDirectory(\"x\", \"x.tar\", false);", "T:System.Formats.Tar.TarFile"),
        new("_ = new StreamReader(\"x\").ReadToEnd();", "M:System.IO.StreamReader.#ctor(System.String)"),
        new("_ = new StreamWriter(\"x\");", "M:System.IO.StreamWriter.#ctor(System.String)"),
        new("_ = System.Xml.XmlWriter.Create(\"x\");", "M:System.Xml.XmlWriter.Create(System.String)"),
        new("new System.Xml.Linq.XDocument().Save(\"x\");", "M:System.Xml.Linq.XDocument.Save(System.String)"),
        new("_ = System.Xml.Linq.XDocument.Load(\"x\");", "M:System.Xml.Linq.XDocument.Load(System.String)"),
        new("new System.Xml.XmlDocument().Save(\"x\");", "M:System.Xml.XmlDocument.Save(System.String)"),
        new("System.Diagnostics.Trace.Listeners.Add(new System.Diagnostics.DefaultTraceListener { LogFileName = \"x\" });",
            "T:System.Diagnostics.DefaultTraceListener"),
        new("System.Diagnostics.Trace.Listeners.Add(new System.Diagnostics.ConsoleTraceListener());",
            "T:System.Diagnostics.ConsoleTraceListener"),
        new("_ = new System.Diagnostics.TextWriterTraceListener(\"x\");", "T:System.Diagnostics.TextWriterTraceListener"),
        new("_ = new System.Diagnostics.DelimitedListTraceListener(\"x\");", "T:System.Diagnostics.DelimitedListTraceListener"),
        new("_ = new System.Diagnostics.XmlWriterTraceListener(\"x\");", "T:System.Diagnostics.XmlWriterTraceListener"),
        new("new System.Security.Cryptography.X509Certificates.X509Store(\"x\", "
            + "System.Security.Cryptography.X509Certificates.StoreLocation.CurrentUser).Add(null!);",
            "T:System.Security.Cryptography.X509Certificates.X509Store"),
        new("_ = new System.IO.DriveInfo(\"/\").AvailableFreeSpace;", "T:System.IO.DriveInfo"),
        new("_ = new System.Threading.Mutex(false, \"x\");", "T:System.Threading.Mutex"),
        new("_ = new System.Xml.XmlUrlResolver().GetEntity(new Uri(\"file:///x\"), null, null);", "T:System.Xml.XmlUrlResolver"),
        new("_ = System.Xml.XmlResolver.FileSystemResolver;", "P:System.Xml.XmlResolver.FileSystemResolver"),
        new("_ = System.Net.WebRequest.Create(\"file:///x\").GetRequestStream();", "T:System.Net.WebRequest"),
        new("_ = new System.Net.WebClient().UploadData(\"file:///x\", new byte[1]);", "T:System.Net.WebClient"),
        new("_ = new System.Net.WebClient().OpenWrite(\"file:///x\");", "T:System.Net.WebClient"),
        new("default(System.Runtime.InteropServices.ComTypes.IPersistFile)!.Save(\"x\", true);",
            "T:System.Runtime.InteropServices.ComTypes.IPersistFile"),
        new("new System.Net.Mail.SmtpClient { PickupDirectoryLocation = \"x\" }.Send(\"a@b.c\", \"d@e.f\", \"s\", \"b\");",
            "P:System.Net.Mail.SmtpClient.PickupDirectoryLocation"),
        new("_ = System.Net.Mail.SmtpDeliveryMethod.SpecifiedPickupDirectory;",
            "F:System.Net.Mail.SmtpDeliveryMethod.SpecifiedPickupDirectory"),
        new("_ = System.Net.Mail.SmtpDeliveryMethod.PickupDirectoryFromIis;",
            "F:System.Net.Mail.SmtpDeliveryMethod.PickupDirectoryFromIis"),
        new("new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp).Bind(null!);",
            "M:System.Net.Sockets.Socket.Bind(System.Net.EndPoint)"),
        new("_ = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);",
            "M:System.Environment.GetFolderPath(System.Environment.SpecialFolder,System.Environment.SpecialFolderOption)"),
        new("Console.WriteLine(\"x\");", "T:System.Console"),
        new("_ = Console.ReadLine();", "T:System.Console"),
        new("_ = System.Diagnostics.Process.GetCurrentProcess();", "T:System.Diagnostics.Process"),
        new("_ = new System.Diagnostics.ProcessStartInfo { FileName = \"x\", WorkingDirectory = \"y\" };",
            "T:System.Diagnostics.ProcessStartInfo"),
        new("_ = System.Runtime.InteropServices.NativeLibrary.TryLoad(\"libc\", out _);", "T:System.Runtime.InteropServices.NativeLibrary"),
        new("[System.Runtime.InteropServices.DllImport(\"libc\")] private static extern int getpid();",
            "T:System.Runtime.InteropServices.DllImportAttribute", Declaration: true),
        new("_ = typeof(System.Runtime.InteropServices.LibraryImportAttribute);",
            "T:System.Runtime.InteropServices.LibraryImportAttribute"),
        // The door's declarations of the system's calls, which the engine is handed with the drawing library's.
        new("_ = Quintrel.Os.Interop.Libc.mkdir(\"x\"u8.ToArray(), 448);", "T:Quintrel.Os.Interop.Libc"),
        new("_ = Quintrel.Os.Interop.Libc.open(\"x\"u8.ToArray(), 0x241);", "T:Quintrel.Os.Interop.Libc"),
        new("_ = Quintrel.Os.Interop.Libc.write(1, ref (new byte[1])[0], 1);", "T:Quintrel.Os.Interop.Libc"),
        new("_ = Quintrel.Os.Interop.Libc.rename(\"x\"u8.ToArray(), \"y\"u8.ToArray());", "T:Quintrel.Os.Interop.Libc"),
        new("_ = Quintrel.Os.Interop.Libc.mallopt(-1, 0);", "T:Quintrel.Os.Interop.Libc"),
        new("_ = new Quintrel.Os.Interop.PollDescriptor().Descriptor;", "T:Quintrel.Os.Interop.PollDescriptor"),
        new("_ = Quintrel.Os.Interop.Kernel32.MoveFileEx(\"x\", \"y\", 1);", "T:Quintrel.Os.Interop.Kernel32"),
        new("_ = Quintrel.Os.Interop.XLibrary.XOpenDisplay(IntPtr.Zero);", "T:Quintrel.Os.Interop.XLibrary"),
        new("_ = new Quintrel.Os.Interop.XErrorEvent().ResourceId;", "T:Quintrel.Os.Interop.XErrorEvent"),
        new("Quintrel.Os.Interop.AlsaLibrary.SetErrorHandlerOnce(IntPtr.Zero);", "T:Quintrel.Os.Interop.AlsaLibrary"),
        new("_ = typeof(Quintrel.Os.Interop.AlsaErrorHandlerSetter);", "T:Quintrel.Os.Interop.AlsaErrorHandlerSetter"),
        new("Raylib_cs.Raylib.ExportImage(default, \"x\");", "M:Raylib_cs.Raylib.ExportImage(Raylib_cs.Image,System.String)"),
        new("Raylib_cs.Raylib.TakeScreenshot(\"x\");", "M:Raylib_cs.Raylib.TakeScreenshot(System.String)"),
        new("Raylib_cs.Raylib.MakeDirectory(\"x\");", "M:Raylib_cs.Raylib.MakeDirectory(System.String)"),
    ];

    /// <summary>A source of one class, in a namespace of its own, holding <paramref name="plants"/> one a line; and
    /// the line (from 1) each stands on.</summary>
    public static (string Text, int[] Lines) Source(IReadOnlyList<Plant> plants, string space)
    {
        var lines = new List<string>
        {
            // The web request types are obsolete as well as banned; that rule is another's.
            "#pragma warning disable SYSLIB0014", $"namespace {space};", "", "public static class Plants", "{",
        };
        // Indexed by a plant's position in the argument, not by its place in the text, since
        // callers read at[i] together with plants[i]. The two passes below fill it between them:
        // each plant is taken by exactly one, so no slot keeps its initial 0, which is no valid
        // line number.
        int[] at = new int[plants.Count];
        // Declarations go first, while the text is still at class level: an extern method with an
        // access modifier is a member and could not stand inside the body of Run.
        for (int i = 0; i < plants.Count; i++)
        {
            if (!plants[i].Declaration) continue;
            lines.Add("    " + plants[i].Code);
            // Read after the Add, the count is this plant's line counted from 1. Diagnostics give
            // lines from 0, so the tests add 1 before comparing. A line break inside Code would
            // add a line that the count misses and shift every later plant off its number.
            at[i] = lines.Count;
        }
        lines.AddRange(["    public static void Run()", "    {"]);
        // The statements share one method body, so a plant that declared a local could clash with
        // another's; the entries discard their results with _ instead. With no statements, Run is
        // left empty and the source still compiles.
        for (int i = 0; i < plants.Count; i++)
        {
            if (plants[i].Declaration) continue;
            lines.Add("        " + plants[i].Code);
            // Written to the plant's own index, so the numbers need not rise with i: a declaration
            // late in the input has a lower line than the statements before it.
            at[i] = lines.Count;
        }
        // Join puts no separator after the last element, so the empty string is what ends the text
        // with a line break. Nothing added here affects the recorded numbers, as it all comes
        // after the last plant.
        lines.AddRange(["    }", "}", ""]);
        return (string.Join('\n', lines), at);
    }
}

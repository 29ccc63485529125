using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>The door's process-wide state, in one place so tests can start clean.</summary>
internal static class OsState
{
    internal static readonly StaticStateRegistry Statics = new StaticStateRegistry()
        .Reset(typeof(Log), Log.ResetForTests)
        .Reset(typeof(ConsoleSink), ConsoleSink.ResetForTests)
        .Reset(typeof(LogFile), LogFile.ResetForTests)
        .Reset(typeof(AtomicFile), AtomicFile.ResetForTests)
        .Reset(typeof(RegularFileReader), RegularFileReader.ResetForTests)
        .Reset(typeof(KeptNames), KeptNames.StartRun)
        .Reset(typeof(UnsavedFiles), UnsavedFiles.StartRun)
        .Reset(typeof(DataFile), DataFile.StartRun)
        .Keep(typeof(StaticStateRegistry), "the resets of closed generic types, added once per type")
        .Keep(typeof(DataFolderClaim), "the data folders this process holds, each until its claim is disposed")
        .Keep(typeof(FileSizeLimitSignal), "the file-size signal, caught once per process")
        .Keep(typeof(AlsaLibrary), "the sound library's error handler, installed once per process");

    /// <summary>Clears the log's listeners and file and the memories of kept, unsaved and reported names. Tests only.</summary>
    internal static void ResetForTests() => Statics.ResetAll();
}

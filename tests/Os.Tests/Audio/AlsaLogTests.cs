using System.Runtime.InteropServices;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Audio;

public sealed class AlsaLogTests
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PcmOpen(out IntPtr pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    /// <summary>ALSA reports an unknown device through its variadic error handler: the line in the log
    /// carries the device's name where the format has its "%s", and it is info, not a warning (a failed
    /// probe is routine; the engine warns once when no device opens).</summary>
    [Fact]
    public void An_ALSA_error_reaches_the_log_with_its_arguments_filled_in()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)) return;
        const string device = "quintrel_no_such_device";
        using var log = new LogCapture();
        AlsaLog.Install();

        PcmOpen open = Marshal.GetDelegateForFunctionPointer<PcmOpen>(NativeLibrary.GetExport(alsa, "snd_pcm_open"));
        Assert.True(open(out _, device, 0, 0) < 0);

        LogEntry line = Assert.Single(log.Matching(device));
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("ALSA: ", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("%", line.Message, StringComparison.Ordinal);
    }
}

using System.Diagnostics;

namespace Quintrel.Tests.Shared;

/// <summary>
/// A folder on a file system of a few kilobytes, to fill up: a tmpfs mounted in the mount namespace of a
/// helper process of its own (unshare, which needs no privilege where user namespaces are allowed) and
/// reached through that process's root, /proc/PID/root. Nothing is mounted where the rest of the machine
/// looks, and the mount goes with the helper. Where the system allows no user namespaces the calling test (a
/// SkippableFact or SkippableTheory) is skipped with the reason.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly Process holder;
    private readonly string mountPoint;

    public SmallDisk(int kilobytes)
    {
        mountPoint = Directory.CreateTempSubdirectory("quintrel-small-disk-").FullName;
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The helper holds the namespace until its standard input closes.
        foreach (string arg in (string[])["--user", "--map-root-user", "--mount", "sh", "-c",
                     $"mount -t tmpfs -o size={kilobytes}k tmpfs \"$0\" && echo mounted && exec cat >/dev/null", mountPoint])
            start.ArgumentList.Add(arg);
        try
        {
            holder = Process.Start(start) ?? throw new InvalidOperationException("unshare did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Directory.Delete(mountPoint);
            throw new Xunit.SkipException(
                $"this needs a small file system of its own, mounted by unshare, which cannot be run ({e.Message})");
        }
        if (holder.StandardOutput.ReadLine() != "mounted")
        {
            holder.WaitForExit();
            Directory.Delete(mountPoint);
            throw new Xunit.SkipException("this needs a small file system of its own, mounted in a user namespace, which "
                + $"the system refused (unshare ended with {holder.ExitCode})");
        }
        Root = $"/proc/{holder.Id}/root{mountPoint}";
    }

    /// <summary>The small file system's top folder.</summary>
    public string Root { get; }

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>Takes up every byte left with one file.</summary>
    public void Fill()
    {
        using var filler = new FileStream(PathOf("filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        byte[] block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        holder.StandardInput.Close();
        holder.WaitForExit();
        holder.Dispose();
        Directory.Delete(mountPoint);
    }
}

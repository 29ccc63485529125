using System.Runtime.InteropServices;
using Xunit;

namespace Quintrel.Tests.Shared;

/// <summary>
/// Runs code under the file permissions of an ordinary account. Root passes every permission check, so
/// under root the calling thread's file-system identity is dropped to "nobody" for the call (setfsuid
/// acts on one thread, and the kernel takes root's file capabilities away while it is dropped).
/// </summary>
internal static class Unprivileged
{
    private const uint Nobody = 65534;
    private const uint Query = uint.MaxValue;

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc")]
    private static extern int setfsuid(uint fsuid);

    /// <summary>True when the tests run as root, so files they make belong to another account than the one
    /// <see cref="Run"/> acts as.</summary>
    public static bool AsAnotherAccount => geteuid() == 0;

    /// <summary>Skips the calling test (a SkippableFact or SkippableTheory), with the reason, where the tests do
    /// not run as root; <paramref name="need"/> says what for, as "to act as another account".</summary>
    public static void SkipUnlessRoot(string need) =>
        Skip.IfNot(AsAnotherAccount, $"this needs root, {need}; the tests run as an ordinary account");

    /// <summary>Whether the account <see cref="Run"/> acts as can reach <paramref name="folder"/>: every folder
    /// above it lets that account search it.</summary>
    public static bool CanReach(string folder) => Run(() => Directory.Exists(folder));

    public static T Run<T>(Func<T> action)
    {
        if (!AsAnotherAccount) return action();
        _ = setfsuid(Nobody);
        try
        {
            // setfsuid answers the identity before the call, so an invalid one asks which is in force.
            if (setfsuid(Query) != Nobody) throw new InvalidOperationException("setfsuid did not drop the thread's file identity");
            return action();
        }
        finally
        {
            _ = setfsuid(0);
        }
    }
}

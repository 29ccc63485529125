using System.Text;
using Xunit;

namespace Quintrel.Os.Tests.Platform;

/// <summary>The environment's bytes against what the runtime made of them.</summary>
public sealed class ProcessBytesTests
{
    /// <summary>The system's bytes of the environment ("\0" ends each entry; \xff and the like are bytes), the
    /// text the program got, and whether the variable is taken as UTF-8.</summary>
    [Theory]
    [InlineData("A=1\0QUINTREL_DATA_DIR=/d/\xff\0", "/d/\uFFFD", false)]
    [InlineData("QUINTREL_DATA_DIR=/d/\xef\xbf\xbd\0", "/d/\uFFFD", true)]
    [InlineData("XQUINTREL_DATA_DIR=\xff\0QUINTREL_DATA_DIR=/d\0", "/d", true)]
    [InlineData("QUINTREL_DATA_DIR=/\xe4\xb8\x80\0", "/一", true)]
    // Set by the program itself since it started: the bytes are not its text.
    [InlineData("QUINTREL_DATA_DIR=\xff\0", "/other", true)]
    [InlineData("", "/d", true)]
    public void A_variable_is_refused_only_when_its_own_bytes_are_not_UTF8(string environment, string text, bool utf8)
    {
        Assert.Equal(utf8, ProcessBytes.VariableIsUtf8(Encoding.Latin1.GetBytes(environment), DataFolder.EnvironmentVariable, text));
    }
}

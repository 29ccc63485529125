using Xunit;

namespace Quintrel.Os.Tests.Display;

/// <summary>The words for the server's refusal of a request: the error by its protocol name, the request by its codes.</summary>
public sealed class DisplayFailureTests
{
    [Theory]
    // The first and the last core error; a core request has no minor code, an extension's has.
    [InlineData(1, 1, 0, 0x0ul, "BadRequest, request 1 on resource 0x0")]
    [InlineData(3, 14, 0, 0x1a00002ul, "BadWindow, request 14 on resource 0x1a00002")]
    [InlineData(9, 130, 3, 0x400007ul, "BadDrawable, request 130.3 on resource 0x400007")]
    [InlineData(17, 127, 0, 0xfffffffful, "BadImplementation, request 127 on resource 0xffffffff")]
    // An extension's error, after the core's, goes by its number.
    [InlineData(18, 152, 11, 0x600001ul, "error 18, request 152.11 on resource 0x600001")]
    public void A_refused_request_is_named_by_its_error_and_request(int error, int request, int minor, ulong resource, string named)
    {
        Assert.Equal("the X server refused a request with " + named, DisplayFailure.RequestRefused(error, request, minor, resource).Cause);
    }
}

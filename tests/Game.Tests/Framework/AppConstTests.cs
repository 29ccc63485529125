/*
 * Checks the content address for three platforms, with AppConst.dataPath put into the expected
 * pattern at run time; xUnit makes a new instance, and so a new GameWorld, for each case and
 * disposes it afterwards.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class AppConstTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(RuntimePlatform.IOS, "{0}/Raw/")]
    [InlineData(RuntimePlatform.Android, "jar:file://{0}!/assets/")]
    [InlineData(RuntimePlatform.Desktop, "file://{0}/StreamingAssets//")]
    public void The_content_address_follows_the_platform(RuntimePlatform platform, string expected) =>
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, AppConst.dataPath),
            AppConst.AppContentPathFor(platform));
}

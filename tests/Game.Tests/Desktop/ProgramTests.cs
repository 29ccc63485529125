using Quintrel.Desktop;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

public class ProgramTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void A_bad_command_line_ends_with_exit_code_2_before_anything_starts(params string[] args)
    {
        Assert.Equal(2, Program.Main(args));
    }

    [Fact]
    public void Headless_frames_start_the_game_to_the_main_screen_and_write_the_log_into_the_data_folder()
    {
        GameTestReset.ResetForTests();
        using var data = new TempFolder("quintrel-program-");
        try
        {
            int exit = Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", data.Root });

            Assert.Equal(0, exit);
            string log = File.ReadAllText(data.PathOf("log.txt"));
            Assert.True(log.Contains(SceneMain.MAIN_SCREEN_OPENED), log);
            Assert.DoesNotContain("[error]", log);
        }
        finally
        {
            GameTestReset.ResetForTests();
        }
    }
}

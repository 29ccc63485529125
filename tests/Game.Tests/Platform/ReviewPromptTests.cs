/*
 * Counts the review commands that reach a recording bridge while mgrChannel.tryOpenReview is
 * called repeatedly. Two things decide the outcome: the percentage in db.cop_db and the flags
 * stored in FileRecord under RECORD_KEY. Tests set the percentage, call Launch, and only then try.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The review prompt: gated by the remote percentage, asked for once per install.</summary>
public sealed class ReviewPromptTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;

    public ReviewPromptTests()
    {
        channel = RecordingSdkBridge.Install();
        SdkBridge.init();
        FileRecord.record = FileRecord.newRecord();
    }

    public void Dispose() => world.Dispose();

    private int Prompts => channel.Sent.Count(c => c.Contains(mgrSdk.CMD_OPEN_INVITE_COMMENT));

    /// <summary>
    /// Stands for a program start. Calling it again within a test makes the new component take up
    /// whatever FileRecord holds by then.
    /// </summary>
    private static void Launch() => new SceneObject("Main").AddComponent<mgrChannel>();

    /// <summary>
    /// A ratio below zero acts like 0. At 100 the first of the twenty tries sends the prompt and
    /// the other nineteen send nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(100, 1)]
    public void The_prompt_follows_the_remote_ratio_and_is_sent_at_most_once(int ratio, int prompts)
    {
        db.cop_db.pop_review_ratio = ratio;
        Launch();

        foreach (int _ in Enumerable.Range(0, 20)) mgrChannel.tryOpenReview();

        Assert.Equal(prompts, Prompts);
    }

    [Fact]
    public void A_ratio_lets_that_share_of_tries_through_until_the_first_prompt()
    {
        db.cop_db.pop_review_ratio = 30;
        // A fixed seed makes the random draws repeatable, so the number of tries does not vary
        // between runs.
        KQMath.rng = new Random(4);
        Launch();
        int tries = 0;
        // The cap ends the loop if no prompt is ever sent; the range check below then fails
        // instead of the test hanging.
        while (Prompts == 0 && tries < 1000)
        {
            tries++;
            mgrChannel.tryOpenReview();
        }

        // With a 30 % gate the first prompt comes within a handful of tries, and is the last.
        Assert.InRange(tries, 1, 40);
        foreach (int _ in Enumerable.Range(0, 50)) mgrChannel.tryOpenReview();
        Assert.Equal(1, Prompts);
    }

    [Fact]
    public void An_install_that_was_prompted_is_never_prompted_again_and_an_unreadable_record_starts_afresh()
    {
        db.cop_db.pop_review_ratio = 100;
        Launch();
        mgrChannel.tryOpenReview();
        Assert.Equal("{\"enable\":false,\"today\":false}", FileRecord.getData(mgrChannel.RECORD_KEY));

        // Even with isOneDay set and a new launch, the stored enable:false keeps the prompt away.
        mSwitch.isOneDay = true;
        Launch();
        mgrChannel.tryOpenReview();
        Assert.Equal(1, Prompts);

        // Cut-off JSON cannot be read, so the launch warns with the record's key and falls back to
        // a state that permits prompting. The count therefore rises to 2.
        FileRecord.setData(mgrChannel.RECORD_KEY, "[1,");
        Launch();
        mgrChannel.tryOpenReview();
        Assert.Equal(2, Prompts);
        Assert.Contains(world.Warnings, w => w.Contains("\"review_data\""));

        // A flag saved twice does not stop the start; the prompt already asked stays asked.
        int errors = world.Errors.Count();
        FileRecord.setData(mgrChannel.RECORD_KEY, "{\"enable\":false,\"today\":true,\"enable\":false}");
        Launch();
        mgrChannel.tryOpenReview();
        Assert.Equal(2, Prompts);
        Assert.Equal((false, true), (mgrChannel.review_data.enable, mgrChannel.review_data.today));
        Assert.Equal(errors, world.Errors.Count());
    }
}

/*
 * Plays the channel's part for embedded adverts in the debug build. dispatchToSdk calls it after
 * the normal open command, and a timer later feeds two made-up successes into the handlers that
 * real answers use, so counting and events run as usual.
 */
using System.Globalization;
using SdkStruct;

namespace Quintrel;

/// <summary>In the debug build an embedded point is answered here, with sample content, so its view can
/// be tried without a channel that serves native adverts.</summary>
public sealed partial class mgrAdv
{
    private static readonly string[] SampleImages = { "ui://base/white_dot", "ui://base/white_dot.short.webp" };
    private static readonly string[] SampleDescs = { "一段原生广告的描述", "点击查看更多内容", "限时活动进行中" };
    private static readonly string[] SampleTitles = { "原生广告", "推荐游戏" };

    private static void answerEmbeddedForDebug(adv_db row, AdvUserData userData)
    {
        // Written to text once, before the delay, so both answers carry the same context whatever
        // happens to userData meanwhile.
        string context = userData.toJson();
        Timer.callLater(DebugEmbeddedAnswerDelay, () =>
        {
            // The show result goes first and the content second, as two separate answers.
            onAdvShowResult_V6(new R_openAdvResult { code = 1, userData = context, msg = "test adv v6 msg suc" });
            mgrAlert.alertText(string.Format(CultureInfo.InvariantCulture, "[debug]:弹出[{0}]成功", row.desc));
            openNativeAdvResult(new R_openNativeAdvResult
            {
                code = 1,
                userData = context,
                msg = "test adv v6 native msg suc",
                nativeData = new NativeData
                {
                    url = pick(SampleImages),
                    desc = pick(SampleDescs),
                    title = pick(SampleTitles),
                    targetTitle = "查看详情",
                },
            });
        }, null);
    }

    /// <summary>
    /// The upper argument is the last index, so an array needs at least one entry.
    /// </summary>
    private static string pick(string[] samples) => samples[KQMath.random(0, samples.Length - 1)];
}

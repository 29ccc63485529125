/*
 * Stands in for networks that serve banner, custom and native adverts, so tests can script their
 * answers and count the calls made on them. A test sets an Answer, the caller's load or show is
 * then counted and answered at once, and Never leaves the callback in a list for the test to
 * invoke later. A null error means success.
 */
using KQSDK;
using KQSDK.Adverts;
using Quintrel.Tests.Shared.Sdk;

namespace Quintrel.Sdk.Tests.Adverts;

/// <summary>
/// A scripted network view (banner or custom): it answers loads and shows as told, synchronously, and
/// keeps every answer it was given so a test can answer late or twice.
/// </summary>
internal abstract class FakeViewNetwork : KQChannelViewAd
{
    /// <summary>
    /// These fields share their names with the interface's methods, so those are implemented
    /// explicitly and can be called only through the interface.
    /// </summary>
    public Answer load = Answer.Succeed;
    public Answer show = Answer.Succeed;
    public string? initArg;
    public int loads;
    public int shows;
    public int closes;
    public int destroys;
    public Style? lastStyle;
    public readonly List<Action<KQError?>> loadAnswers = new();
    public readonly List<Action<KQError?>> showAnswers = new();
    public Action? click;

    public void Init(string arg) => initArg = arg;

    void KQChannelViewAd.load(Action<KQError?> answer)
    {
        // Counting and storing come before the answer, so code that runs inside the callback
        // already sees this call.
        loads++;
        loadAnswers.Add(answer);
        Respond(load, answer, "no fill");
    }

    void KQChannelViewAd.show(Style style, Action<KQError?> showAnswer, Action clickAnswer)
    {
        shows++;
        lastStyle = style;
        showAnswers.Add(showAnswer);
        // Only the latest show's click callback is kept, unlike the show answers, which are all
        // listed.
        click = clickAnswer;
        Respond(show, showAnswer, "show failed");
    }

    public void close() => closes++;

    public void destroy() => destroys++;

    /// <summary>
    /// Never matches neither branch, so nothing is called back.
    /// </summary>
    private static void Respond(Answer how, Action<KQError?> answer, string errMsg)
    {
        if (how == Answer.Succeed) answer(null);
        else if (how == Answer.Fail) answer(new KQError(0, errMsg, ""));
    }
}

/// <summary>
/// Behaviour is the same for both kinds; only the interface differs.
/// </summary>
internal sealed class FakeBannerNetwork : FakeViewNetwork, KQChannelBannerAd;

internal sealed class FakeCustomNetwork : FakeViewNetwork, KQChannelCustomAd;

/// <summary>A scripted native network: each load delivers the next numbered content, fails or never answers.</summary>
internal sealed class FakeNativeNetwork : KQChannelNativeAd
{
    public Answer load = Answer.Succeed;
    public int loads;
    public int shows;
    public int clicks;
    public readonly List<Action<KQAdvNativeData?, KQError?>> loadAnswers = new();

    public void Init(string arg)
    {
    }

    void KQChannelNativeAd.load(Action<KQAdvNativeData?, KQError?> answer)
    {
        loads++;
        loadAnswers.Add(answer);
        // Content is numbered by the load count, so the first load brings title1 and the second
        // title2. Failed and unanswered loads use up a number too.
        if (load == Answer.Succeed) answer(Content(loads), null);
        else if (load == Answer.Fail) answer(null, new KQError(0, "no native fill", ""));
    }

    public void click() => clicks++;

    public void show() => shows++;

    public static KQAdvNativeData Content(int n) => new()
    {
        title = "title" + n,
        desc = "desc" + n,
        icon = "icon" + n,
        url = "url" + n,
        targetTitle = "target" + n,
        adSource = "src" + n,
    };
}

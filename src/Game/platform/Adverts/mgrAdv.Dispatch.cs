/*
 * Carries an advert point from request to answer to close. dispatchAdv checks the point, pauses
 * music, starts the cool-downs and hands over to dispatchToSdk, which either uses up one free
 * allowance or sends the open command to the channel. Both ways end in onAdvShowResult_V6, which
 * resumes music and tells listeners through events. The point's name travels as JSON in userData,
 * and each answer is matched to its adv_db row by it. Closing and clicking look up the same row
 * and send their own commands.
 */
using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;
using SdkStruct;

namespace Quintrel;

/// <summary>Starting an advert at a point, the channel's answers, and closing and clicking adverts.</summary>
public sealed partial class mgrAdv
{
    /// <summary>How long a granted allowance advert waits before it is answered like a shown one.</summary>
    private const float FreeAdvAnswerDelay = 0.1f;
    private const string FreeAdvTip = "Remaining {0} Video Awards.";
    private const string VideoFailedTip = "广告播放失败.";

    /// <summary>Starts an advert at a point; false when the point is unknown or refused. showLoading has no effect.</summary>
    public static bool dispatchAdv(string? advName, string? param, bool ignoreCheck, bool showLoading)
    {
        // An unknown point is refused even with ignoreCheck, since everything below needs its row.
        // ignoreCheck skips the count, cool-down and chance tests together.
        adv_db? row = getAdvDb(advName);
        if (row == null) return false;
        Log.Info("调用广告" + advName);
        if (!ignoreCheck && !checkActive(advName, false)) return false;
        // bSoundPaused is set only when music was on and is paused here, so the answer does not
        // start music that this advert never stopped.
        if (row.pauseSound && mgrSound.musicEnabled)
        {
            bSoundPaused = true;
            mgrSound.pauseMusic();
        }
        // Cool-downs start at the dispatch, whether or not the checks ran.
        float now = Time.TimeSinceStart;
        // With now at 100 and deltaTime 30, nextTime becomes 130, and checks refuse the type until
        // that time is reached. The point keeps its own, separate cool-down.
        if (advCnf.TryGetValue(row.advType, out ADV_INFO? type)) type.nextTime = now + type.deltaTime;
        if (advPointCnf.TryGetValue(row.advName, out ADV_INFO? point)) point.nextTime = now + point.deltaTime;
        Log.Info("触发广告" + advName);
        statisVideoClick(row.advName);
        dispatchToSdk(row, param);
        return true;
    }

    private static void dispatchToSdk(adv_db row, string? param)
    {
        var userData = new AdvUserData { advName = row.advName, param = param };
        // SDK_VIDEO_VISIBLE goes out as true here and as false when a known answer for the point
        // arrives, so listeners see a matching pair. A banner gets its panel opened now, still
        // empty, ready for content.
        if (row.advType == AdvType.video) KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_VIDEO_VISIBLE, true);
        else if (row.advType == AdvType.banner) showLocalBanner();
        // The allowance covers adverts of any type. Nothing is sent to the channel then, and the
        // debug answer below is not reached either.
        if (freeAdvCount > 0)
        {
            freeAdvCount--;
            Log.Info("no ads suc!");
            var granted = new R_openAdvResult { code = 1, userData = userData.toJson(), msg = "no ads" };
            // The tip reads freeAdvCount when the timer fires, not at the dispatch: two grants
            // from 3 within the delay both report 1 left.
            Timer.callLater(FreeAdvAnswerDelay, () =>
            {
                onAdvShowResult_V6(granted);
                mgrAlert.alertFmtText(FreeAdvTip, freeAdvCount);
            }, null);
            return;
        }
        SdkBridge.sendToSdk(CMD_OPEN_ADV, new C_openAdv { advId = row.advId, userData = userData.toJson(), tag = row.tag });
        if (build_config.DEBUG_MODE && row.advType == AdvType.embedded) answerEmbeddedForDebug(row, userData);
    }

    private static void showLocalBanner()
    {
        PanelLocalBanner? banner = Director.findPanel<PanelLocalBanner>(-1);
        if (banner != null) banner.show();
        else Director.openPanel<PanelLocalBanner>(null);
    }

    /// <summary>Handles an advert's answer. The music paused for it resumes
    /// on either known code; an unknown code changes nothing.</summary>
    public static void onAdvShowResult_V6(R_openAdvResult? result)
    {
        // Takes the channel's answers as well as those made up for the allowance and for
        // debugging. A missing result throws; unreadable userData gives a null context, which is
        // handled further down once the music has been dealt with.
        if (result == null) throw new ArgumentNullException(nameof(result), CMD_OPEN_ADV_RESULT + " carries no data");
        var userData = AdvUserData.fromJson(result.userData);
        if (result.code != 0 && result.code != 1)
        {
            Log.Info("广告未知code:" + result.code.ToString(CultureInfo.InvariantCulture));
            return;
        }
        adv_db? row = getAdvDb(userData?.advName);
        // An answer naming no point cannot say whose music it paused; it still ends the wait.
        if ((row == null || row.pauseSound) && bSoundPaused)
        {
            bSoundPaused = false;
            mgrSound.resumeMusic();
        }
        if (row == null) throw new InvalidOperationException(CMD_OPEN_ADV_RESULT + ": userData names no advert point of adv_db");
        if (result.code == 1)
        {
            // The show is added before ADV_SHOW_SUC goes out, so listeners run after the count has
            // been dealt with.
            addCount(row.advName);
            if (row.advType == AdvType.video) KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_VIDEO_VISIBLE, false);
            KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, userData);
            Log.Info("广告弹出成功:" + row.advName);
            return;
        }
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_FAIL, userData);
        // Only a failed video tells the player; other types end with the ADV_SHOW_FAIL event. An
        // empty message from the channel is replaced by the fixed text.
        if (row.advType != AdvType.video) return;
        KQEventDispatcher.DispatchEventImm(BASE_MSG.SDK_VIDEO_VISIBLE, false);
        mgrAlert.alertText(string.IsNullOrEmpty(result.msg) ? VideoFailedTip : result.msg);
    }

    public static void closeAdv(string? advName)
    {
        adv_db? row = getAdvDb(advName);
        if (row == null) return;
        Log.Info("mgrAdv.closeAdv " + advName);
        // A banner also has a panel of its own, so it is hidden and its content emptied, if
        // loaded, and its native part is closed as not manual before the close command is sent.
        if (row.advType == AdvType.banner)
        {
            PanelLocalBanner? banner = Director.findPanel<PanelLocalBanner>(-1);
            if (banner != null)
            {
                banner.hide();
                banner.callIfLoaded(banner.fillEmpty);
            }
            closeNativeAdv(advName, false);
        }
        SdkBridge.sendToSdk(CMD_CLOSE_ADV, new C_closeAdv { advId = row.advId, userData = nameOnly(row) });
    }

    /// <summary>
    /// Tells the channel who closed the advert, 1 for the player and 0 otherwise, then announces
    /// the point's name so that views embedding it, such as ComNativeAd, hide themselves.
    /// </summary>
    public static void closeNativeAdv(string? advName, bool bManualClose)
    {
        adv_db? row = getAdvDb(advName);
        if (row == null) return;
        SdkBridge.sendToSdk(CMD_CLOSE_NATIVE_ADV,
            new C_closeNativeAdv { advId = row.advId, closeType = bManualClose ? 1 : 0, userData = nameOnly(row) });
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_CLOSE_NATIVE, row.advName);
    }

    /// <summary>
    /// Close commands need just the point, so param stays null and bClick false.
    /// </summary>
    private static string nameOnly(adv_db row) => new AdvUserData { advName = row.advName }.toJson();

    /// <summary>Reports a click on a native advert, marking its context clicked.</summary>
    public static void onNativeAdvClick(string? advName, AdvUserData? userData)
    {
        adv_db? row = getAdvDb(advName);
        if (row == null) return;
        // Marked before the text is written, so the command carries the click. This changes the
        // caller's own object, which stays marked afterwards; a null context is sent as null.
        if (userData != null) userData.bClick = true;
        SdkBridge.sendToSdk(CMD_CLICK_NATIVE_ADV, new C_clickNativeAdv { advId = row.advId, userData = userData?.toJson(), tag = row.tag });
    }

    public static void clickNativeAdvResult_V6(R_clickNativeAdvResult? result) => Log.Info("这个消息好像没有作用");

    public static void clickAdvResult_V6(R_clickAdvResult? result)
    {
        if (result == null) throw new ArgumentNullException(nameof(result), CMD_CLICK_ADV_RESULT + " carries no data");
        Log.Info("mgrAdv:clickAdvResult code:" + result.code.ToString(CultureInfo.InvariantCulture));
        // Codes other than 1 are only logged. Unreadable userData sends a null payload, which the
        // advert panels ignore because they test for an AdvUserData.
        if (result.code == 1) KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_CLICK_SUC, AdvUserData.fromJson(result.userData));
    }

    /// <summary>The offer of a point was shown to the player.</summary>
    public static void statisVideoShow(string? advName) => statisVideoPoint(advName, "1");

    /// <summary>The advert of a point was triggered.</summary>
    public static void statisVideoClick(string? advName) => statisVideoPoint(advName, "2");

    /// <summary>
    /// Points without a tag are not reported, as the tag is the key the statistics use.
    /// </summary>
    private static void statisVideoPoint(string? advName, string state)
    {
        adv_db? row = getAdvDb(advName);
        if (row != null && row.tag.Length > 0) GameStatistics.statisVideoPointEvent(row.tag, state);
    }
}

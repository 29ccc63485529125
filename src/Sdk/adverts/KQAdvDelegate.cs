/*
 * Carries commands down and outcomes up a chain of levels linked by supDele and childDele. show
 * runs only this level's callback, while close and click search downwards for the first level that
 * has one. Outcome setters record the flag, call this level's listener if there is one, and set
 * the same flag on the parent. Only a level without a child weighs the reward type. Bind levels
 * before outcomes arrive, because a flag already set is not passed to a parent bound later.
 */
namespace KQSDK.Adverts;

/// <summary>
/// The state of one level of a request. The delegates of a request form a chain: outcomes set on the
/// innermost level climb to the parents, and a level with an <see cref="onError"/> listener stops a
/// failure there so it can try another child. Each outcome flag changes once, from false to true.
/// </summary>
public sealed class KQAdvDelegate
{
    public delegate void Callback(KQAdvDelegate dele);

    private const string LogTag = "KQAdvDelegate:";
    private readonly List<KQError> errList = new();
    private bool _isShowed;
    private bool _isClicked;
    private bool _isSkiped;
    private bool _isClosed;
    private bool _isfail;
    private bool _isReward;

    public KQAdvDelegate(KQAdvItem advItem, Callback? showCallback, Callback? closeCallback, Callback? clickCallback)
    {
        this.advItem = advItem;
        this.showCallback = showCallback;
        this.closeCallback = closeCallback;
        this.clickCallback = clickCallback;
    }

    public KQAdvItem advItem { get; }
    public KQAdvAD.Callback? onShow { get; set; }
    public KQAdvAD.Callback? onClick { get; set; }
    public KQAdvAD.ErrCallback? onError { get; set; }
    public KQAdvAD.CloseCallback? onClose { get; set; }
    public KQAdvAD.Callback? onReward { get; set; }
    public Callback? closeCallback { get; }
    public Callback? showCallback { get; }
    public Callback? clickCallback { get; }
    public KQAdvDelegate? childDele { get; private set; }
    public KQAdvDelegate? supDele { get; private set; }
    public KQAdvEnum.RewardType rewardType { get; private set; }
    public bool isUserClose { get; private set; }

    public KQError[] errStack => errList.ToArray();

    public bool isShowed
    {
        get => _isShowed;
        set
        {
            if (!value || _isShowed) return;
            // Set before the listener runs, so a listener that leads back to this setter finds the
            // flag and returns.
            _isShowed = true;
            onShow?.Invoke();
            if (supDele != null) supDele.isShowed = true;
            if (childDele == null && rewardType == KQAdvEnum.RewardType.show) isReward = true;
        }
    }

    public bool isClicked
    {
        get => _isClicked;
        set
        {
            if (!value || _isClicked) return;
            _isClicked = true;
            onClick?.Invoke();
            if (supDele != null) supDele.isClicked = true;
            if (childDele == null && rewardType == KQAdvEnum.RewardType.click) isReward = true;
        }
    }

    public bool isSkiped
    {
        get => _isSkiped;
        set
        {
            if (!value || _isSkiped) return;
            _isSkiped = true;
            if (supDele != null) supDele.isSkiped = true;
        }
    }

    public bool isClosed
    {
        get => _isClosed;
        set
        {
            if (!value || _isClosed) return;
            _isClosed = true;
            // Decided before onClose, so a close listener already sees the reward on this level
            // and its parents. isSkiped must therefore be set before isClosed: with CloseNotSkip,
            // skip then close gives no reward, close alone gives one.
            if (childDele == null && rewardType == KQAdvEnum.RewardType.CloseNotSkip && !_isSkiped) isReward = true;
            onClose?.Invoke(isUserClose);
            if (supDele != null) supDele.isClosed = true;
        }
    }

    public bool isReward
    {
        get => _isReward;
        set
        {
            if (!value || _isReward) return;
            _isReward = true;
            onReward?.Invoke();
            if (supDele != null) supDele.isReward = true;
        }
    }

    public bool isfail
    {
        get => _isfail;
        set
        {
            if (!value || _isfail) return;
            _isfail = true;
            if (onError != null)
            {
                // A listener ends the climb here: this setter then gives the parent neither the
                // errors nor the flag.
                onError(errStack);
                return;
            }
            if (supDele == null) return;
            // Errors go up before the flag, since setting isfail may hand the parent's errStack to
            // its onError at once. A parent holding one error whose child fails with two reports
            // three, its own first.
            supDele.addError(null, errStack);
            supDele.isfail = true;
        }
    }

    public void addError(KQError? err, IEnumerable<KQError>? errs)
    {
        if (err != null)
        {
            KQLog.logInfo(LogTag, err.ToString());
            errList.Add(err);
        }
        if (errs != null) errList.AddRange(errs);
    }

    /// <summary>Adds an error of code 0 and fails this level.</summary>
    internal void fail(string errMsg, string desc)
    {
        addError(new KQError(0, errMsg, desc), null);
        isfail = true;
    }

    internal void show(KQAdvEnum.RewardType type)
    {
        if (showCallback == null) return;
        // Stored before the callback, because an advert may report its show before showCallback
        // returns, and isShowed reads this value.
        rewardType = type;
        showCallback(this);
    }

    internal void close(bool userClose)
    {
        for (KQAdvDelegate? d = this; d != null; d = d.childDele)
        {
            // Marked on each level passed on the way down, so onClose there receives this value;
            // levels above the starting one keep theirs.
            d.isUserClose = userClose;
            if (d.closeCallback == null) continue;
            d.closeCallback(d);
            return;
        }
    }

    internal void click()
    {
        for (KQAdvDelegate? d = this; d != null; d = d.childDele)
        {
            if (d.clickCallback == null) continue;
            d.clickCallback(d);
            return;
        }
    }

    /// <summary>Makes <paramref name="parent"/> this level's parent; the parent's previous child is let go.</summary>
    internal void bindSupDele(KQAdvDelegate parent)
    {
        // Cuts the replaced child loose so its late outcomes no longer climb to this parent.
        if (parent.childDele != null) parent.childDele.supDele = null;
        supDele = parent;
        parent.childDele = this;
    }

    internal void destroy()
    {
        // Only listeners and links go, here and in each level below; flags, errors and the
        // constructor's callbacks stay.
        onReward = null;
        supDele = null;
        onShow = null;
        onClick = null;
        onError = null;
        onClose = null;
        childDele?.destroy();
        childDele = null;
    }
}

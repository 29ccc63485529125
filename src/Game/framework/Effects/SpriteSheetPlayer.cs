using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Flips the sprites of named frame animations on a sprite renderer, one frame every 1 / <see cref="fps"/>
/// seconds (times <see cref="animSpeed"/>), at most one frame per engine frame. Animations queued behind
/// the current one (<see cref="playAnimList"/>) start as it ends; the completion callback then gets the
/// name of the animation now current.
/// </summary>
public sealed class SpriteSheetPlayer : Component
{
    public bool loop;
    public int fps = 10;
    public string currentAnimName = "";
    public int currentAnimIndex = -1;
    public float leftTime;
    public Sprite[]? currentSprites;
    public int currentSpriteIdx;
    public SpriteRenderer? render;
    public List<SpriteSheetData> anims = new();
    public string playOnAwakeAnim = "";
    public Action<string>? onComplateCallback;
    public List<string> playAnimList = new(4);
    public bool loopLastAnim = true;
    private float _animSpeed = 1f;

    /// <summary>Pauses every player at once.</summary>
    public static bool isPause;

    public float animSpeed
    {
        get => _animSpeed;
        set => _animSpeed = value;
    }

    /// <summary>Seconds the current animation takes once through; 0 when nothing plays.</summary>
    public float duration => currentSprites == null ? 0f : (float)currentSprites.Length / fps;

    protected override void Awake()
    {
        render ??= GetComponent<SpriteRenderer>();
        if (render == null) Log.Error("找不到SpriteRenderer:" + Name);
        if (playOnAwakeAnim.Length > 0) play(playOnAwakeAnim, loop);
    }

    public void play(string name, bool loop)
    {
        if (string.Equals(name, currentAnimName, StringComparison.Ordinal)) return;
        play(getAnimIndex(name), loop);
    }

    public void play(int animIdx, bool loop)
    {
        if (animIdx < 0 || animIdx >= anims.Count || animIdx == currentAnimIndex) return;
        playAnimList.Clear();
        this.loop = loop;
        resetCurrentAnim(animIdx);
    }

    /// <summary>Plays <paramref name="name1"/> once (from its start, also when it is current), then
    /// <paramref name="name2"/>, looping it when <paramref name="loop"/>.</summary>
    public void play(string name1, string name2, bool loop)
    {
        playAnimList.Clear();
        playAnimList.Add(name2);
        this.loop = false;
        loopLastAnim = loop;
        resetCurrentAnim(getAnimIndex(name1));
    }

    public void resetCurrentAnim(int animIdx)
    {
        if (animIdx == -1) return;
        SpriteSheetData anim = anims[animIdx];
        currentAnimIndex = animIdx;
        currentAnimName = anim.name;
        currentSprites = anim.sprites;
        currentSpriteIdx = 0;
        leftTime = 1f / fps;
        if (render != null && currentSprites.Length > 0) render.sprite = currentSprites[0];
    }

    public int getAnimIndex(string name)
    {
        for (int i = 0; i < anims.Count; i++)
        {
            if (string.Equals(anims[i].name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public bool containsAnim(string name) => getAnimIndex(name) >= 0;

    /// <summary>Nothing plays any more and the queue is empty; the renderer keeps the sprite it shows.</summary>
    public void stop()
    {
        currentSprites = null;
        currentAnimName = "";
        currentAnimIndex = -1;
        playAnimList.Clear();
    }

    /// <summary>Stops, then shows one frame of the animation picked at random.</summary>
    public void stopOnRandomFrame(string name)
    {
        int index = getAnimIndex(name);
        if (index < 0 || anims[index].sprites.Length == 0) return;
        stop();
        Sprite? frame = Tools.randomFromArr(anims[index].sprites, false);
        if (render != null) render.sprite = frame;
    }

    public float getAnimDuration(string animName)
    {
        int index = getAnimIndex(animName);
        return index < 0 ? 0f : (float)anims[index].sprites.Length / fps;
    }

    public void setComplateCallback(Action<string>? callback) => onComplateCallback = callback;

    protected override void Update()
    {
        if (isPause || currentSprites == null) return;
        leftTime -= Time.DeltaTime * _animSpeed;
        if (leftTime > 0f) return;
        currentSpriteIdx++;
        if (currentSpriteIdx >= currentSprites.Length)
        {
            if (!loop)
            {
                currentSprites = null;
                complete();
                return;
            }
            currentSpriteIdx = 0;
        }
        if (render != null) render.sprite = currentSprites[currentSpriteIdx];
        leftTime = 1f / fps;
    }

    private void complete()
    {
        if (playAnimList.Count > 0)
        {
            string next = playAnimList[^1];
            playAnimList.RemoveAt(playAnimList.Count - 1);
            loop = playAnimList.Count == 0 && loopLastAnim;
            resetCurrentAnim(getAnimIndex(next));
        }
        onComplateCallback?.Invoke(currentAnimName);
    }

    internal static void ResetForTests() => isPause = false;
}

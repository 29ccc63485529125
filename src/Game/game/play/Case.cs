using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The glass case around the statue. Anything entering its trigger breaks it: the broken case (a
/// separate object, not inside this one, which hides itself) shows its flying shards and the figure
/// turns around with the statue.
/// </summary>
public sealed class Case : Component
{
    private const string SmashSound = "CaseSmash.ogg";

    public static Case? Inst;

    public SceneObject? brokenCase;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void OnTriggerEnter(Collider other) => Broken();

    public void Broken()
    {
        shatter();
        Interactor.i?.GetStatue();
        SceneObject.SetActive(false);
    }

    /// <summary>The case as a restore with the statue carried finds it: broken, with no turn-around. The
    /// shards go back in place first, so each restore throws them as one break does and a shard is never
    /// thrown again from where an earlier break left it.</summary>
    public void resetToBroken()
    {
        putShardsBack();
        shatter();
        SceneObject.SetActive(false);
    }

    public void resetToOrigin()
    {
        brokenCase?.SetActive(false);
        putShardsBack();
        SceneObject.SetActive(true);
    }

    private void putShardsBack() => brokenCase?.BroadcastMessage(nameof(GlassShard.resetToOrigin), null, includeInactive: true);

    private void shatter()
    {
        brokenCase?.SetActive(true);
        mgrSound.playSound(SmashSound, 0.5f);
        brokenCase?.BroadcastMessage(nameof(GlassShard.Explode));
    }
}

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

    /// <summary>The case as a restore with the statue carried finds it: broken, with no turn-around.</summary>
    public void resetToBroken()
    {
        shatter();
        SceneObject.SetActive(false);
    }

    public void resetToOrigin()
    {
        if (brokenCase != null)
        {
            brokenCase.SetActive(false);
            brokenCase.BroadcastMessage(nameof(GlassShard.resetToOrigin), null, includeInactive: true);
        }
        SceneObject.SetActive(true);
    }

    private void shatter()
    {
        brokenCase?.SetActive(true);
        mgrSound.playSound(SmashSound, 0.5f);
        brokenCase?.BroadcastMessage(nameof(GlassShard.Explode));
    }
}

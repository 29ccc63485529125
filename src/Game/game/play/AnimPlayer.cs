using Quintrel.Engine;

namespace Quintrel;

/// <summary>Plays, poses and triggers the animator of its object; a negative speed means the animator's speed at creation.</summary>
public sealed class AnimPlayer : Component
{
    // Practically frozen: the pose stays where it was put, yet the state still counts as playing.
    private const float FrozenSpeed = 0.000001f;

    private Animator? _animator;
    public float animOriginSpeed;

    private Animator? Anim => _animator ??= GetComponent<Animator>();

    protected override void Awake()
    {
        if (Anim != null) animOriginSpeed = Anim.Speed;
    }

    public void playAnim(string animName, float normalizedTime, float speed)
    {
        Animator? anim = Anim;
        if (anim == null || string.IsNullOrEmpty(animName)) return;
        anim.Speed = speed < 0f ? animOriginSpeed : speed;
        anim.Play(animName, 0, normalizedTime);
    }

    /// <summary>Poses the model at a point of the animation and holds it there.</summary>
    public void simulate(string animName, float normalizedTime) => playAnim(animName, normalizedTime, FrozenSpeed);

    public void setTrigger(string name) => Anim?.SetTrigger(name);
}

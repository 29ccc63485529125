using System.Collections;
using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The ragdoll figure: a tree of rigid bodies joined by configurable joints, some of them bendable
/// (<see cref="DragTarget"/>). It carries the statue after the case breaks, can be blown by wind and
/// shocked by a laser; a shock jitters every joint and is announced as "MAN_ELECTROCUTED".
/// </summary>
public sealed class Man : Component
{
    public Transform? root;
    public DragTarget[] dragTargets = [];
    public Rigidbody[] rigidbodies = [];
    public BodyHitSound[] bodyHitSounds = [];
    public Eyeball[] eyeballs = [];
    public DragTarget? headTarget;
    public Vector3[] startPositions = [];
    public Quaternion[] startRotations = [];
    public float windForce;
    public bool isWindy;
    public float electricDragMin;
    public float electricDrag;
    public float electrocutedTime;
    public bool isElectrocuted;
    public SceneObject? statueObject;
    public bool hasStatue;
    public Transform? statueTarget;
    public Transform? endTarget;

    /// <summary>The start poses are taken as the figure is created, so a reset that comes before its
    /// first frame (a menu opened on the frame the scene arrives) already has them. A figure whose scene
    /// lists none of its parts finds them itself.</summary>
    protected override void Awake()
    {
        if (rigidbodies.Length == 0 && dragTargets.Length == 0 && bodyHitSounds.Length == 0 && eyeballs.Length == 0) Setup();
        startPositions = new Vector3[rigidbodies.Length];
        startRotations = new Quaternion[rigidbodies.Length];
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            Rigidbody body = rigidbodies[i];
            startPositions[i] = body.Transform.Position;
            startRotations[i] = body.Transform.Rotation;
            body.sleepThreshold = 0f;
        }
        lookAt(statueTarget);
    }

    /// <summary>Fills the part lists with the active components of those kinds on the figure.</summary>
    public void Setup()
    {
        dragTargets = collect<DragTarget>();
        rigidbodies = collect<Rigidbody>();
        bodyHitSounds = collect<BodyHitSound>();
        eyeballs = collect<Eyeball>();
    }

    protected override void FixedUpdate()
    {
        if (!isWindy && !isElectrocuted) return;
        var wind = new Vector3(windForce * (hasStatue ? -1f : 1f), 0f, 0f);
        foreach (Rigidbody body in rigidbodies) body.AddForce(wind, ForceMode.Force);
        if (!isElectrocuted) return;
        foreach (DragTarget joint in dragTargets)
        {
            float r = KQMath.random(electricDragMin, electricDrag);
            float s = KQMath.random() > 0.5f ? 1f : -1f;
            joint.Drag(r * s);
        }
    }

    /// <summary>Shocks the figure for <see cref="electrocutedTime"/> from now; a shock in progress is cut
    /// short without its end, so only the last one announces that it is over.</summary>
    public void Electrocute()
    {
        KQEventDispatcher.DispatchEventImm(MSG.MAN_ELECTROCUTED, true);
        StopAllRoutines();
        StartRoutine(shock());
    }

    /// <summary>Ends a shock in progress now, with the end a shock that runs its course has: the jitter
    /// and the push stop, the neck straightens and the end is announced (the shock was felt, so it still
    /// costs what a shock costs). Without a shock nothing happens.</summary>
    public void EndShock()
    {
        if (!isElectrocuted) return;
        StopAllRoutines();
        finishShock();
    }

    private IEnumerator shock()
    {
        mgrSound.playSound("Shock.ogg", 0f);
        isElectrocuted = true;
        yield return new WaitSeconds(electrocutedTime);
        finishShock();
    }

    private void finishShock()
    {
        isElectrocuted = false;
        headTarget?.ResetDragTarget();
        KQEventDispatcher.DispatchEventImm(MSG.MAN_ELECTROCUTED, false);
    }

    /// <summary>Every body back to its start pose at rest, every joint straight, the statue put down.</summary>
    public void ResetMan()
    {
        int count = Math.Min(rigidbodies.Length, startPositions.Length);
        for (int i = 0; i < count; i++)
        {
            Rigidbody body = rigidbodies[i];
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.isKinematic = true;
            body.Transform.SetPositionAndRotation(startPositions[i], startRotations[i]);
        }
        foreach (DragTarget joint in dragTargets) joint.ResetDragTarget();
        MakeKinematic(false);
        statueObject?.SetActive(false);
        resetStatue();
    }

    public void MakeKinematic(bool value)
    {
        foreach (Rigidbody body in rigidbodies) body.isKinematic = value;
    }

    public void SetBodySoundsMuted(bool muted)
    {
        foreach (BodyHitSound sound in bodyHitSounds) sound.isMuted = muted;
    }

    public void SetPositionRotation(Vector3 position, Quaternion rotation)
    {
        MakeKinematic(true);
        Transform.SetPositionAndRotation(position, rotation);
        MakeKinematic(false);
    }

    public void GetStatue()
    {
        statueObject?.SetActive(true);
        hasStatue = true;
        lookAt(endTarget);
    }

    public void resetStatue()
    {
        hasStatue = false;
        lookAt(statueTarget);
    }

    /// <summary>The figure that <paramref name="collider"/> belongs to (on one of its bodies or below them)
    /// when that figure carries the statue; null for anything else, such as a shard thrown into a goal.</summary>
    public static Man? carrierOf(Collider collider) => collider.GetComponentInParent<Man>() is { hasStatue: true } man ? man : null;

    private void lookAt(Transform? what)
    {
        foreach (Eyeball eye in eyeballs) eye.target = what;
    }

    private T[] collect<T>() where T : Component
    {
        var found = new List<T>();
        SceneObject.GetComponentsInChildren(found);
        return found.ToArray();
    }
}

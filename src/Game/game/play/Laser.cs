using System.Collections;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// A laser tripwire. Each physics step it casts its beam; a beam blocked for <see cref="triggerTime"/>
/// raises the alarm, the figure is shocked <see cref="alarmTime"/> later, and the laser is off for
/// <see cref="cooldown"/>. A beam that reaches nothing within its range counts as blocked: a receiver
/// knocked out of line is a break in the wire too. When the level puts the figure down somewhere new (the
/// turn-around, a restored pose) the laser drops an alarm it raised before, and while the figure is being
/// turned around it watches nothing.
/// </summary>
/// <remarks>The alarm runs as a routine on this component, so the component must not sit on the beam
/// or hit-point objects it hides.</remarks>
public sealed class Laser : Component
{
    internal const float Range = 20f;

    public Transform? origin;
    public Collider? target;
    public LayerMask mask;
    public float radius;
    public float triggerTime;
    public float alarmTime;
    public float cooldown;
    public Transform? beamTransform;
    public Transform? beamHitTransform;
    public SceneObject[] lightnings = [];
    public Transform[] lightningEnds = [];
    public bool isArmed = true;
    public float alertTimer;
    public SceneObject? hitObject;
    public float hitTime;
    public float currentTime;

    private Man? figure;
    private Routine? alarm;
    private int placementsSeen;

    public LaserPhase phase { get; private set; }

    protected override void FixedUpdate()
    {
        if (origin == null) return;
        if (figureMoved)
        {
            startAfresh();
            return;
        }
        bool blocked;
        float distance;
        SceneObject? blocker = null;
        if (Physics.Raycast(origin.Position, origin.Forward, out RaycastHit hit, Range, mask))
        {
            blocker = hit.SceneObject;
            blocked = target == null || blocker.Layer != target.SceneObject.Layer;
            distance = hit.Distance;
            hitObject = blocker;
            hitTime = Time.TimeSinceStart;
        }
        else
        {
            blocked = true;
            distance = 0f;
        }
        currentTime = Time.TimeSinceStart;
        if (isArmed && blocked)
        {
            alertTimer += Time.DeltaTime;
            if (alertTimer < triggerTime) return;
            Log.Info("BEEP! BEEP! BEEP! " + (blocker?.ToString() ?? "null"));
            SetBeamDistance(distance);
            alarm = StartRoutine(TriggerAlarm());
            return;
        }
        SetBeamDistance(distance);
        alertTimer = 0f;
    }

    protected override void Update()
    {
        Man? man = Figure();
        bool shocking = !isArmed && man != null && man.isElectrocuted;
        for (int i = 0; i < lightnings.Length; i++)
        {
            lightnings[i]?.SetActive(shocking);
            if (man?.root != null && i < lightningEnds.Length && lightningEnds[i] != null) lightningEnds[i].Position = man.root.Position;
        }
    }

    public void SetBeamDistance(float distance)
    {
        if (beamTransform != null)
        {
            Vector3 scale = beamTransform.LocalScale;
            beamTransform.LocalScale = new System.Numerics.Vector3(scale.X, scale.Y, distance);
        }
        if (beamHitTransform != null && origin != null) beamHitTransform.Position = origin.Position + origin.Forward * distance;
    }

    /// <summary>The alarm: disarmed at once (so one blocked stretch starts it once), the shock after the
    /// alarm time whatever the beam does meanwhile, then the cool-down with the beam hidden.</summary>
    public IEnumerator TriggerAlarm()
    {
        isArmed = false;
        alertTimer = 0f;
        phase = LaserPhase.Alarm;
        yield return new WaitSeconds(alarmTime);
        // The figure was put down elsewhere while the alarm was up: the next step starts the laser afresh.
        if (figureMoved) yield break;
        showBeam(false);
        Figure()?.Electrocute();
        phase = LaserPhase.CoolingDown;
        yield return new WaitSeconds(cooldown);
        showBeam(true);
        isArmed = true;
        phase = LaserPhase.Armed;
    }

    /// <summary>A blocked stretch or an alarm from before the figure was put down elsewhere (the figure
    /// falling into the case across the beam, a bow before a restore) would shock a figure that no longer
    /// stands there. The laser drops both and watches its beam as if newly armed: from the step after a
    /// restore, and once the turn-around is over.</summary>
    private void startAfresh()
    {
        placementsSeen = Interactor.i?.placements ?? 0;
        StopRoutine(alarm);
        alarm = null;
        if (phase != LaserPhase.Armed) showBeam(true);
        isArmed = true;
        alertTimer = 0f;
        phase = LaserPhase.Armed;
    }

    /// <summary>The figure is being turned around, or was put down elsewhere since this laser last started afresh.</summary>
    private bool figureMoved => Interactor.i is { } level && (level.isTurningAround || level.placements != placementsSeen);

    private void showBeam(bool shown)
    {
        beamTransform?.SceneObject.SetActive(shown);
        beamHitTransform?.SceneObject.SetActive(shown);
    }

    private Man? Figure()
    {
        if (figure == null || !figure.IsAlive) figure = Interactor.i?.quintrel;
        return figure;
    }
}

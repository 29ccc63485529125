namespace Quintrel;

/// <summary>Where a laser is in its alarm cycle.</summary>
public enum LaserPhase
{
    /// <summary>Watching its beam: a beam blocked for the trigger time raises the alarm.</summary>
    Armed,
    /// <summary>The alarm is up; the shock comes after the alarm time whatever the beam does, unless the
    /// figure is put down elsewhere first (the turn-around, a restored pose): that puts the laser back to armed.</summary>
    Alarm,
    /// <summary>The figure was shocked; the beam is hidden until the cool-down has passed.</summary>
    CoolingDown,
}

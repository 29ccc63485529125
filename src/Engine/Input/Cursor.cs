namespace Quintrel.Engine;

public enum CursorLockMode
{
    /// <summary>The cursor moves freely and can leave the window.</summary>
    None,
    /// <summary>The cursor is held in the window and hidden; the pointer still reports motion.</summary>
    Locked,
}

/// <summary>
/// The system cursor: shown or hidden, free or locked to the window. Code sets what it wants; the
/// window host applies a change after the frame that made it, and the headless host keeps the values
/// without a cursor to apply them to. A locked cursor is hidden whatever <see cref="Visible"/> says.
/// </summary>
public static class Cursor
{
    private static CursorState State => EngineRuntime.Current.CursorState;

    public static bool Visible
    {
        get => State.Visible;
        set => State.Visible = value;
    }

    public static CursorLockMode LockState
    {
        get => State.LockState;
        set => State.LockState = value;
    }
}

/// <summary>The cursor a runtime asks for, and whether the host has applied it.</summary>
internal sealed class CursorState
{
    private bool visible = true;
    private CursorLockMode lockState = CursorLockMode.None;

    public bool Visible
    {
        get => visible;
        set
        {
            if (value == visible) return;
            visible = value;
            Changed = true;
        }
    }

    public CursorLockMode LockState
    {
        get => lockState;
        set
        {
            if (value == lockState) return;
            lockState = value;
            Changed = true;
        }
    }

    /// <summary>True from a change until the host applies it.</summary>
    public bool Changed { get; private set; }

    /// <summary>Hands a pending change to the host's device (once per change) and marks it applied.</summary>
    public void ApplyTo(ICursorDevice device)
    {
        if (!Changed) return;
        Changed = false;
        device.Apply(visible, lockState);
    }
}

/// <summary>What a host does with the system cursor.</summary>
internal interface ICursorDevice
{
    void Apply(bool visible, CursorLockMode lockState);
}

using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>The window's system cursor. Locking goes through the library's disable/enable, which also
/// hide and show the cursor, so visibility is set after it.</summary>
internal sealed class WindowCursor : ICursorDevice
{
    public void Apply(bool visible, CursorLockMode lockState)
    {
        if (lockState == CursorLockMode.Locked)
        {
            Raylib.DisableCursor();
            return;
        }
        Raylib.EnableCursor();
        if (!visible) Raylib.HideCursor();
    }
}

using System.Numerics;

namespace Quintrel.Engine;

/// <summary>The input of the current frame, with the down and up edges against the previous frame.</summary>
internal sealed class InputState
{
    private readonly InputSample current = new();
    private readonly bool[] previousButtons = new bool[3];
    private readonly bool[] previousKeys = new bool[KeyTable.Size];
    private readonly IInputSource source;
    private Vector2 previousPointer;
    private string typedText = "";
    private bool pointerClaimed;

    public InputState(IInputSource source) => this.source = source;

    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 PointerDelta { get; private set; }
    public Vector2 Scroll => current.Scroll;
    public bool Focused => current.Focused;
    public string TypedText => typedText;
    public bool PointerClaimed => pointerClaimed;

    public void Poll()
    {
        Array.Copy(current.PointerButtons, previousButtons, previousButtons.Length);
        Array.Copy(current.Keys, previousKeys, previousKeys.Length);
        previousPointer = current.PointerPosition;
        source.Sample(current);
        PointerDelta = current.PointerPosition - previousPointer;
        // Typing is rare; the empty case allocates nothing.
        typedText = current.Typed.Length == 0 ? "" : current.Typed.ToString();
        if (ButtonDown(0)) pointerClaimed = false;
    }

    public void ClaimPointer() => pointerClaimed = true;

    public bool Button(int b) => IsButton(b) && current.PointerButtons[b];
    public bool ButtonDown(int b) => IsButton(b) && current.PointerButtons[b] && !previousButtons[b];
    public bool ButtonUp(int b) => IsButton(b) && !current.PointerButtons[b] && previousButtons[b];
    public bool Key(Key k) => IsKey(k) && current.Keys[(int)k];
    public bool KeyDown(Key k) => IsKey(k) && current.Keys[(int)k] && !previousKeys[(int)k];
    public bool KeyUp(Key k) => IsKey(k) && !current.Keys[(int)k] && previousKeys[(int)k];

    public bool AnyKeyDown()
    {
        for (int i = 0; i < KeyTable.Size; i++)
        {
            if (current.Keys[i] && !previousKeys[i]) return true;
        }
        return ButtonDown(0) || ButtonDown(1) || ButtonDown(2);
    }

    private static bool IsButton(int b) => b is >= 0 and < 3;
    private static bool IsKey(Key k) => (int)k is > 0 and < KeyTable.Size;
}

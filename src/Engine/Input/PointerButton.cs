namespace Quintrel.Engine;

/// <summary>The pointer's buttons as <see cref="Input.GetPointer"/> numbers them. Only the primary
/// button is a touch; the others are read as buttons alone.</summary>
public static class PointerButton
{
    public const int Primary = 0;
    public const int Secondary = 1;
    public const int Middle = 2;
}

namespace Quintrel;

/// <summary>The values of the "state" parameter of a character's animators.</summary>
public static class RoleAnimState
{
    public const int Idle = 0;
    public const int Move = 1;
}

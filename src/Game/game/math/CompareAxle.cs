namespace Quintrel;

/// <summary>The axis a polygon's plane is perpendicular to, along which turning directions are compared.</summary>
public enum CompareAxle
{
    X = 0,
    Y = 1,
    Z = 2,
}

namespace Quintrel.Engine;

/// <summary>A point of whole numbers in the plane, such as a cell of a grid.</summary>
public readonly record struct Vector2Int(int X, int Y);

/// <summary>A point of whole numbers in space, such as a cell of a layered grid.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);

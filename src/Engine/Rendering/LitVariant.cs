namespace Quintrel.Engine;

/// <summary>
/// What a mesh draw needs of the lit shader. A software rasteriser pays for every instruction of the
/// fragment stage at every pixel, so each draw takes the program that does only the work its picture
/// needs; every variant gives the picture the full shading would.
/// </summary>
[Flags]
internal enum LitVariant
{
    /// <summary>Curved, untextured, nearer than the fog: lit per pixel from the interpolated normal.</summary>
    None = 0,

    /// <summary>The mesh's faces are flat (a cube, a plane): each face has one normal, so its light is
    /// the same at every point and is worked out per vertex.</summary>
    FlatFaces = 1,

    /// <summary>The draw has a texture to sample.</summary>
    Textured = 2,

    /// <summary>Some of the draw may lie beyond where the fog starts.</summary>
    Fogged = 4,

    /// <summary>Every flag set; the variants are 0 to this.</summary>
    All = FlatFaces | Textured | Fogged,
}

internal static class LitVariants
{
    public static LitVariant Of(UnitMesh mesh, bool textured, bool fogged) =>
        (mesh is UnitMesh.Cube or UnitMesh.Plane ? LitVariant.FlatFaces : LitVariant.None)
        | (textured ? LitVariant.Textured : LitVariant.None)
        | (fogged ? LitVariant.Fogged : LitVariant.None);
}

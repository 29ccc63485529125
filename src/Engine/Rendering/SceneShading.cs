using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// The light and fog of one camera's pass in drawing space, and the lit shader's formula on the CPU
/// for surfaces shaded before they are drawn: a particle's faces are flat and small, so each takes its
/// light and fog once, and the draw needs no lighting per pixel.
/// </summary>
internal readonly record struct SceneShading(SceneLighting Lighting, Vector3 ViewPosition, Vector3 FogColor, Vector2 FogRange)
{
    /// <summary>The fog starts at this fraction of the far plane and reaches the background colour at it.</summary>
    public const float FogStart = 0.35f;

    public static SceneShading For(in SceneLighting lighting, Vector3 viewPosition, Color background, float farPlane) =>
        new(lighting, viewPosition, new Vector3(background.R, background.G, background.B), new Vector2(farPlane * FogStart, farPlane));

    /// <summary>A surface of colour <paramref name="rgb"/> facing the unit <paramref name="normal"/>,
    /// lit: a soft-wrapped light over a sky-to-ground ambient. May exceed 1.</summary>
    public Vector3 Light(Vector3 rgb, Vector3 normal)
    {
        float wrapped = Math.Clamp((Vector3.Dot(normal, Lighting.TowardLight) + 0.2f) / 1.2f, 0f, 1f);
        var ambient = Vector3.Lerp(Lighting.Ground, Lighting.Sky, normal.Y * 0.5f + 0.5f);
        return rgb * (ambient + Lighting.Light * wrapped);
    }

    /// <summary>How much fog covers <paramref name="point"/>, from 0 to 1: a
    /// smooth step of its distance from the viewer over the fog range.</summary>
    public float Fog(Vector3 point)
    {
        float t = Math.Clamp((Vector3.Distance(point, ViewPosition) - FogRange.X) / (FogRange.Y - FogRange.X), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A lit colour under <paramref name="fog"/>, as the bytes the screen would show for it.</summary>
    public Raylib_cs.Color Fogged(Vector3 lit, float fog, byte alpha)
    {
        var c = Vector3.Lerp(lit, FogColor, fog);
        return new Raylib_cs.Color(Color.ToByte(c.X), Color.ToByte(c.Y), Color.ToByte(c.Z), alpha);
    }
}

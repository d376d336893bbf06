using System.Numerics;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop;

/// <summary>Conversions between the engine's values and raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Mirrors z: the engine's camera looks along +z (left-handed), GL's along −z. Screen x and y are
    /// untouched, so +x stays on the right and counter-clockwise faces stay front faces.
    /// </summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An engine colour as raylib bytes.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    /// <summary>An engine colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c, float alpha) => ToRaylib(c with { A = c.A * alpha });

    /// <summary>
    /// A System.Numerics matrix (row vectors, translation in M41–M43) in raylib's layout (column vectors,
    /// translation in M14–M34): the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The GL view matrix (raylib layout) for a camera's world-to-local matrix.</summary>
    public static Matrix4x4 ViewMatrix(in Matrix4x4 worldToCamera) => Matrix4x4.Transpose(worldToCamera * MirrorZ);
}

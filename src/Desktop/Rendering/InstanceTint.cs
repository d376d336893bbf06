using System.Numerics;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Carries an instance's colour in the bottom row of its model matrix (raylib's layout), which is always
/// (0, 0, 0, 1) for a placement: objects that differ only in colour then share one instanced draw. The instanced
/// shader reads the row as the tint and restores it before transforming.
/// </summary>
internal static class InstanceTint
{
    /// <summary>Writes <paramref name="color"/> into the bottom row of a raylib-layout model matrix.</summary>
    public static void Put(ref Matrix4x4 raylibModel, EngineColor color)
    {
        raylibModel.M41 = color.R;
        raylibModel.M42 = color.G;
        raylibModel.M43 = color.B;
        raylibModel.M44 = color.A;
    }

    /// <summary>Reads the colour back and restores the row, for a matrix drawn without instancing.</summary>
    public static EngineColor Take(ref Matrix4x4 raylibModel)
    {
        var color = new EngineColor(raylibModel.M41, raylibModel.M42, raylibModel.M43, raylibModel.M44);
        raylibModel.M41 = 0f;
        raylibModel.M42 = 0f;
        raylibModel.M43 = 0f;
        raylibModel.M44 = 1f;
        return color;
    }
}

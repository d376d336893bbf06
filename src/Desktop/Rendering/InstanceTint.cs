using System.Numerics;
using EngineColor = LacquerLane.Engine.Rendering.Color;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Carries an instance's colour in the bottom row of its model matrix (raylib's layout), which is always
/// (0, 0, 0, 1) for a placement: objects that differ only in colour then share one instanced draw. The instanced
/// shader reads the row as the tint and restores it before transforming. A painted instance also carries its paint
/// atlas cell in the row's last entry, as <c>cell * 4 + alpha</c> (alpha clamped to 0..1): painted nails that differ
/// only in colour and cell share one draw too.
/// </summary>
internal static class InstanceTint
{
    private const float CellStride = 4f;

    /// <summary>Writes <paramref name="color"/> into the bottom row of a raylib-layout model matrix.</summary>
    public static void Put(ref Matrix4x4 raylibModel, EngineColor color)
    {
        raylibModel.M41 = color.R;
        raylibModel.M42 = color.G;
        raylibModel.M43 = color.B;
        raylibModel.M44 = color.A;
    }

    /// <summary>Writes <paramref name="color"/> and the paint atlas <paramref name="cell"/> into the bottom row.</summary>
    public static void Put(ref Matrix4x4 raylibModel, EngineColor color, int cell)
    {
        Put(ref raylibModel, color);
        raylibModel.M44 = (cell * CellStride) + Math.Clamp(color.A, 0f, 1f);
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

    /// <summary>Reads a painted instance's colour and cell back and restores the row.</summary>
    public static EngineColor Take(ref Matrix4x4 raylibModel, out int cell)
    {
        var packed = raylibModel.M44;
        cell = (int)MathF.Floor(packed / CellStride);
        var alpha = packed - (cell * CellStride);
        var color = Take(ref raylibModel);
        return color with { A = alpha };
    }
}

using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Editor;

/// <summary>Where the editor's camera stands for a view, and the way between window pixels and the track.</summary>
public static class EditorCamera
{
    public const float FIELD_OF_VIEW = 50f;

    // Room left beside the track in the view from above, for the panels either side.
    private const float SIDE_ROOM = 34f;

    /// <summary>Puts <paramref name="camera"/> where <paramref name="view"/> looks at <paramref name="focusZ"/> from.</summary>
    public static void Place(Camera camera, EditorViewMode view, float focusZ, float trackWidth, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var t = camera.Transform;
        if (view == EditorViewMode.Above)
        {
            var aspect = screen.Height > 0 ? screen.Width / (float)screen.Height : 1f;
            var tan = MathF.Tan(FIELD_OF_VIEW * MathF.PI / 360f);
            var height = MathF.Max(60f, ((trackWidth / 2f) + SIDE_ROOM) / (tan * aspect));
            t.Position = new Vector3(0f, height, focusZ);
            t.LookAt(new Vector3(0f, 0f, focusZ), Vector3.UnitZ);
        }
        else
        {
            t.Position = new Vector3(0f, 34f, focusZ - 50f);
            t.LookAt(new Vector3(0f, 0f, focusZ + 30f));
        }
    }

    /// <summary>The ray through window pixel <paramref name="pixel"/> (origin top-left).</summary>
    public static (Vector3 Origin, Vector3 Direction) Ray(Camera camera, ScreenInfo screen, Vector2 pixel)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var w = Math.Max(1, screen.Width);
        var h = Math.Max(1, screen.Height);
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var nx = ((2f * pixel.X) / w) - 1f;
        var ny = 1f - ((2f * pixel.Y) / h);
        var local = new Vector3(nx * tan * w / h, ny * tan, 1f);
        return (camera.Transform.Position, Vector3.Normalize(camera.Transform.TransformDirection(local)));
    }

    /// <summary>Where the ray through <paramref name="pixel"/> meets the level plane at <paramref name="height"/>, or null above the horizon.</summary>
    public static Vector3? Ground(Camera camera, ScreenInfo screen, Vector2 pixel, float height = 0f)
    {
        var (origin, direction) = Ray(camera, screen, pixel);
        if (direction.Y > -1e-4f)
        {
            return null;
        }

        var t = (height - origin.Y) / direction.Y;
        return origin + (direction * t);
    }

    /// <summary>The window pixel a world point shows at, or null behind the camera.</summary>
    public static Vector2? ToScreen(Camera camera, ScreenInfo screen, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var local = Vector3.Transform(world, camera.ViewMatrix);
        if (local.Z <= camera.NearClip)
        {
            return null;
        }

        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var w = Math.Max(1, screen.Width);
        var h = Math.Max(1, screen.Height);
        var nx = local.X / (local.Z * tan * w / h);
        var ny = local.Y / (local.Z * tan);
        return new Vector2((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h);
    }
}

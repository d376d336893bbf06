using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>A perspective camera; the host draws the scene from the enabled camera tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Background colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.98f, 0.85f, 0.9f);

    /// <summary>When set, the camera draws into this target instead of the window (the shop preview).</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Draw order among cameras (lower first).</summary>
    public float Depth { get; set; }

    /// <summary>Viewport rectangle in normalised window units (x, y, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The main camera of the runtime's loaded scenes, or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scenes = runtime.Scenes.Loaded;
        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            var roots = scenes[i].Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                var cam = FindTagged(roots[r]);
                if (cam is not null)
                {
                    return cam;
                }
            }
        }

        return null;
    }

    /// <summary>View matrix (world to camera; camera looks along its +z).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    private static Camera? FindTagged(Transform t)
    {
        if (!t.Node.ActiveInHierarchy)
        {
            return null;
        }

        if (t.Node.CompareTag(MainCameraTag) && t.Node.GetComponent<Camera>() is { Enabled: true } cam)
        {
            return cam;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindTagged(t.GetChild(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

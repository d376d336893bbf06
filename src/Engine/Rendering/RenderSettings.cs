using System.Numerics;

namespace LacquerLane.Engine.Rendering;

/// <summary>The world bend: the track curves away from the camera (x += horizontal·z², y −= vertical·z²).</summary>
public sealed class WorldBend
{
    /// <summary>Whether the bend applies.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Sideways bend per unit z².</summary>
    public float Horizontal { get; set; }

    /// <summary>Downward bend per unit z².</summary>
    public float Vertical { get; set; } = 0.0006f;
}

/// <summary>How much the costly effects may spend: soft contact shadows under everything, sky reflections on metal.</summary>
public enum RenderQuality
{
    /// <summary>The cheap forms: hard-edged shadows under the bigger objects only, plain highlights on metal.</summary>
    Low,

    /// <summary>Every effect at full strength.</summary>
    High,
}

/// <summary>Scene-wide lighting and fog that the renderer reads each frame.</summary>
public sealed class RenderSettings
{
    /// <summary>Whether distance fog applies.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Fog colour (usually the sky colour).</summary>
    public Color FogColor { get; set; } = new(0.98f, 0.85f, 0.9f);

    /// <summary>Distance where fog starts.</summary>
    public float FogStart { get; set; } = 150f;

    /// <summary>Distance where fog is full.</summary>
    public float FogEnd { get; set; } = 420f;

    /// <summary>Ambient light colour.</summary>
    public Color Ambient { get; set; } = new(0.62f, 0.6f, 0.66f);

    /// <summary>Direction the directional light travels (towards the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));

    /// <summary>Directional light colour.</summary>
    public Color LightColor { get; set; } = new(0.5f, 0.48f, 0.46f);

    /// <summary>The sky's colour at the top of the view; null takes a deeper shade of the camera's background.</summary>
    public Color? SkyTopColor { get; set; }

    /// <summary>Which form the costly effects take (the desktop host picks it from the GL driver and the settings).</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>The height of the ground along the run, where contact shadows fall.</summary>
    public GroundProfile Ground { get; } = new();

    /// <summary>The world-bend settings.</summary>
    public WorldBend Bend { get; } = new();
}

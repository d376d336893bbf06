using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// One camera framing. The run view keeps <see cref="Position"/>.x absolute and adds its y to the player's height;
/// <see cref="OffsetZ"/> is the distance along the run from the player. <see cref="OffsetX"/> and <see cref="OffsetY"/>
/// travel with the framing but nothing reads them.
/// </summary>
public sealed class CameraOptions
{
    public Vector3 Position;
    public Vector3 Rotation;
    public float OffsetZ;
    public float OffsetX;
    public float OffsetY;
    public float Fov = 60f;

    public CameraOptions Copy() => (CameraOptions)MemberwiseClone();
}

/// <summary>The sky and fog colours of one look.</summary>
public sealed class BackgroundColors
{
    public Color FogColor;
    public Color SkyColor;

    public BackgroundColors(Color fogColor, Color skyColor)
    {
        FogColor = fogColor;
        SkyColor = skyColor;
    }
}

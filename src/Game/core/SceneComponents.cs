using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Core;

/// <summary>Spins its node about its own axes (degrees per second).</summary>
public class Rotate_the_object : Component
{
    public float Rotation_X;
    public float Rotation_Y;
    public float Rotation_Z;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(Rotation_X * dt, Rotation_Y * dt, Rotation_Z * dt), Space.Self);
    }
}

/// <summary>Keeps its node facing the main camera, turning about the vertical only.</summary>
public class Billboard : Component
{
    [NonCloned] private Camera? mCamera;

    protected override void Update()
    {
        if (mCamera is null || mCamera.IsDestroyed || !mCamera.IsActiveAndEnabled)
        {
            mCamera = Camera.Main(Runtime);
            if (mCamera is null)
            {
                return;
            }
        }

        var cam = mCamera.Transform.Position;
        Transform.LookAt(new Vector3(-cam.X, Transform.Position.Y, -cam.Z));
    }
}

using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Content;

/// <summary>
/// The authored framings and colours of the camera manager. The run view sits behind and above the finger looking
/// down the track with a 60° field of view, so the finger rides low in a portrait window with the track ahead above it.
/// </summary>
public static class CameraRig
{
    public static void Author(CameraManager camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.CameraOptionsList.Clear();
        camera.CameraOptionsList.Add(Option(new Vector3(0f, 48f, 0f), new Vector3(32f, 0f, 0f), -40f, 60f));
        camera.CameraOptionsList.Add(Option(new Vector3(0f, 40f, 0f), new Vector3(28f, 0f, 0f), -46f, 58f));
        camera.CameraOptionsList.Add(Option(new Vector3(0f, 60f, 0f), new Vector3(45f, 0f, 0f), -36f, 62f));

        // A close look down the stack (a narrow view from the run camera's height, above the nozzles and the drops
        // the renderer keeps out of a camera's face): paint on the nails and the liquid the pipes pour, for screens.
        camera.CameraOptionsList.Add(Option(new Vector3(0f, 36f, 0f), new Vector3(33f, 0f, 0f), -44f, 36f));
        camera.BonusLevelOption = Option(new Vector3(0f, 54f, 0f), new Vector3(38f, 0f, 0f), -44f, 60f);

        // The wall view stands back and looks flatter to face the cut-outs, yet high enough to see the stack over the
        // slabs. It stands at the passed slab's x and looks straight on: any turn swings the stack towards the edge of
        // a portrait frame, and for a slab at the track's side, off the track.
        camera.WallViewCameraOption = Option(new Vector3(0f, 44f, 0f), new Vector3(26f, 0f, 0f), -54f, 60f);
        camera.ShopFingerOption = Option(new Vector3(0f, 26f, 0f), new Vector3(40f, 0f, 0f), -18f, 50f);

        // The shop's framings, on the preview stage (the finger lies centred on it, tip towards +z): the whole
        // finger, its nail close up, and the ring's place on it.
        camera.ShopFingerNewOption = Option(new Vector3(-24f, 20f, 27f), new Vector3(28f, 138f, 0f), 0f, 50f);
        camera.ShopRingOption = Option(new Vector3(-15f, 17f, 15f), new Vector3(34f, 138f, 0f), 0f, 45f);
        camera.ShopPatternOption = Option(new Vector3(0f, 21f, 2.5f), new Vector3(60f, 0f, 0f), 0f, 45f);

        // At the finish the camera stands further back and looks flatter, so the steps ahead of the tip show too.
        camera.LevelFinishCameraRotation = new Vector3(38f, 0f, 0f);
        camera.zOffset = 150f;

        camera.StackPullPerNail = 0.4f;
        camera.StackPullFreeNails = 6;
        camera.StackPullMax = 16f;

        camera.BackgroundColorList.Clear();
        camera.BackgroundColorList.Add(Pair("#F9D3E3"));
        camera.BackgroundColorList.Add(Pair("#E2D5F7"));
        camera.BackgroundColorList.Add(Pair("#FFE1CC"));
        camera.BackgroundColorList.Add(Pair("#D3EEF0"));
        camera.FeverModeBackgroundColor = Pair("#FFB1C9");
        camera.HalloweenBackgroundColor = Pair("#3E2B57");
        camera.BlackFridayBackgroundColor = Pair("#2C2A33");
        camera.ChristmasBackgroundColor = Pair("#D9ECF8");
    }

    private static CameraOptions Option(Vector3 position, Vector3 rotation, float offsetZ, float fov) =>
        new() { Position = position, Rotation = rotation, OffsetZ = offsetZ, Fov = fov };

    private static BackgroundColors Pair(string hex)
    {
        var color = Color.FromHex(hex);
        return new BackgroundColors(color, color);
    }
}

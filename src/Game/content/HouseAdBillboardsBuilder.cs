using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Services;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Content;

/// <summary>The in-scene ad billboards: two candy-coloured boards on posts either side of the track, showing house ads.</summary>
public static class HouseAdBillboardsBuilder
{
    private static readonly Color Post = Color.FromHex("#E9DDF0");

    public static AnzuManager Build(Scene scene)
    {
        var node = scene.CreateNode(nameof(AnzuManager));
        var manager = node.AddComponent<AnzuManager>();

        var setup = node.CreateChild("AnzuAndroidSetup");
        setup.SetActive(false);
        manager.AndroidSetupTemplate = setup;
        var iosSetup = node.CreateChild("AnzuIOSSetup");
        iosSetup.SetActive(false);
        manager.IOSSetupTemplate = iosSetup;

        var views = node.CreateChild("AnzuAdviews");
        Billboard(views, "BillboardLeft", -34f, 0);
        Billboard(views, "BillboardRight", 34f, 2);
        manager.AnzuAdviews = views;
        return manager;
    }

    private static void Billboard(Node parent, string name, float x, int firstCreative)
    {
        var board = parent.CreateChild(name);
        board.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var post = board.CreateChild("Post");
        post.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(1.5f, 14f, 1.5f), new Vector3(0f, 7f, 0f));
        post.AddComponent<MeshRenderer>().SharedMaterial = new Material("billboard-post", Post);

        var screen = board.CreateChild("Screen");
        screen.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(22f, 12f, 1f), new Vector3(0f, 20f, 0f));
        var renderer = screen.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("billboard-screen", HouseAdBillboard.Creatives[firstCreative]) { Emission = Color.FromHex("#402030") };
        var billboard = board.AddComponent<HouseAdBillboard>();
        billboard.Screen = renderer;
    }
}

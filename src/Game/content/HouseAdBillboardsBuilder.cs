/*
 * Builds two mirrored advertising boards beside the track and the AnzuManager that holds them.
 * Build creates the manager's node, two inactive platform setup nodes and a parent for the boards;
 * Billboard then stacks each board from boxes made by Part and gives it a HouseAdBillboard to show
 * its creatives. The boards face -z, with the layers ordered by small z offsets.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Services;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Content;

/// <summary>
/// The in-scene ad billboards: two candy-coloured boards on posts either side of the track, each a framed poster
/// with a headline and a tagline of the game's house ads.
/// </summary>
public static class HouseAdBillboardsBuilder
{
    private static readonly Color Post = Color.FromHex("#E9DDF0");
    private static readonly Color Frame = Color.FromHex("#FFFFFF");
    private static readonly Color Copy = Color.FromHex("#FFFFFF");
    private static readonly Color Stripe = Color.FromHex("#5B2D5E");

    /// <summary>
    /// Centre height of the frame and screen. The frame's lower edge is at 20 - 6.8 = 13.2, below
    /// the post's top at 14, so post and frame overlap without a gap.
    /// </summary>
    private const float BOARD_Y = 20f;

    public static AnzuManager Build(Scene scene)
    {
        var node = scene.CreateNode(nameof(AnzuManager));
        var manager = node.AddComponent<AnzuManager>();

        var setup = node.CreateChild("AnzuAndroidSetup");
        // Handed to the manager as a template, so it is kept inactive here, like the iOS one.
        setup.SetActive(false);
        manager.AndroidSetupTemplate = setup;
        var iosSetup = node.CreateChild("AnzuIOSSetup");
        iosSetup.SetActive(false);
        manager.IOSSetupTemplate = iosSetup;

        var views = node.CreateChild("AnzuAdviews");
        // The last argument indexes HouseAdBillboard.Creatives, so that list needs at least three
        // entries. Starting at 0 and 2 gives the boards different first ads.
        Billboard(views, "BillboardLeft", -34f, 0);
        Billboard(views, "BillboardRight", 34f, 2);
        manager.AnzuAdviews = views;
        return manager;
    }

    private static void Billboard(Node parent, string name, float x, int firstCreative)
    {
        var board = parent.CreateChild(name);
        board.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        Part(board, "Post", MeshBuilder.Box(new Vector3(1.5f, 14f, 1.5f), new Vector3(0f, 7f, 0f)), new Material("billboard-post", Post));
        Part(board, "Frame", MeshBuilder.Box(new Vector3(23.6f, 13.6f, 0.8f), new Vector3(0f, BOARD_Y, 0.2f)), new Material("billboard-frame", Frame) { Gloss = 0.3f });

        // The poster: its colour changes with the creative; a thin stripe parts the headline from the tagline.
        var screen = Part(board, "Screen", MeshBuilder.Box(new Vector3(22f, 12f, 1f), new Vector3(0f, BOARD_Y, 0f)), null);
        // A material of its own for each board, so one poster can change colour without the other.
        screen.SharedMaterial = new Material("billboard-screen", HouseAdBillboard.Creatives[firstCreative].Color) { Emission = Color.FromHex("#402030") };
        // The screen's front is at z -0.5. The stripe reaches from -0.45 to -0.65, slightly sunk
        // in so no gap shows, and the labels at -0.7 stay in front of it.
        Part(board, "Stripe", MeshBuilder.Box(new Vector3(12f, 0.35f, 0.2f), new Vector3(0f, BOARD_Y - 0.9f, -0.55f)), new Material("billboard-stripe", Stripe) { Lit = false });

        var billboard = board.AddComponent<HouseAdBillboard>();
        billboard.Screen = screen;
        billboard.Headline = FinishParts.Label(board, "Headline", string.Empty, HouseAdBillboard.HEADLINE_HEIGHT, new Vector3(0f, BOARD_Y + 2.6f, -0.7f), Vector3.Zero, Copy);
        billboard.Tagline = FinishParts.Label(board, "Tagline", string.Empty, HouseAdBillboard.TAGLINE_HEIGHT, new Vector3(0f, BOARD_Y - 3.2f, -0.7f), Vector3.Zero, Copy);
        // Comes last, once the screen and both labels are assigned, and uses the index that chose
        // the starting colour.
        billboard.Show(firstCreative);
    }

    /// <summary>
    /// A null material leaves the renderer's material untouched for the caller to set, as the
    /// screen does.
    /// </summary>
    private static MeshRenderer Part(Node board, string name, Mesh mesh, Material? material)
    {
        var node = board.CreateChild(name);
        node.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = node.AddComponent<MeshRenderer>();
        if (material is not null)
        {
            renderer.SharedMaterial = material;
        }

        return renderer;
    }
}

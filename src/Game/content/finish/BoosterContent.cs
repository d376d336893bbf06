/*
 * Creates the fever and magnet boosters as children of the manager's node and gives each its type.
 * Fever also receives a countdown label, which is built on the canvas rather than under the
 * manager, so the two live in different branches of the scene and are tied only by that reference.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Content.Finish;

/// <summary>The boosters under the booster manager, and the fever countdown's big label on the canvas.</summary>
public static class BoosterContent
{
    public const float COUNTDOWN_FONT_SIZE = 320f;
    public static readonly Color CountdownColor = Color.FromBytes(255, 95, 162);

    public static void Author(BoosterManager manager, Node canvas)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(canvas);

        var fever = manager.Node.CreateChild("BoosterFever").AddComponent<BoosterFever>();
        fever.BoosterType = BoosterType.Fever;
        fever.FinishText = "GO!";
        fever.CountdownText = CountdownLabel(canvas);

        var magnet = manager.Node.CreateChild("BoosterMagnet").AddComponent<BoosterMagnet>();
        magnet.BoosterType = BoosterType.Magnet;
    }

    private static Text CountdownLabel(Node canvas)
    {
        var node = canvas.CreateChild("FeverCountdown");
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.58f);
        rect.SizeDelta = new Vector2(800f, 400f);
        var text = node.AddComponent<Text>();
        text.FontSize = COUNTDOWN_FONT_SIZE;
        text.Color = CountdownColor;
        text.OutlineColor = Color.White.WithAlpha(0.9f);
        // Keeps the large label from catching pointer hits meant for what lies beneath it.
        text.RaycastTarget = false;
        // The label starts hidden in two ways, zero scale and an inactive node; showing it takes
        // both activating the node and raising the scale.
        node.Transform.LocalScale = Vector3.Zero;
        node.SetActive(false);
        return text;
    }
}

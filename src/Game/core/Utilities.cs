using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.Core;

public static class Utilities
{
    /// <summary>
    /// Turns <paramref name="destination"/>'s runner into a multi-finger runner: a <see cref="Player.PlayerMultiFinger"/>
    /// added to it takes every public field of <paramref name="player"/>, which is then removed.
    /// </summary>
    public static Player.PlayerMultiFinger ConverToMultiFinger(Player.Player player, Node destination)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(destination);
        if (player is Player.PlayerMultiFinger already)
        {
            return already;
        }

        var multi = destination.AddComponent<Player.PlayerMultiFinger>();
        multi.CopyPublicFieldsFrom(player);
        if (player.Node == destination)
        {
            destination.Runtime.DestroyImmediate(player);
        }

        return multi;
    }

    /// <summary>Shows a fade group and lets it take input.</summary>
    public static void Open(CanvasGroup canvas)
    {
        canvas.Alpha = 1f;
        canvas.BlocksRaycasts = true;
        canvas.Interactable = true;
    }

    /// <summary>Hides a fade group and stops it taking input.</summary>
    public static void Close(CanvasGroup canvas)
    {
        canvas.Alpha = 0f;
        canvas.BlocksRaycasts = false;
        canvas.Interactable = false;
    }

    /// <summary>Brings an angle into (−180, 180], then clamps it to [min, max].</summary>
    public static void ClampWithin180Angle(ref float value, float min, float max)
    {
        var angle = value;
        while (angle > 360f)
        {
            angle -= 360f;
        }

        while (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 180f)
        {
            angle -= 360f;
        }
        else if (angle < -180f)
        {
            angle += 360f;
        }

        value = Math.Clamp(angle, min, max);
    }

    /// <summary>
    /// Density-independent units to pixels on this screen, offset by the bottom safe-area inset. Halves round to
    /// the even neighbour. The canvas height is accepted for the callers' sake and does not change the result.
    /// </summary>
    public static float DPtoPixel(ScreenInfo screen, float dp, float canvasHeight)
    {
        _ = canvasHeight;
        return MathF.Round(dp * screen.Dpi / 160f, MidpointRounding.ToEven) + screen.SafeArea.Y;
    }

    /// <summary>Shuffles in place: each index from the first to the second-last swaps with one drawn from itself to the end.</summary>
    public static void Shuffle<T>(IList<T> list, Random random)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

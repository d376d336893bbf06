/*
 * Turns pointer input into placing, selecting, dragging or panning, one gesture at a time. Pointer
 * finds the ground under the pixel and hands a press to Press, which places the armed kind or
 * picks an object and records where the gesture began. Hold then works from those recorded starts,
 * moving only the preview nodes during a drag. The document changes on release, when Pointer
 * passes the final positions to MoveTo, so a whole drag is one undo step.
 */
using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>The editor's pointer on the track: place, pick, drag and pan.</summary>
public sealed partial class LevelEditor
{
    private void Pointer(LevelDocument doc)
    {
        var input = Runtime.Input;
        var pixel = input.PointerPosition;
        var track = Track(doc);
        var ground = EditorCamera.Ground(Camera, Runtime.Screen, pixel);
        var overPanel = Runtime.Ui.Raycast(pixel) is not null;
        // No cursor over a panel, off the ground, or beyond the track's stretch: 20 units before
        // its start to 520 past its end.
        mCursor = ground is { } g && !overPanel && g.Z >= track.StartZ - 20f && g.Z <= track.EndZ + 520f ? g : null;

        if (input.PointerPressed && !overPanel && ground is { } at)
        {
            Press(doc, track, pixel, at);
        }
        else if (input.PointerHeld && mGesture != Gesture.None)
        {
            Hold(doc, track, pixel, ground);
        }

        if (input.PointerReleased && mGesture != Gesture.None)
        {
            // Press empties mDragTo and only Hold fills it, so a plain click fails the count test.
            // The distance test drops a drag released close to where it began.
            if (mGesture == Gesture.Drag && mDragTo.Count == Session.Selection.Count && Vector2.Distance(pixel, mPressPixel) >= DRAG_PIXELS)
            {
                doc.MoveTo(Session.Selection.ToArray(), mDragTo.ToArray());
            }

            mGesture = Gesture.None;
        }
    }

    private void Press(LevelDocument doc, TrackLayout track, Vector2 pixel, Vector3 at)
    {
        var shift = Runtime.Input.IsKeyHeld(Key.Shift);
        mPressPixel = pixel;
        mPressGround = at;
        mPressFocus = Session.FocusZ;
        // An armed kind takes precedence over picking, and returning here starts no drag. Shift
        // keeps the kind armed for placing several in a row.
        if (Session.Armed is { } kind)
        {
            var index = doc.Place(kind, EditorSnap.Snap(kind, at, track, Session.Grid));
            Say($"Placed {kind.Name} #{index}");
            if (!shift)
            {
                Session.Armed = null;
            }

            Select(index);
            return;
        }

        // Both tests are tried in either view; the order decides which wins. Seen from above the
        // footprint is the better guide, from the run camera the drawn position is.
        var picked = Session.View == EditorViewMode.RunCamera ? Nearest(doc, pixel) ?? Pick(doc, at) : Pick(doc, at) ?? Nearest(doc, pixel);
        if (picked is { } hit)
        {
            if (shift)
            {
                if (!Session.Selection.Remove(hit))
                {
                    Session.Selection.Add(hit);
                }

                Select(Session.Selection.ToArray());
            }
            else if (!Session.Selection.Contains(hit))
            {
                Select(hit);
            }

            // A shift-click that has just deselected the object must not drag the rest of the
            // selection.
            mGesture = Session.Selection.Contains(hit) ? Gesture.Drag : Gesture.None;
            mDragFrom.Clear();
            mNodeFrom.Clear();
            mDragTo.Clear();
            // These lists run parallel to Session.Selection: entry k belongs to the k-th selected
            // object, and Hold reads them by that index. Node positions are kept apart from
            // document positions because the two may differ.
            foreach (var i in Session.Selection)
            {
                mDragFrom.Add(doc.Level.Objects[i].Position);
                mNodeFrom.Add(mPreview!.NodeOf(i)?.Transform.Position ?? Vector3.Zero);
            }

            return;
        }

        if (!shift)
        {
            Select();
        }

        mGesture = Gesture.Pan;
    }

    private void Hold(LevelDocument doc, TrackLayout track, Vector2 pixel, Vector3? ground)
    {
        if (mGesture == Gesture.Pan)
        {
            // From above, the visible height is 2 · height · tan(half the field of view), and PI /
            // 360 gives that half angle in radians. At height 100, 60 degrees and 1000 pixels, one
            // pixel is about 0.115 units. The run camera uses a fixed rate.
            var unitsPerPixel = Session.View == EditorViewMode.Above
                ? 2f * Camera.Transform.Position.Y * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f) / Math.Max(1, Runtime.Screen.Height)
                : 0.35f;
            Session.FocusZ = Math.Clamp(mPressFocus + ((pixel.Y - mPressPixel.Y) * unitsPerPixel), track.StartZ - 20f, track.EndZ + 500f);
            return;
        }

        if (ground is not { } g || Vector2.Distance(pixel, mPressPixel) < DRAG_PIXELS)
        {
            return;
        }

        // Measured from the press, not from the last call, so snapping does not swallow small
        // movements. With the grid on, an object at x = 2 stays at 2 for a delta of 0.9 and goes
        // to 4 for 1.2.
        var delta = g - mPressGround;
        mDragTo.Clear();
        for (var k = 0; k < Session.Selection.Count; k++)
        {
            var i = Session.Selection[k];
            var kind = LevelObjectKinds.Find(doc.Level.Objects[i].Kind);
            // An object of unknown kind follows the pointer unsnapped.
            var to = kind is null ? mDragFrom[k] + delta : EditorSnap.Snap(kind, mDragFrom[k] + delta, track, Session.Grid);
            mDragTo.Add(to);
            if (mPreview!.NodeOf(i) is { } node)
            {
                // Shifts the node by the object's snapped movement, which preserves any offset
                // between node and document position.
                node.Transform.Position = mNodeFrom[k] + (to - mDragFrom[k]);
            }
        }
    }

    // The object under a point of the track: the smallest footprint that holds it.
    private static int? Pick(LevelDocument doc, Vector3 at)
    {
        const float Margin = 1f;
        int? best = null;
        var bestArea = float.MaxValue;
        var objects = doc.Level.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            // An unknown kind gets a fixed footprint at its position, so it can still be picked.
            var f = LevelObjectKinds.Find(objects[i].Kind)?.FootprintOf(objects[i], doc.Level.TrackWidth)
                ?? new Footprint(objects[i].Position.X, objects[i].Position.Z, 3f, 3f);
            if (at.X >= f.MinX - Margin && at.X <= f.MaxX + Margin && at.Z >= f.MinZ - Margin && at.Z <= f.MaxZ + Margin)
            {
                var area = f.HalfWidth * f.HalfDepth;
                // Lets a small object be picked on top of a wide one: half sizes 1 by 1 beat 20 by
                // 1. On a tie the lower index stays.
                if (area < bestArea)
                {
                    best = i;
                    bestArea = area;
                }
            }
        }

        return best;
    }

    // From the run camera a tall object hides the ground it stands on: the object drawn nearest the pointer.
    private int? Nearest(LevelDocument doc, Vector2 pixel)
    {
        const float MostPixels = 40f;
        int? best = null;
        // Starting at the limit means an object 40 or more pixels away is not picked.
        var bestDistance = MostPixels;
        var objects = doc.Level.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            // Aims one unit above the object's position, nearer its body than its base; an object
            // with no screen point is skipped.
            if (EditorCamera.ToScreen(Camera, Runtime.Screen, objects[i].Position + new Vector3(0f, 1f, 0f)) is { } at && Vector2.Distance(at, pixel) < bestDistance)
            {
                best = i;
                bestDistance = Vector2.Distance(at, pixel);
            }
        }

        return best;
    }
}

/*
 * Checks where ShadowPass.Footprint lays the contact shadow of a box and when it refuses to cast
 * one. Each shadow test starts from fresh Settings, places the shared box through Cast, and
 * compares the resulting centre, size, core or strength with values worked out by hand. The last
 * theory covers a separate decision, ViewCollector.IsFlyingIntoCamera, from plain numbers without
 * a box.
 */
using System.Numerics;
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Desktop.Tests;

public class ContactShadowTests
{
    /// <summary>
    /// Half extents, so the box is 4 wide, 2 high and 10 long; with its centre at y = 1 it stands
    /// exactly on ground at height 0.
    /// </summary>
    private static readonly Vector3 Half = new(2f, 1f, 5f);

    private static RenderSettings Settings()
    {
        // Normalizing keeps the ratios, so each unit of fall still shifts a shadow by −0.3 in x
        // and +0.45 in z.
        var settings = new RenderSettings { LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f)) };
        settings.Ground.HalfWidth = 21.6f;
        return settings;
    }

    /// <summary>
    /// The turn comes before the translation, so the box rotates about its own centre and still
    /// ends up at the given place.
    /// </summary>
    private static bool Cast(RenderSettings settings, Vector3 center, out ContactShadow shadow, Matrix4x4? turn = null) =>
        ShadowPass.Footprint(-Half, Half, (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(center), settings, out shadow);

    [Fact]
    public void A_box_on_the_ground_lays_its_footprint_right_under_it()
    {
        Assert.True(Cast(Settings(), new Vector3(3f, 1f, 50f), out var shadow));

        Assert.Equal(new Vector3(3f, ShadowPass.Lift, 50f), shadow.Center);
        Assert.True(shadow.Size.X > 4f && shadow.Size.Y > 10f, $"the shadow {shadow.Size} is smaller than the box");
        Assert.True(shadow.Size.Y > shadow.Size.X);
        Assert.InRange(shadow.Core.X, 0.3f, 0.99f);
        Assert.True(shadow.Core.Y > shadow.Core.X, "the long side keeps the larger solid core");
    }

    [Fact]
    public void A_raised_box_casts_along_the_light_softer_and_fainter()
    {
        var settings = Settings();
        Cast(settings, new Vector3(0f, 1f, 50f), out var grounded);
        Assert.True(Cast(settings, new Vector3(0f, 11f, 50f), out var raised));

        // Ten units up, moved by the light's slope: x −0.3 and z +0.45 per unit of fall.
        Assert.Equal(-3f, raised.Center.X, 0.01f);
        // 50 + 10 × 0.45 = 54.5, the fall measured from the grounded box at y = 1.
        Assert.Equal(54.5f, raised.Center.Z, 0.01f);
        Assert.True(raised.Strength < grounded.Strength);
        Assert.True(raised.Core.X < grounded.Core.X);
    }

    [Fact]
    public void A_turned_box_covers_its_turned_extent()
    {
        Assert.True(Cast(Settings(), new Vector3(0f, 3f, 50f), out var shadow, Matrix4x4.CreateRotationY(MathF.PI / 2f)));

        // Turned a quarter, the 10-long side lies across the run.
        Assert.True(shadow.Size.X > shadow.Size.Y);
    }

    [Fact]
    public void Shadows_fall_on_the_ground_profile()
    {
        var settings = Settings();
        settings.Ground.Add(0f, 0f);
        settings.Ground.Add(40f, 8f);

        Assert.True(Cast(settings, new Vector3(0f, 5f, 20f), out var onRamp));

        // The profile climbs from 0 to 8 over 40 units, so at z = 20 it is 4 high. The box bottom
        // is at 5 − 1 = 4 too, so it touches the ramp under its centre.
        Assert.Equal(4f + ShadowPass.Lift, onRamp.Center.Y, 0.001f);
    }

    /// <summary>
    /// At x = 34 the box spans 32 to 36, wholly beyond the ground's half width of 21.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 50f)]
    [InlineData(0f, -5f, 50f)]
    [InlineData(0f, -0.5f, 50f)]
    [InlineData(34f, 1f, 50f)]
    [InlineData(float.NaN, 1f, 50f)]
    public void Nothing_is_cast_too_high_under_or_flat_on_the_ground_beside_it_or_from_a_broken_placement(float x, float y, float z)
    {
        Assert.False(Cast(Settings(), new Vector3(x, y, z), out _));
    }

    /// <summary>
    /// A radius of 3 is dropped at 18 ahead but kept at 20, unless it is at most a little below the
    /// camera; a radius of 20 stays even at 5 ahead.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 40f, true)]
    [InlineData(3f, 18f, 40f, true)]
    [InlineData(3f, 20f, 40f, false)]
    [InlineData(3f, 60f, 5f, true)]
    [InlineData(3f, 60f, -20f, true)]
    [InlineData(20f, 5f, 0f, false)]
    public void Only_small_objects_close_to_the_camera_or_up_at_its_height_are_dropped(float radius, float ahead, float belowCamera, bool dropped)
    {
        // The call takes the distance ahead first and the radius second, the reverse of the rows.
        Assert.Equal(dropped, ViewCollector.IsFlyingIntoCamera(ahead, radius, belowCamera));
    }
}

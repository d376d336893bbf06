/*
 * Holds the shop's looks as fixed tables, one per kind of item and sub-category, with Patterns,
 * Fingers and Rings choosing the table for a SubCategoryType. A row's position is its item id:
 * CustomizationContent numbers templates and textures by index and takes each category's item
 * count from the table's length. Moving or removing a row therefore changes what an already owned
 * id looks like, while adding one at the end leaves existing ids alone. Finger rows reach
 * FingerDetails.Add, which turns their FingerDetail into parts.
 */
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Content.Customization;

/// <summary>What a finger model wears beyond its skin.</summary>
public enum FingerDetail
{
    /// <summary>
    /// Adds no parts. Rows with None still have to fill in DetailColor and use black, which no part
    /// then shows.
    /// </summary>
    None,
    Freckles,
    Bracelet,
    Tattoo,
    Gems,
    Glove,
    Stripes,
    Chrome,
}

/// <summary>One finger model: skin and knuckle tones, its own nail's polish, how slim or broad, and a detail.</summary>
public readonly record struct FingerLook(Color Skin, Color Knuckle, Color Polish, float Width, FingerDetail Detail, Color DetailColor);

/// <summary>The stone a ring carries.</summary>
public enum RingStone
{
    /// <summary>
    /// A plain band; as with fingers, the black StoneColor in such rows only fills the parameter.
    /// </summary>
    None,
    Round,
    Square,
    Diamond,
    Heart,
    Pearls,
    Flower,
    Star,
}

/// <summary>One ring: the band's metal and thickness, and its stone.</summary>
public readonly record struct RingLook(Color Band, float Thickness, RingStone Stone, Color StoneColor);

/// <summary>
/// Every item of the nine categories, by kind and sub-category, in item-id order. Chic items are the everyday
/// ones bought at random, Beauty items come from offers, chests and events (the finger list is twice as long:
/// the key offer gives ids 0–7 and the on-road offer 8–15), Gorgeous items are the showpieces won with videos.
/// </summary>
public static class ItemLooks
{
    /// <summary>
    /// Runs for each colour while the static tables are being initialised, so an exception from a
    /// malformed string would surface as a TypeInitializationException at the first use of
    /// ItemLooks, not at the faulty row.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    // The polish shows through the white of a pattern; the drawing multiplies it, so its inks are deep or vivid.
    public static readonly PatternLook[] ChicPatterns =
    {
        new(PatternKind.Stripes, C("#2B1B3A"), C("#FFD447")),
        new(PatternKind.Dots, C("#3A2440"), C("#FFFFFF")),
        new(PatternKind.FrenchTip, C("#FFE066"), C("#FFFFFF")),
        new(PatternKind.Checker, C("#3A2440"), C("#FFFFFF")),
        new(PatternKind.Waves, C("#5A7BFF"), C("#FFFFFF"), 0.8f),
        new(PatternKind.Hearts, C("#8E0E3C"), C("#FFFFFF")),
        new(PatternKind.Chevron, C("#6E4A7E"), C("#FFFFFF")),
        new(PatternKind.Stars, C("#FFD447"), C("#FFFFFF")),
    };

    /// <summary>
    /// Item 0 must stay the plain one: CustomizationContent gives it to a new player already
    /// equipped, and white multiplied with the polish leaves the polish colour unchanged.
    /// </summary>
    public static readonly PatternLook[] BeautyPatterns =
    {
        new(PatternKind.Plain, C("#FFFFFF"), C("#FFFFFF")),
        new(PatternKind.Gradient, C("#FFFFFF"), C("#5A2A8A")),
        new(PatternKind.Marble, C("#3A2A45"), C("#9A88AA")),
        new(PatternKind.Leopard, C("#2A160C"), C("#E0A040")),
        new(PatternKind.Flowers, C("#7FD0FF"), C("#FFD23F")),
        new(PatternKind.Zebra, C("#1E1A22"), C("#FFFFFF")),
        new(PatternKind.HalfMoon, C("#3A2440"), C("#FFF0A8")),
        new(PatternKind.Dots, C("#2A1830"), C("#FFFFFF"), 1.6f),
    };

    /// <summary>
    /// Kinds may repeat within a table and between tables, since each row is painted into a texture
    /// of its own. Items 0 and 2 are both Glitter and differ only in their colours.
    /// </summary>
    public static readonly PatternLook[] GorgeousPatterns =
    {
        new(PatternKind.Glitter, C("#FFD86B"), C("#FF8A00")),
        new(PatternKind.Marble, C("#8A6A10"), C("#FFE9A8"), 1.4f),
        new(PatternKind.Glitter, C("#5FD0FF"), C("#B05CFF")),
        new(PatternKind.Leopard, C("#101010"), C("#7A2A5A"), 1.3f),
        new(PatternKind.Gradient, C("#FFE56B"), C("#2A6AFF")),
        new(PatternKind.Hearts, C("#FFB000"), C("#FFFFFF"), 1.5f),
        new(PatternKind.Stars, C("#1B1033"), C("#FFFFFF"), 1.4f),
        new(PatternKind.Flowers, C("#3A1050"), C("#FFE066"), 1.3f),
    };

    /// <summary>
    /// The id becomes part of the template name, so row 4, the slim 0.85 finger with a tattoo, is
    /// registered as Finger.Chic.4. Widths are factors around 1, and the three finger tables keep
    /// them between 0.85 and 1.15.
    /// </summary>
    public static readonly FingerLook[] ChicFingers =
    {
        new(C("#F7CDB4"), C("#E5A98E"), C("#FF6FA8"), 0.92f, FingerDetail.None, C("#000000")),
        new(C("#D9A07A"), C("#C08462"), C("#E8344E"), 1f, FingerDetail.Freckles, C("#9A5F43")),
        new(C("#A8704C"), C("#8E5A3B"), C("#FFC53D"), 1.05f, FingerDetail.Bracelet, C("#FFD447")),
        new(C("#7A4B2F"), C("#643B24"), C("#3FB7FF"), 1f, FingerDetail.None, C("#000000")),
        new(C("#F2B99A"), C("#DE9C7F"), C("#B05CFF"), 0.85f, FingerDetail.Tattoo, C("#3A2440")),
        new(C("#E8B08A"), C("#D09272"), C("#2FD39B"), 1.12f, FingerDetail.Bracelet, C("#FF4F9A")),
        new(C("#5C3620"), C("#482816"), C("#FF7A45"), 0.95f, FingerDetail.Gems, C("#FFFFFF")),
        new(C("#FFE0CC"), C("#F0BFA4"), C("#6B5BFF"), 1f, FingerDetail.Freckles, C("#D98B6A")),
    };

    /// <summary>
    /// The row count must match CustomizationContent.FINGER_BEAUTY_COUNT, because the on-road offer
    /// loops to that constant and not to this length. Row 0 counts as an item, but Register skips
    /// it: Beauty item 0 uses FingerTemplates.FINGER, so its look is not taken from here during
    /// registration. It is also the finger a new player starts with and wears.
    /// </summary>
    public static readonly FingerLook[] BeautyFingers =
    {
        new(C("#F2B99A"), C("#DE9C7F"), C("#F23F8C"), 1f, FingerDetail.None, C("#000000")),
        new(C("#C68A63"), C("#AE744F"), C("#FF4F9A"), 0.9f, FingerDetail.Stripes, C("#FFFFFF")),
        new(C("#8D5A3B"), C("#754830"), C("#FFD447"), 1.08f, FingerDetail.Gems, C("#5FE3FF")),
        new(C("#FAD7C0"), C("#EAB89C"), C("#E8344E"), 0.88f, FingerDetail.Bracelet, C("#C0C8D8")),
        new(C("#E3A57E"), C("#CB8A64"), C("#7A3FA0"), 1.15f, FingerDetail.Tattoo, C("#C21E56")),
        new(C("#6A4029"), C("#55321F"), C("#FFFFFF"), 1f, FingerDetail.Bracelet, C("#FFD447")),
        new(C("#F5C6A5"), C("#E2A887"), C("#2FD39B"), 0.95f, FingerDetail.Freckles, C("#B56E4E")),
        new(C("#B77B55"), C("#9D6542"), C("#3FB7FF"), 1.05f, FingerDetail.Stripes, C("#FF6373")),
        new(C("#FFDFC8"), C("#F1C0A2"), C("#FF8FC7"), 0.9f, FingerDetail.Gems, C("#FF4F9A")),
        new(C("#9A6444"), C("#815236"), C("#B05CFF"), 1.1f, FingerDetail.Tattoo, C("#2B1B3A")),
        new(C("#ECB896"), C("#D69C79"), C("#FF7A45"), 1f, FingerDetail.Glove, C("#FF4F9A")),
        new(C("#4E2D1B"), C("#3D2214"), C("#FFC53D"), 0.95f, FingerDetail.Bracelet, C("#FFFFFF")),
        new(C("#F7D2BC"), C("#E6B39A"), C("#6B5BFF"), 1.12f, FingerDetail.Stripes, C("#6B5BFF")),
        new(C("#D09A74"), C("#B8805C"), C("#E8344E"), 0.86f, FingerDetail.Glove, C("#34C76F")),
        new(C("#7F5033"), C("#673F27"), C("#FF4F9A"), 1f, FingerDetail.Gems, C("#FFD447")),
        new(C("#FFE6D6"), C("#F2C6AE"), C("#3FB7FF"), 1.05f, FingerDetail.Freckles, C("#E09A7C")),
    };

    /// <summary>
    /// Chrome is used in this table only. It adds two seams that glow with a fifth of the
    /// DetailColor; the metallic or coloured body comes from the Skin and Knuckle tones of the row.
    /// </summary>
    public static readonly FingerLook[] GorgeousFingers =
    {
        new(C("#C0C8D8"), C("#9AA3B5"), C("#FF4F9A"), 1f, FingerDetail.Chrome, C("#FFFFFF")),
        new(C("#FFD86B"), C("#E0B23C"), C("#E8344E"), 1.05f, FingerDetail.Chrome, C("#FFF4B0")),
        new(C("#B58CF0"), C("#9670D6"), C("#FFD447"), 0.95f, FingerDetail.Gems, C("#FFFFFF")),
        new(C("#7FE0C2"), C("#5CC4A5"), C("#B05CFF"), 1f, FingerDetail.Stripes, C("#FFFFFF")),
        new(C("#2B1B3A"), C("#1C1026"), C("#5FE3FF"), 1.1f, FingerDetail.Tattoo, C("#5FE3FF")),
        new(C("#FF9EC4"), C("#F07AA8"), C("#FFFFFF"), 0.9f, FingerDetail.Glove, C("#FFFFFF")),
        new(C("#F2B99A"), C("#DE9C7F"), C("#FFD447"), 1f, FingerDetail.Gems, C("#FF4F9A")),
        new(C("#6FB7FF"), C("#4E95E0"), C("#FF7A45"), 1.08f, FingerDetail.Chrome, C("#FFE7F1")),
    };

    /// <summary>
    /// Thickness across the three ring tables runs from 0.35 to 0.7, and this one stays between
    /// 0.45 and 0.6.
    /// </summary>
    public static readonly RingLook[] ChicRings =
    {
        new(C("#FFC93C"), 0.5f, RingStone.None, C("#000000")),
        new(C("#D8DEE8"), 0.5f, RingStone.Round, C("#FF4F9A")),
        new(C("#FFC93C"), 0.45f, RingStone.Round, C("#3FB7FF")),
        new(C("#E8B4A0"), 0.6f, RingStone.None, C("#000000")),
        new(C("#D8DEE8"), 0.45f, RingStone.Square, C("#2FD39B")),
        new(C("#FFC93C"), 0.55f, RingStone.Heart, C("#E8344E")),
        new(C("#2B1B3A"), 0.6f, RingStone.Round, C("#FFFFFF")),
        new(C("#FF8FC7"), 0.5f, RingStone.Star, C("#FFF4B0")),
    };

    /// <summary>
    /// Item 0 is the ring a new player owns but does not wear, as Starter sets SelectedItemID to -1
    /// for rings. At 0.35 it is also the thinnest band of all the tables.
    /// </summary>
    public static readonly RingLook[] BeautyRings =
    {
        new(C("#FFC93C"), 0.35f, RingStone.None, C("#000000")),
        new(C("#D8DEE8"), 0.45f, RingStone.Diamond, C("#E8F6FF")),
        new(C("#FFC93C"), 0.5f, RingStone.Pearls, C("#FFF8EE")),
        new(C("#E8B4A0"), 0.45f, RingStone.Flower, C("#FF8FC7")),
        new(C("#D8DEE8"), 0.5f, RingStone.Heart, C("#B05CFF")),
        new(C("#FFC93C"), 0.45f, RingStone.Square, C("#E8344E")),
        new(C("#5B2D5E"), 0.55f, RingStone.Star, C("#FFD447")),
        new(C("#D8DEE8"), 0.4f, RingStone.Pearls, C("#2B1B3A")),
    };

    /// <summary>
    /// Each row here has a stone, and item 6 has the thickest band at 0.7.
    /// </summary>
    public static readonly RingLook[] GorgeousRings =
    {
        new(C("#FFC93C"), 0.6f, RingStone.Diamond, C("#FFFFFF")),
        new(C("#D8DEE8"), 0.6f, RingStone.Diamond, C("#FF4F9A")),
        new(C("#FFC93C"), 0.55f, RingStone.Flower, C("#5FE3FF")),
        new(C("#2B1B3A"), 0.65f, RingStone.Heart, C("#FFD447")),
        new(C("#E8B4A0"), 0.6f, RingStone.Star, C("#B05CFF")),
        new(C("#D8DEE8"), 0.55f, RingStone.Pearls, C("#FF8FC7")),
        new(C("#FFC93C"), 0.7f, RingStone.Square, C("#2FD39B")),
        new(C("#B58CF0"), 0.6f, RingStone.Diamond, C("#FFF4B0")),
    };

    /// <summary>
    /// Any value other than Chic or Beauty gets the Gorgeous table, so a new sub-category would
    /// silently share its items until it has an arm here. The result is the table itself and not a
    /// copy, so a caller that writes to it changes the catalogue for everyone.
    /// </summary>
    public static PatternLook[] Patterns(SubCategoryType sub) => sub switch
    {
        SubCategoryType.Chic => ChicPatterns,
        SubCategoryType.Beauty => BeautyPatterns,
        _ => GorgeousPatterns,
    };

    /// <summary>
    /// Lengths differ: 16 for Beauty and 8 for the others, so callers should use the length of the
    /// returned array and not a common count.
    /// </summary>
    public static FingerLook[] Fingers(SubCategoryType sub) => sub switch
    {
        SubCategoryType.Chic => ChicFingers,
        SubCategoryType.Beauty => BeautyFingers,
        _ => GorgeousFingers,
    };

    /// <summary>
    /// Register copies each row into a local before its build callback captures it, so changing a
    /// table after registration does not alter rings built later.
    /// </summary>
    public static RingLook[] Rings(SubCategoryType sub) => sub switch
    {
        SubCategoryType.Chic => ChicRings,
        SubCategoryType.Beauty => BeautyRings,
        _ => GorgeousRings,
    };
}

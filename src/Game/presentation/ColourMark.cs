using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.UI.Settings;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// The colour symbol on one object: it reads the colour the object carries (a renderer's material, or a spray's
/// start colour), shows the symbol of that colour's family on its own node while the colour symbols are on, and
/// follows the colour as it changes (a nail a brush paints). Nothing is allocated per frame.
/// </summary>
public sealed class ColourMark : Component
{
    public MeshRenderer? Surface;
    public ParticleSystem? Spray;
    public Node Symbol = null!;
    public MeshFilter SymbolMesh = null!;

    [NonCloned] private int mSeenVersion = -1;
    [NonCloned] private bool mAidOn;
    [NonCloned] private ColourSymbol? mShown;

    /// <summary>The symbol on show, or null while the symbols are off.</summary>
    public ColourSymbol? Shown => mShown;

    protected override void LateUpdate()
    {
        var settings = Runtime.Settings;
        if (settings.Version != mSeenVersion)
        {
            mSeenVersion = settings.Version;
            mAidOn = settings.GetBool(AccessibilitySettings.COLOUR_AID_KEY);
        }

        if (!mAidOn)
        {
            if (mShown is not null)
            {
                Symbol.SetActive(false);
                mShown = null;
            }

            return;
        }

        var symbol = ColourSymbols.For(CarriedColour());
        if (symbol == mShown)
        {
            return;
        }

        mShown = symbol;
        SymbolMesh.Mesh = ColourSymbols.MeshOf(symbol);
        Symbol.SetActive(true);
    }

    private Color CarriedColour() =>
        Spray is { IsDestroyed: false } spray ? spray.StartColor
        : Surface is { IsDestroyed: false } surface && surface.SharedMaterial is { } material ? material.Color
        : Color.White;

    /// <summary>
    /// Adds a mark to <paramref name="owner"/>: its symbol node sits at <paramref name="position"/> with
    /// <paramref name="scale"/>, upright (facing the camera) or lying flat.
    /// </summary>
    public static ColourMark Add(Node owner, MeshRenderer? surface, ParticleSystem? spray, System.Numerics.Vector3 position, float scale, bool upright)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var mark = owner.AddComponent<ColourMark>();
        mark.Surface = surface;
        mark.Spray = spray;
        var node = owner.CreateChild("ColourSymbol");
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        if (upright)
        {
            node.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        }

        mark.SymbolMesh = node.AddComponent<MeshFilter>();
        mark.SymbolMesh.Mesh = ColourSymbols.MeshOf(ColourSymbol.Bar);
        node.AddComponent<MeshRenderer>().SharedMaterial = SymbolMaterial;
        node.SetActive(false);
        mark.Symbol = node;
        return mark;
    }

    // One dark plum for every symbol: it reads on pastels and on candy colours alike.
    private static readonly Material SymbolMaterial = new("Colour symbol", Color.FromHex("#2B1430")) { Lit = false };
}

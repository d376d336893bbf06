/*
 * Registers build callbacks for the coin sign and for each confetti family and colour, then wires
 * the resulting templates into the pool manager and the confetti component. Register must run
 * before Author, which looks the templates up by the same names. Name builds the confetti keys for
 * both, so they cannot drift apart. Author also hangs the spawn points under the camera, so they
 * travel with the view.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Content.Finish;

/// <summary>
/// The coin sign the pool manager reuses ("+20" in gold over the coin) and the confetti of a completed level: three
/// families (directional, explosion, fountain) in six colour sets, spawned at points in front of the camera.
/// </summary>
public static class CelebrationContent
{
    public const string COIN_SIGN = "CoinSign";
    public const string CONFETTI = "Confetti";
    /// <summary>
    /// Serves as both burst size and particle capacity, since FinishParts.Burst uses its count for
    /// the two.
    /// </summary>
    public const int CONFETTI_PAPERS = 160;

    /// <summary>
    /// Indexed by the numeric value of ConfettiColors, so the rows must keep that enum's order. A
    /// new colour needs a row here, or its callback fails with an index error when it runs.
    /// </summary>
    private static readonly Color[][] ColourSets =
    {
        new[] { Color.FromBytes(98, 208, 120), Color.FromBytes(190, 240, 140), Color.White },
        new[] { Color.FromBytes(255, 140, 30), Color.FromBytes(120, 60, 160), Color.FromBytes(40, 40, 48) },
        new[] { Color.FromBytes(120, 200, 255), Color.FromBytes(200, 120, 255), Color.FromBytes(255, 255, 200) },
        new[] { Color.FromBytes(186, 110, 236), Color.FromBytes(240, 170, 255), Color.White },
        new[]
        {
            Color.FromBytes(255, 94, 110), Color.FromBytes(255, 150, 64), Color.FromBytes(255, 214, 58),
            Color.FromBytes(98, 208, 120), Color.FromBytes(64, 190, 230), Color.FromBytes(186, 110, 236),
        },
        new[] { Color.FromBytes(255, 79, 154), Color.FromBytes(255, 170, 200), Color.White },
    };

    // Where the effects burst, relative to the camera: left, middle and right of the view ahead.
    private static readonly Vector3[] SpawnPoints = { new(-22f, -6f, 55f), new(0f, 2f, 70f), new(22f, -6f, 55f) };

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Templates.Register(COIN_SIGN, BuildSign);
        // Both loops step through the enum values in number order, so a family or colour added
        // outside these end points would not be registered.
        for (var family = ConfettiTypes.Directional; family <= ConfettiTypes.Fountain; family++)
        {
            for (var colour = ConfettiColors.Green; colour <= ConfettiColors.Romantic; colour++)
            {
                // The callbacks run after this iteration has moved on. A for loop has one variable
                // for all its rounds, so capturing family and colour directly would leave every
                // callback with their final values; these copies are new each round.
                var (f, c) = (family, colour);
                runtime.Templates.Register(Name(f, c), root => BuildConfetti(root, f, ColourSets[(int)c]));
            }
        }
    }

    /// <summary>
    /// Explosion with Rainbow gives "Confetti.Explosion.Rainbow".
    /// </summary>
    public static string Name(ConfettiTypes family, ConfettiColors colour) => $"{CONFETTI}.{family}.{colour}";

    /// <summary>The pool's sign template and the confetti lists, spawn points under the camera.</summary>
    public static void Author(PoolManager pool, Confetti confetti, Node camera)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(confetti);
        ArgumentNullException.ThrowIfNull(camera);
        var templates = pool.Runtime.Templates;
        pool.RewardSign = templates.Get(COIN_SIGN);
        confetti.UseConfetti = true;
        confetti.ConfettiType = ConfettiTypes.Explosion;
        confetti.ConfettiColor = ConfettiColors.Rainbow;
        // The three lists grow side by side, so one index means the same colour in each. Entries
        // are appended, so a second call to Author would double them.
        for (var colour = ConfettiColors.Green; colour <= ConfettiColors.Romantic; colour++)
        {
            confetti.Directional.Add(templates.Get(Name(ConfettiTypes.Directional, colour)));
            confetti.Explosion.Add(templates.Get(Name(ConfettiTypes.Explosion, colour)));
            confetti.Fountain.Add(templates.Get(Name(ConfettiTypes.Fountain, colour)));
        }

        for (var i = 0; i < SpawnPoints.Length; i++)
        {
            var point = camera.CreateChild("ConfettiSpawnPoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.Transform.LocalPosition = SpawnPoints[i];
            confetti.SpawnPointList.Add(point);
        }
    }

    private static void BuildSign(Node root)
    {
        FinishParts.Label(root, "Amount", "+0", 5f, new Vector3(0f, 8f, 0f), new Vector3(20f, 0f, 0f), FinishParts.Gold);
    }

    private static void BuildConfetti(Node root, ConfettiTypes family, Color[] palette)
    {
        // Families differ in speed, shape and spread. The speed passed is the upper limit:
        // FinishParts.Burst draws from 60% of it upwards, so 45 means 27 to 45.
        switch (family)
        {
            case ConfettiTypes.Directional:
                // Two side cannons aimed inwards and up.
                FinishParts.Confetti(root, palette, CONFETTI_PAPERS, 45f, EmitterShape.Cone, 15f, playOnAwake: true);
                break;
            case ConfettiTypes.Explosion:
                FinishParts.Confetti(root, palette, CONFETTI_PAPERS, 30f, EmitterShape.Sphere, 0f, playOnAwake: true);
                break;
            default:
                var ps = FinishParts.Confetti(root, palette, CONFETTI_PAPERS, 40f, EmitterShape.Cone, 25f, playOnAwake: true);
                // Replaces the one second set inside FinishParts.Burst, so it has to come after
                // that call.
                ps.Duration = 2f;
                // Spreads 160 papers over the two seconds, 80 a second, in addition to the burst
                // already added at time zero. Change it together with Duration.
                ps.EmissionRate = CONFETTI_PAPERS / 2f;
                break;
        }
    }
}

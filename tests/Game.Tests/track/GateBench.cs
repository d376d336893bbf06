using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Game.Content;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Testing;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Tests.Track;

/// <summary>A fever booster that is simply on: the real fever booster has no switch a test can flip yet.</summary>
internal sealed class SwitchedOnFever : BoosterBase
{
    public override BoosterType BoosterType => BoosterType.Fever;

    public override bool IsActive() => true;
}

/// <summary>
/// The real game with its finger moved to empty space far down the run, one stack and one gate: the gate is swept
/// back along the run through the stack and the finger, as if the finger ran through it.
/// </summary>
internal sealed class GateBench : IDisposable
{
    public static readonly Vector3 FAR_AWAY = new(0f, 0f, 20000f);

    public GateBench(IReadOnlyDictionary<string, object>? remoteConfig = null)
    {
        Game = GameFixture.Boot(new GameFixtureOptions { RemoteConfig = remoteConfig });
        Runner.Transform.Position = FAR_AWAY;
        Game.GameManager.OnLevelFailed += () => Failures++;
        Game.Host.Step();
    }

    public GameFixture Game { get; }

    public Runner Runner => Game.GameManager.PlayerManager.CurrentPlayer!;

    public int Failures { get; private set; }

    public Transform Content => Runner.Transform.Parent!;

    /// <summary>Stacks <paramref name="extra"/> nails on the finger's own one.</summary>
    public List<Nail> Stack(int extra)
    {
        var added = new List<Nail>();
        var template = Game.Runtime.Templates.Get(FingerTemplates.NAIL);
        for (var i = 0; i < extra; i++)
        {
            var nail = Game.Runtime.Instantiate(template, Content).GetComponent<Nail>()!;
            nail.Initialize(Game.GameManager);
            Runner.GenerateNewNail(nail);
            added.Add(nail);
        }

        Game.Host.Step();
        return added;
    }

    public T Gate<T>(string template, Vector3 offset)
        where T : CustomBehaviour
    {
        var node = Game.Runtime.Instantiate(Game.Runtime.Templates.Get(template), Content);
        node.Transform.Position = Runner.Transform.Position + offset;
        var gate = node.GetComponent<T>()!;
        gate.Initialize(Game.GameManager);
        return gate;
    }

    public void Fever()
    {
        // The switched-on stand-in replaces the authored fever, so the gates find it first.
        var boosters = Game.GameManager.BoosterManager;
        boosters.Boosters.RemoveAll(b => b.BoosterType == BoosterType.Fever);
        boosters.Boosters.Add(boosters.Node.AddComponent<SwitchedOnFever>());
    }

    /// <summary>Moves <paramref name="gate"/> from ahead of the tip back past the finger's rear, a little each frame.</summary>
    public void Sweep(Component gate, float step = 1.5f)
    {
        var t = gate.Transform;
        var rear = Runner.Transform.Position.Z - 10f;
        var z = Runner.GetLastNail().Transform.Position.Z + 15f;
        while (z > rear && !gate.IsDestroyed)
        {
            t.Position = new Vector3(t.Position.X, t.Position.Y, z);
            Game.Host.Step();
            z -= step;
        }
    }

    public void Dispose() => Game.Dispose();
}

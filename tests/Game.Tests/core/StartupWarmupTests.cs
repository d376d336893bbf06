/*
 * Checks what is built before the game needs it: templates through StartupWarmup and nail meshes
 * through NailMeshes. The template tests register the game on a fresh host, then compare a full
 * warm-up, a cancelled one and a plain start without any. The mesh test uses two hosts to show who
 * receives the set made ahead.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Content;
using LacquerLane.Game.Content.Customization;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Tests.Core;

public class StartupWarmupTests
{
    [Fact]
    public void A_warmed_runtime_has_every_template_built_and_starts_the_game_cleanly()
    {
        using var host = new HeadlessHost();
        GameEntry.Register(host.Runtime, new GameLaunchOptions());
        StartupWarmup.WarmTemplates(host.Runtime, CancellationToken.None);

        // The name is passed as the assertion message too, so a failure says which template was
        // left unbuilt.
        Assert.All(host.Runtime.Templates.Names, name => Assert.True(host.Runtime.Templates.IsBuilt(name), name));
        host.Runtime.Scenes.Load(GameEntry.FirstScene);
        host.Run(30);
        Assert.NotNull(host.Runtime.FindComponent<GameManager>());
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
        Assert.Equal(0, host.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_warm_up_told_to_stop_builds_no_template()
    {
        using var host = new HeadlessHost();
        GameEntry.Register(host.Runtime, new GameLaunchOptions());
        // The token is cancelled before the call, so it has to be looked at before the first
        // template is built.
        StartupWarmup.WarmTemplates(host.Runtime, new CancellationToken(canceled: true));

        Assert.DoesNotContain(host.Runtime.Templates.Names, host.Runtime.Templates.IsBuilt);
    }

    // The warm-up builds the shop's item templates last, on the grounds that a new player's menu needs none of them.
    [Fact]
    public void A_new_players_menu_builds_no_shop_item_template()
    {
        using var host = new HeadlessHost();
        GameEntry.Register(host.Runtime, new GameLaunchOptions());
        host.Runtime.Scenes.Load(GameEntry.FirstScene);
        host.Run(30);

        var templates = host.Runtime.Templates;
        Assert.NotNull(host.Runtime.FindComponent<GameManager>());
        // Guards the next check, which would pass for no reason if the menu had built no templates
        // at all.
        Assert.Contains(templates.Names, templates.IsBuilt);
        Assert.DoesNotContain(templates.Names.Where(templates.IsBuilt), CustomizationContent.IsItemTemplate);
    }

    // The set made ahead goes to one runtime only: two runtimes sharing meshes would share their GPU copies too.
    [Fact]
    public void Nail_meshes_made_ahead_go_to_one_runtime_and_the_next_makes_its_own()
    {
        // Has to come before the first call to For, which is where a runtime receives its set.
        NailMeshes.BuildAhead();
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        var a = NailMeshes.For(first.Runtime);
        var b = NailMeshes.For(second.Runtime);

        Assert.Same(a, NailMeshes.For(first.Runtime));
        Assert.NotSame(a, b);
        Assert.Empty(a.NailMesh.Intersect(b.NailMesh));
        // Both sets must hold real geometry, whether made ahead or on demand.
        Assert.All(a.NailMesh.Concat(b.NailMesh), mesh => Assert.NotEmpty(mesh.Indices));
    }
}
